using Looptown.Engine;

namespace Looptown.Core;

/// <summary>
/// All of the game's process state for one runtime: the scene's parts, the save records, the
/// services, the pools, the interface's screens and the clocks. A host opens one per runtime;
/// tests open their own, so they can run side by side. The static names the game reads
/// (<see cref="The"/>, <c>Var</c>, <c>GameServices</c>, ...) forward to the current session.
/// </summary>
public sealed class GameSession : IDisposable
{
    private bool disposed;

    /// <param name="runtime">The runtime this session belongs to; while it is current, so is the session.</param>
    /// <param name="platform">The session's place on the machine; its chosen data folder is the session's.</param>
    /// <exception cref="ArgumentException">The platform context has no data folder chosen.</exception>
    public GameSession(EngineRuntime runtime, PlatformContext platform)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(platform);
        if (platform.dataDirectoryOverride is not { Length: > 0 } folder)
        {
            throw new ArgumentException("A game session needs its own data folder", nameof(platform));
        }

        if (runtime.session is GameSession { disposed: false })
        {
            throw new InvalidOperationException("This runtime already has a game session");
        }

        this.runtime = runtime;
        this.platform = platform;
        dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
#if DEBUG
        strictWiring = true;
#endif
        runtime.platform = platform;
        runtime.session = this;
    }

    /// <summary>The session of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current, or it has no session.</exception>
    public static GameSession current =>
        EngineRuntime.CurrentOrNull?.session as GameSession
        ?? throw new InvalidOperationException("No game session is open on this thread: a host or test opens one with GameSession.Open before the game runs");

    /// <summary>The session of the current runtime, or null.</summary>
    public static GameSession? currentOrNull => EngineRuntime.CurrentOrNull?.session as GameSession;

    public EngineRuntime runtime { get; }

    /// <summary>The session's platform context: data folder, clocks, environment.</summary>
    public PlatformContext platform { get; }

    /// <summary>The session's data folder (saves, preferences, logs), without a trailing separator.</summary>
    public string dataFolder { get; }

    /// <summary>
    /// True in tests and Debug builds: the wiring check after the game scene is built throws
    /// instead of only logging. A missing part read through <see cref="The"/> always throws.
    /// </summary>
    public bool strictWiring { get; set; }

    /// <summary>The scene's singletons (<see cref="The"/>).</summary>
    public SceneParts parts { get; } = new();

    /// <summary>Start-up and rule state of the core (game logic, initializer, level catalogue).</summary>
    public CoreState core { get; } = new();

    /// <summary>Driving, districts and world generation.</summary>
    public PlayState play { get; } = new();

    /// <summary>The save records and the state of writing them.</summary>
    public Looptown.Save.SaveState save { get; } = new();

    /// <summary>The phone services' stand-ins.</summary>
    public Looptown.Services.ServiceState services { get; } = new();

    /// <summary>Screens, menus, the debug menu and the texts.</summary>
    public Looptown.UI.UiState ui { get; } = new();

    /// <summary>Lucky boxes, rewards, offers.</summary>
    public Looptown.Meta.MetaState meta { get; } = new();

    /// <summary>Pools, sound, the console.</summary>
    public Looptown.Toolkit.ToolkitState toolkit { get; } = new();

    /// <summary>Content made for this session (sound mixer and groups).</summary>
    public Looptown.Content.ContentState content { get; } = new();

    /// <summary>
    /// Opens a session on <paramref name="runtime"/> with <paramref name="dataFolder"/> as its data
    /// folder and the machine's environment and clocks (those of <paramref name="basis"/> when given).
    /// </summary>
    public static GameSession Open(EngineRuntime runtime, string dataFolder, PlatformContext? basis = null)
    {
        var platform = basis ?? new PlatformContext();
        platform.dataDirectoryOverride = dataFolder;
        return new GameSession(runtime, platform);
    }

    /// <summary>
    /// Lists every required part the scene lacks, leaving out those named in
    /// <paramref name="leftOut"/> (scenes that go without a part on purpose say so). Logs the list
    /// as one error, and throws it when <see cref="strictWiring"/> is on.
    /// </summary>
    /// <returns>The names of the missing parts; empty when the wiring is whole.</returns>
    public IReadOnlyList<string> CheckWiring(params string[] leftOut)
    {
        var missing = parts.MissingParts(leftOut);
        if (missing.Count > 0)
        {
            var message = "The game scene is missing required parts: " + string.Join(", ", missing);
            Log.Error(message);
            if (strictWiring)
            {
                throw new MissingPartException(message);
            }
        }

        return missing;
    }

    /// <summary>
    /// Closes the session: what it holds open (the data folder's lock, files) is released. The
    /// runtime calls this when it is disposed, after its scene is torn down.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        object[] owned = [content, toolkit, meta, ui, services, save, play, core, parts];
        foreach (var state in owned)
        {
            if (state is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }

        if (ReferenceEquals(runtime.session, this))
        {
            runtime.session = null;
        }

        if (ReferenceEquals(runtime.platform, platform))
        {
            runtime.platform = null;
        }
    }
}
