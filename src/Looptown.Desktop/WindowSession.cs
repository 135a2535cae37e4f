using Looptown.Autoplay;

namespace Looptown.Desktop;

/// <summary>
/// The bot, a recording or a replay at the window's session (--autoplay, --record, --replay): it
/// sets the frame times and the input it owns, and a recording or replay runs the session's clock.
/// </summary>
internal sealed class WindowSession
{
    private readonly DesktopOptions options;
    private readonly SessionDriver driver;

    private WindowSession(DesktopOptions options, SessionDriver driver, bool replaying)
    {
        this.options = options;
        this.driver = driver;
        ownsKeys = replaying;
    }

    /// <summary>The session's driver, or null when the player plays.</summary>
    public static WindowSession? Start(HostRun run)
    {
        var options = run.options;
        var replay = run.replay;
        if (!options.autoplay && options.record == null && replay == null)
        {
            return null;
        }

        // A recording's clock runs on its frame times: with a known length it starts that long ago
        // so it never runs ahead of the wall clock; without one the loop holds it back (see FramePacing).
        var (startTicks, startUtcTicks) = options.record != null && options.frames is { } length
            ? HeadlessRunner.SessionStart(WallClock.ticks, WallClock.utcNow.Ticks, length, options.sessionFrameTime ?? (1.0 / 60.0))
            : (WallClock.ticks, WallClock.utcNow.Ticks);
        var driver = new SessionDriver(run.runtime, options.autoplay && replay == null ? new AutoplayBot() : null, replay, options.record != null,
            run.seed ?? 0, startTicks, startUtcTicks);
        if (driver.recordingMade is { } recording)
        {
            recording.scene = options.scene;
            recording.CaptureStartFiles(run.session.dataFolder);
        }

        if (options.record != null || replay != null)
        {
            driver.UseSessionClock(run.session.platform);
        }

        return new WindowSession(options, driver, replay != null);
    }

    /// <summary>The bot or a replay has the pointer.</summary>
    public bool ownsPointer => driver.ownsInput;

    /// <summary>A replay has the keys too.</summary>
    public bool ownsKeys { get; }

    /// <summary>A replay that has run all its frames.</summary>
    public bool finished => driver.replayFinished;

    /// <summary>The window's size goes into the recording: a replay lays the interface out as it was.</summary>
    public void RecordSize(int width, int height)
    {
        if (driver.recordingMade is { } made)
        {
            made.width = width;
            made.height = height;
        }
    }

    /// <summary>The frame time of this frame (a replay's recorded one), with its input pushed.</summary>
    public double BeforeFrame(double frameTime)
    {
        var dt = driver.FrameTime(frameTime);
        driver.BeforeFrame();
        return dt;
    }

    public void AfterFrame(double frameTime) => driver.AfterFrame(frameTime);

    /// <summary>Lets the session go and writes its recording; false when that could not be written.</summary>
    public bool Finish()
    {
        driver.Detach();
        return DesktopHost.WriteRecording(options, driver);
    }
}
