/*
 * Runs a game session from start to exit code without opening a window. CreateRuntime must come
 * first, because Run drives the host it stores. Run then registers services and scenes, settles
 * the scene and start clock, and hands HeadlessRunner a callback that is asked after a frame
 * whether to stop.
 */
using Looptown.Autoplay;

namespace Looptown.Desktop;

/// <summary>--headless: the session without a window, frame after frame at fixed frame times, then one summary line.</summary>
internal sealed class HeadlessMode : IHostMode
{
    private HeadlessHost? host;

    public EngineRuntime CreateRuntime() => (host = new HeadlessHost()).runtime;

    public int Run(HostRun run)
    {
        var options = run.options;
        var replay = run.replay;
        run.setup.Services();
        run.setup.Scenes();
        var scene = options.scene;
        if (replay == null)
        {
            // A replay opens the scene it was recorded in.
            if (DesktopHost.SceneToOpen(options) is not { } resolved)
            {
                // Exit code 2, as for bad options in Program.Main; no frame has run yet.
                return 2;
            }

            scene = resolved;
        }

        var frameTime = options.sessionFrameTime ?? (1.0 / 60.0);
        // Without a frame limit the session length counts as 0 frames here.
        var (startTicks, startUtcTicks) = HeadlessRunner.SessionStart(WallClock.ticks, WallClock.utcNow.Ticks, options.frames ?? 0, frameTime);
        var settings = new HeadlessRunOptions
        {
            frames = options.frames,
            frameTime = frameTime,
            seed = run.seed ?? Random.Shared.Next(1, int.MaxValue),
            autoplay = options.autoplay,
            record = options.record != null,
            replay = replay,
            scene = scene,
            width = options.width,
            height = options.height,
            startTicks = startTicks,
            startUtcTicks = startUtcTicks,
        };
        var until = new UntilWatch(options.untilState);

        // With --bench a headless session reports its memory at every scene load, as the window does.
        var loadsSeen = 0;
        var driver = HeadlessRunner.Run(host!, settings, run.session.platform, d =>
        {
            // Comparing counts prints one line even if two loads fell between two callbacks.
            if (options.bench && SceneManager.loadCount != loadsSeen)
            {
                loadsSeen = SceneManager.loadCount;
                Console.WriteLine(BenchProbe.MemoryLine(loadsSeen, SceneManager.activeSceneName));
            }

            return until.AfterFrame(d.frame, d.lastFrameTime);
        });

        // A replay's own seed wins, since settings.seed is filled, perhaps at random, even when
        // replaying. Invariant formatting keeps the line the same in every locale.
        Console.WriteLine(FormattableString.Invariant(
            $"headless: {driver.frame} frames, {driver.districtsFinished} districts finished, {driver.islandsReached} islands reached, {driver.gameOvers} game overs, seed {replay?.seed ?? settings.seed}")
            + (driver.bot is { } bot ? FormattableString.Invariant($", {bot.targetsReached} targets reached, {bot.loopsDriven} park loops driven") : string.Empty));
        // The recording is written before the watch turns its success into the final exit code.
        return until.ExitCode(DesktopHost.WriteRecording(options, driver) ? 0 : 1);
    }
}
