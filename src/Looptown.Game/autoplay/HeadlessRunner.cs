using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Autoplay;

/// <summary>What a windowless session runs.</summary>
public sealed record HeadlessRunOptions
{
    /// <summary>Frames to run; null runs a replay to its end (and is required otherwise).</summary>
    public int? frames { get; init; }

    public double frameTime { get; init; } = 1.0 / 60.0;

    public int seed { get; init; } = 1;

    public bool autoplay { get; init; }

    /// <summary>Keep the input as a recording (see <see cref="SessionDriver.recordingMade"/>).</summary>
    public bool record { get; init; }

    public InputRecording? replay { get; init; }

    public string scene { get; init; } = LoadingScene.SceneName;

    public int width { get; init; } = 540;

    public int height { get; init; } = 960;

    /// <summary>Local wall-clock ticks at the start (a replay uses its own).</summary>
    public long startTicks { get; init; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local).Ticks;

    public long startUtcTicks { get; init; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;
}

/// <summary>
/// Runs the game's scenes without a window, frame by frame at fixed frame times, with the bot or a
/// replay at the input: the --headless path of the desktop program and the end-to-end tests.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Where the session clock of a run of <paramref name="frames"/> frames starts: that long
    /// before now, so it ends at the wall clock instead of ahead of it. A headless run goes faster
    /// than real time; started at now, its clock would stamp offline income and analytics in the
    /// future, and the next real start would find the stamp ahead and pay nothing.
    /// </summary>
    public static (long localTicks, long utcTicks) SessionStart(long nowLocalTicks, long nowUtcTicks, int frames, double frameTime)
    {
        var span = (long)Math.Min(Math.Max(0, frames) * Math.Max(0, frameTime) * TimeSpan.TicksPerSecond, TimeSpan.TicksPerDay * 366.0 * 100);
        return (Math.Max(0, nowLocalTicks - span), Math.Max(0, nowUtcTicks - span));
    }

    /// <summary>
    /// Runs the game on a host's runtime, in the data folder of the game session open on it;
    /// <paramref name="context"/> (the session's platform) takes the session clock.
    /// </summary>
    /// <param name="until">Asked after every frame; the session ends early when it answers true.</param>
    public static SessionDriver Run(HeadlessHost host, HeadlessRunOptions options, PlatformContext context, Func<SessionDriver, bool>? until = null)
    {
        var runtime = host.runtime;
        runtime.MakeCurrent();
        var replay = options.replay;
        var width = replay?.width > 0 ? replay.width : options.width;
        var height = replay?.height > 0 ? replay.height : options.height;
        var seed = replay?.seed ?? options.seed;
        var scene = replay?.scene ?? options.scene;
        runtime.SetScreenSize(width, height);
        var folder = GameSession.current.dataFolder;
        // The desktop host has restored them already and stops with its message when it cannot.
        if (replay != null && !replay.RestoreStartFiles(folder, out var restoreError))
        {
            throw new IOException(restoreError);
        }

        var driver = new SessionDriver(runtime, options.autoplay && replay == null ? new AutoplayBot() : null, replay, options.record, seed, options.startTicks, options.startUtcTicks);
        if (driver.recordingMade is { } recording)
        {
            recording.scene = scene;
            recording.width = width;
            recording.height = height;
            recording.CaptureStartFiles(folder);
        }

        driver.UseSessionClock(context);
        GameRandom.InitState(seed);
        SdkBootstrap.init();
        SceneCatalog.Register();
        host.Load(scene);

        var limit = options.frames ?? (replay != null ? int.MaxValue : throw new ArgumentException("A session without a replay needs a frame count", nameof(options)));
        while (driver.frame < limit && !driver.replayFinished && !Application.quitRequested)
        {
            driver.BeforeFrame();
            var dt = driver.FrameTime(options.frameTime);
            runtime.Frame(dt);
            driver.AfterFrame(dt);
            if (until != null && until(driver))
            {
                break;
            }
        }

        driver.Detach();
        return driver;
    }
}
