using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests;

/// <summary>
/// The one fixture every game test builds on: a headless runtime with its own game session in a
/// fresh data folder, an isolated platform (no environment variables, an adjustable wall clock)
/// and strict wiring, so a missing part throws. Nothing is shared with other tests, so they run
/// side by side. Rigs wrap it and add the parts they test.
/// </summary>
internal sealed class GameTestSession : IDisposable
{
    /// <param name="frameTime">Seconds each frame advances.</param>
    /// <param name="seed">Seed of the random generator.</param>
    /// <param name="folder">A data folder to use (kept on dispose); a fresh one by default (deleted on dispose).</param>
    public GameTestSession(float frameTime = 1f / 60f, int seed = 1, string? folder = null)
    {
        ownsFolder = folder == null;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "looptown-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        host = new HeadlessHost(frameTime, seed);
        context = PlatformContext.Isolated(this.folder);
        context.localTicks = () => now;
        context.utcNow = () => new DateTime(now, DateTimeKind.Local).ToUniversalTime();
        session = GameSession.Open(host.runtime, this.folder, context);
        session.strictWiring = true;
        host.runtime.MakeCurrent();
    }

    private readonly bool ownsFolder;

    public HeadlessHost host { get; }

    public EngineRuntime runtime => host.runtime;

    public GameSession session { get; }

    /// <summary>The session's platform: change its environment or clocks before the game reads them.</summary>
    public PlatformContext context { get; }

    /// <summary>The session's data folder, without a trailing separator.</summary>
    public string folder { get; }

    /// <summary>Local wall-clock ticks the game reads.</summary>
    public long now { get; set; } = new DateTime(2026, 3, 4, 12, 0, 0).Ticks;

    /// <summary>Log lines of one level this session's runtime kept.</summary>
    public IEnumerable<string> LogLines(LogLevel level) =>
        runtime.RecentLog().Where(l => l.level == level).Select(l => l.message);

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose()
    {
        // The runtime tears the scene down first (its handlers still read the session), then closes the session.
        runtime.MakeCurrent();
        host.Dispose();
        if (!ownsFolder)
        {
            return;
        }

        try
        {
            MakeWritable(folder);
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void MakeWritable(string path)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(path))
        {
            return;
        }

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var sub in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
