using System.Diagnostics;
using Looptown.Autoplay;
using Looptown.Content;
using Looptown.Core;
using Looptown.Desktop.Audio;
using Looptown.Desktop.Rendering;
using Looptown.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>The window loop: input in, one engine frame, the scene drawn, the frame rate held.</summary>
internal sealed class DesktopHost
{
    private const string WindowTitle = "Looptown";

    private readonly DesktopOptions options;
    private EngineRuntime runtime = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer ui = null!;
    private RaylibAudioBackend? audio;
    private Raylib_cs.Font font;
    private bool fontFound;
    private RenderTexture2D? captureTarget;
    private int framebufferWidth;
    private int framebufferHeight;
    private double engineTime;
    private double drawTime;
    private double sceneDrawTime;
    private double swapTime;
    private long drawAllocated;
    private long allocatedAtWarm = -1;
    private int warmFrame;
    private int framesRun;
    private int shownFps = -1;
    private string fpsText = string.Empty;
    private string shownTitle = WindowTitle;
    private SessionDriver? session;
    private bool rememberWindow;
    private WindowPlacement.Saved lastWindow;
    private WindowPlacement.Saved? savedWindow;
    private long windowChangedAt;
    private InputRecording? replay;

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>The scene the host opens: the asked one, or Showcase while the default is missing.</summary>
    internal static string? ResolveScene(DesktopOptions options, IEnumerable<string> registered, out string? note)
    {
        note = null;
        var names = registered.ToList();
        if (names.Contains(options.scene, StringComparer.Ordinal))
        {
            return options.scene;
        }

        if (!options.sceneGiven && names.Contains("Showcase", StringComparer.Ordinal))
        {
            note = "Scene '" + options.scene + "' is not there yet; opening 'Showcase'";
            return "Showcase";
        }

        return null;
    }

    public int Run()
    {
        if (options.bench)
        {
            BenchProbe.Mark("main entered");
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        if (options.verbose)
        {
            Log.minimumLevel = LogLevel.Debug;
        }

        FileLogSink? file = null;
        DataDirectoryLock? folderLock = null;
        try
        {
            // The player's own folder unless --data-dir chose one; the session of every mode keeps it.
            Application.dataDirectoryOverride = options.dataDir ?? Application.PlatformDataDirectory();
            var folder = Application.persistentDataPath;

            // Two copies on one data folder would overwrite each other's saves.
            if (!DataDirectoryLock.TryAcquire(folder, out folderLock, out var message))
            {
                Console.Error.WriteLine(message);
                return 1;
            }

            file = FileLogSink.InDataDirectory();
            Log.AddSink(file);
            if (options.replay != null)
            {
                replay = InputRecording.Load(options.replay, out var error);
                if (replay == null)
                {
                    Console.Error.WriteLine(error);
                    return 2;
                }

                // The recorded session began from these files; the replay must too.
                if (!replay.RestoreStartFiles(folder, out var restoreError))
                {
                    Console.Error.WriteLine(restoreError);
                    return 1;
                }
            }

            return options.headless ? RunHeadless() : RunWindow();
        }
        finally
        {
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }

            folderLock?.Dispose();
        }
    }

    private void SetUpSession()
    {
        Looptown.UI.GameUI.debugRequested = options.debug;
        GameServices.InstallDesktop(options.ads);
    }

    /// <summary>The seed of this run: the replay's, the asked one, or a fresh one a recording keeps.</summary>
    private int? SessionSeed() => replay?.seed ?? options.seed ?? (options.record != null ? Random.Shared.Next(1, int.MaxValue) : null);

    private int RunHeadless()
    {
        using var host = new HeadlessHost();
        GameSession.Open(host.runtime, Application.persistentDataPath);
        host.runtime.MakeCurrent();
        SetUpSession();
        SceneCatalog.Register();
        var scene = options.scene;
        if (replay == null)
        {
            var resolved = ResolveScene(options, SceneManager.registeredScenes, out var note);
            if (resolved == null)
            {
                PrintUnknownScene(options.scene);
                return 2;
            }

            if (note != null)
            {
                Log.Info(note);
            }

            scene = resolved;
        }

        var frameTime = options.sessionFrameTime ?? (1.0 / 60.0);
        var (startTicks, startUtcTicks) = HeadlessRunner.SessionStart(WallClock.ticks, WallClock.utcNow.Ticks, options.frames ?? 0, frameTime);
        var run = new HeadlessRunOptions
        {
            frames = options.frames,
            frameTime = frameTime,
            seed = SessionSeed() ?? Random.Shared.Next(1, int.MaxValue),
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
        SessionDriver driver;
        try
        {
            // With --bench a headless session reports its memory at every scene load, as the window does.
            var loadsSeen = 0;
            driver = HeadlessRunner.Run(host, run, PlatformContext.current, d =>
            {
                if (options.bench && SceneManager.loadCount != loadsSeen)
                {
                    loadsSeen = SceneManager.loadCount;
                    Console.WriteLine(BenchProbe.MemoryLine(loadsSeen, SceneManager.activeSceneName));
                }

                return until.AfterFrame(d.frame, d.lastFrameTime);
            });
        }
        finally
        {
            // The game's clock was the session's; later readers get the real one back.
            PlatformContext.current.localTicks = static () => DateTime.Now.Ticks;
            PlatformContext.current.utcNow = static () => DateTime.UtcNow;
        }

        Console.WriteLine(FormattableString.Invariant(
            $"headless: {driver.frame} frames, {driver.districtsFinished} districts finished, {driver.islandsReached} islands reached, {driver.gameOvers} game overs, seed {replay?.seed ?? run.seed}")
            + (driver.bot is { } bot ? FormattableString.Invariant($", {bot.targetsReached} targets reached, {bot.loopsDriven} park loops driven") : string.Empty));
        return until.ExitCode(WriteRecording(driver) ? 0 : 1);
    }

    private static void PrintUnknownScene(string asked) =>
        Console.Error.WriteLine("Unknown scene '" + asked + "'. Scenes: " + string.Join(", ", SceneManager.registeredScenes.Order(StringComparer.Ordinal)));

    private bool WriteRecording(SessionDriver driver)
    {
        if (options.record == null || driver.recordingMade is not { } recording)
        {
            return true;
        }

        try
        {
            recording.Save(options.record);
            Log.Info("Recorded " + recording.frameTimes.Count + " frames to " + options.record);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot write the recording '" + options.record + "': " + e.Message);
            return false;
        }
    }

    private int RunWindow()
    {
        using var rt = new EngineRuntime();
        runtime = rt;
        GameSession.Open(runtime, Application.persistentDataPath);
        runtime.MakeCurrent();
        SetUpSession();
        var seed = SessionSeed();
        if (seed is { } s)
        {
            GameRandom.InitState(s);
        }

        if (options.autoplay || options.record != null || replay != null)
        {
            // A recording's clock runs on its frame times: with a known length it starts that long ago
            // so it never runs ahead of the wall clock; without one the loop holds it back (see Loop).
            var (startTicks, startUtcTicks) = options.record != null && options.frames is { } length
                ? HeadlessRunner.SessionStart(WallClock.ticks, WallClock.utcNow.Ticks, length, options.sessionFrameTime ?? (1.0 / 60.0))
                : (WallClock.ticks, WallClock.utcNow.Ticks);
            session = new SessionDriver(runtime, options.autoplay && replay == null ? new AutoplayBot() : null, replay, options.record != null,
                seed ?? 0, startTicks, startUtcTicks);
            if (session.recordingMade is { } recording)
            {
                recording.scene = options.scene;
                recording.CaptureStartFiles(Application.persistentDataPath);
            }

            if (options.record != null || replay != null)
            {
                session.UseSessionClock(PlatformContext.current);
            }
        }

        // The publisher SDK starts (and shows its banner) once, before the first scene.
        SdkBootstrap.init();
        SceneCatalog.Register();
        if (options.bench)
        {
            BenchProbe.Mark("SDK started");
        }

        var scene = ResolveScene(options, SceneManager.registeredScenes, out var note);
        if (scene == null)
        {
            PrintUnknownScene(options.scene);
            return 2;
        }

        if (note != null)
        {
            Log.Info(note);
        }

        // raylib's window start crashes the process without a display to talk to: ask first.
        var display = DisplayProbe.Connect();
        if (display == null)
        {
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        RL.SetTraceLogLevel(options.verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // A replay lays the interface out as it was recorded: the window takes the recorded size.
        var width = replay?.width > 0 ? replay.width : options.width;
        var height = replay?.height > 0 ? replay.height : options.height;

        // Opening the window and loading the font keep the main thread out of the compiler: the
        // rest of the code compiles meanwhile on workers.
        CodeWarmup.Start();
        RL.InitWindow(width, height, WindowTitle);
        display.Dispose();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        if (options.bench)
        {
            BenchProbe.Mark("window open");
        }

        var exitCode = 0;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(160, 160);
            renderer = new SceneRenderer();
            (font, fontFound) = FontLoader.Load();
            ui = new UiRenderer(font);
            Text.measurer = new RaylibTextMeasurer(font);
            ScreenCapture.service = new RaylibScreenshotService(renderer, runtime);
            CityPictures.Attach(renderer, runtime, font);
            runtime.draw = Draw;
            if (!options.mute)
            {
                // Without a device the engine's silent backend stays: clocks still advance.
                audio = RaylibAudioBackend.TryOpen(options.verbose);
                if (audio != null)
                {
                    runtime.audio.backend = audio;
                }
            }
            var startFullscreen = PlaceWindow();
            UpdateScreenSize();
            if (startFullscreen)
            {
                RL.ToggleBorderlessWindowed();
                runtime.MakeCurrent();
                Screen.fullScreen = true;
            }

            if (session?.recordingMade is { } made)
            {
                made.width = framebufferWidth;
                made.height = framebufferHeight;
            }

            if (options.bench)
            {
                BenchProbe.Mark("renderer ready");
            }

            runtime.scenes.LoadNow(scene);
            if (options.bench)
            {
                BenchProbe.Mark("first scene built");
            }
            if (Environment.GetEnvironmentVariable("LOOPTOWN_BENCH_DRIVE") == "arc")
            {
                // Speed measurements of a saved city: press play and drive an arc.
                Looptown.Content.Driving.ArcDrive.Attach();
            }

            exitCode = Loop();
            RememberWindow(force: true);
            if (session != null)
            {
                session.Detach();
                if (!WriteRecording(session))
                {
                    exitCode = 1;
                }
            }
        }
        finally
        {
            runtime.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            if (fontFound)
            {
                RL.UnloadFont(font);
            }

            RL.CloseWindow();
        }

        return exitCode;
    }

    private int Loop()
    {
        var input = new InputBridge(runtime.input);
        var limiter = new FrameLimiter();
        var clock = Stopwatch.StartNew();
        var frameTimes = options.bench ? new List<double>(options.frames ?? 1024) : null;
        var probe = options.bench ? new BenchProbe() : null;
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var captured = false;
        var until = new UntilWatch(options.untilState);
        engineTime = 0;
        while (!RL.WindowShouldClose() && !Application.quitRequested)
        {
            if ((options.frames is { } limit && frame >= limit) || session?.replayFinished == true)
            {
                break;
            }

            var start = clock.Elapsed.TotalSeconds;
            if (frame == 30)
            {
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                warmFrame = frame;
            }

            HandleFullscreenKeys();
            RememberWindow(force: false);
            var scale = UpdateScreenSize();
            // The bot or a replay has the pointer; a replay has the keys too.
            input.pointer = session?.ownsInput != true;
            input.keys = replay == null;
            input.trackFocus = session == null;
            input.Poll(scale);

            var now = clock.Elapsed.TotalSeconds;
            var dt = options.sessionFrameTime ?? (now - last);
            last = now;
            if (session != null)
            {
                dt = session.FrameTime(dt);
                session.BeforeFrame();
            }

            var isLast = options.frames is { } n && frame == n - 1;
            if (isLast && options.screenshot != null)
            {
                captureTarget = RL.LoadRenderTexture(framebufferWidth, framebufferHeight);
            }

            RL.BeginDrawing();
            var frameStart = clock.Elapsed.TotalSeconds;
            runtime.Frame(dt);
            session?.AfterFrame(dt);
            engineTime += clock.Elapsed.TotalSeconds - frameStart;
            if (captureTarget is { } shown)
            {
                // The last frame went into the picture; show it in the window too.
                RL.DrawTextureRec(shown.Texture, new Rectangle(0, 0, shown.Texture.Width, -shown.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
            }

            var swapStart = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            swapTime += Stopwatch.GetElapsedTime(swapStart).TotalSeconds;
            frame++;
            framesRun = frame;
            var settled = until.AfterFrame(frame, dt);
            frameTimes?.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
            runtime.MakeCurrent();
            probe?.AfterFrame((clock.Elapsed.TotalSeconds - start) * 1000.0);

            if (captureTarget is { } target)
            {
                captured = true;
                var ok = RaylibScreenshotService.WritePng(target.Texture, options.screenshot!);
                RL.UnloadRenderTexture(target);
                captureTarget = null;
                if (!ok)
                {
                    return 1;
                }
            }

            if (settled)
            {
                break;
            }

            if (options.sessionFrameTime == null || (replay != null && options.fixedDt == null))
            {
                runtime.MakeCurrent();
                limiter.Wait(Time.targetFrameRate);
            }
            else if (options.record != null && replay == null && options.frames == null)
            {
                // An open-ended recording: its clock may not run ahead of the wall clock.
                var ahead = runtime.realTimeSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 1.0)));
                }
            }
        }

        if (options.screenshot != null && !captured && !WriteExitScreenshot())
        {
            return 1;
        }

        if (frameTimes != null)
        {
            PrintBench(frameTimes);
        }

        return until.ExitCode(0);
    }

    // Closed before the last asked frame (or no frame count given): picture the scene as it stands.
    private bool WriteExitScreenshot()
    {
        var target = RL.LoadRenderTexture(framebufferWidth, framebufferHeight);
        try
        {
            RL.BeginTextureMode(target);
            DrawContent(framebufferWidth, framebufferHeight);
            RL.EndTextureMode();
            return RaylibScreenshotService.WritePng(target.Texture, options.screenshot!);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    private void PrintBench(List<double> times)
    {
        // The first frames compile shaders and upload meshes; leave them out.
        var warm = times.Skip(Math.Min(30, times.Count / 4)).Order().ToList();
        if (warm.Count == 0)
        {
            return;
        }

        double P(double q) => warm[Math.Min(warm.Count - 1, (int)(q * warm.Count))];
        Console.WriteLine(FormattableString.Invariant(
            $"bench: {warm.Count} frames at {framebufferWidth}x{framebufferHeight}: median {P(0.5):F2} ms, p90 {P(0.9):F2} ms, max {warm[^1]:F2} ms, engine and draw submission {engineTime * 1000.0 / times.Count:F2} ms on average (drawing {drawTime * 1000.0 / times.Count:F2} ms: scene {sceneDrawTime * 1000.0 / times.Count:F2} ms, interface {(drawTime - sceneDrawTime) * 1000.0 / times.Count:F2} ms), buffer swap {swapTime * 1000.0 / times.Count:F2} ms, draw calls {renderer.drawCalls}, vertices {renderer.vertices}, triangles {renderer.triangles}, {AllocatedPerFrame():F0} bytes allocated per frame ({DrawAllocatedPerFrame():F0} of them drawing)"));
    }

    private double AllocatedPerFrame() =>
        allocatedAtWarm < 0 || framesRun <= warmFrame ? 0 : (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(framesRun - warmFrame);

    private double DrawAllocatedPerFrame() =>
        allocatedAtWarm < 0 || framesRun <= warmFrame ? 0 : drawAllocated / (double)(framesRun - warmFrame);

    private void Draw()
    {
        if (captureTarget is { } target)
        {
            RL.BeginTextureMode(target);
            DrawContent(target.Texture.Width, target.Texture.Height);
            RL.EndTextureMode();
        }
        else
        {
            DrawContent(framebufferWidth, framebufferHeight);
        }
    }

    private void DrawContent(int width, int height)
    {
        var drawStart = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        renderer.DrawFrame(runtime, width, height);
        sceneDrawTime += Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        ui.Draw(width, height);
        FrameProfile.Mark("interface");
        drawTime += Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        if (framesRun >= warmFrame && allocatedAtWarm >= 0)
        {
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        if (options.debug)
        {
            DrawDebugLine(width);
        }
    }

    private void DrawDebugLine(int width)
    {
        var fps = RL.GetFPS();
        if (fps != shownFps)
        {
            shownFps = fps;
            fpsText = "FPS " + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Sized by the short side and set at the bottom centre, between the counters and clear of the top bar.
        var size = Math.Max(14f, Math.Min(width, framebufferHeight) / 36f);
        var measured = RL.MeasureTextEx(font, fpsText, size, 1f);
        var at = new Vector2((width - measured.X) / 2f, framebufferHeight - measured.Y - 8f);
        RL.DrawTextEx(font, fpsText, at, size, 1f, new Raylib_cs.Color(20, 30, 40, 220));
    }

    private Vector2 UpdateScreenSize()
    {
        framebufferWidth = Math.Max(1, RL.GetRenderWidth());
        framebufferHeight = Math.Max(1, RL.GetRenderHeight());
        var logicalWidth = Math.Max(1, RL.GetScreenWidth());
        var logicalHeight = Math.Max(1, RL.GetScreenHeight());
        var scale = new Vector2(framebufferWidth / (float)logicalWidth, framebufferHeight / (float)logicalHeight);
        runtime.SetScreenSize(framebufferWidth, framebufferHeight, 96f * scale.X);
        return scale;
    }

    /// <summary>
    /// Sizes and places the new window: a replay keeps the recorded size and --size its own; else
    /// the window of the last run where it still fits a present monitor, else one that fits the
    /// monitor it opened on. Returns whether to start fullscreen (--fullscreen, or as it was left).
    /// </summary>
    private bool PlaceWindow()
    {
        rememberWindow = replay == null;
        if (replay != null || options.sizeGiven)
        {
            return options.fullscreen;
        }

        var monitors = new List<WindowPlacement.Area>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            var (w, h) = (RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
            if (w > 0 && h > 0)
            {
                monitors.Add(new WindowPlacement.Area((int)at.X, (int)at.Y, w, h));
            }
        }

        var saved = WindowPlacement.Restorable(WindowPlacement.Load(Application.persistentDataPath), monitors);
        var current = RL.GetCurrentMonitor();
        var area = saved?.area
            ?? (monitors.Count == 0 ? (WindowPlacement.Area?)null
                : WindowPlacement.FirstWindow(monitors[current >= 0 && current < monitors.Count ? current : 0]));
        if (area is { } a)
        {
            RL.SetWindowSize(a.width, a.height);
            RL.SetWindowPosition(a.x, a.y);
            lastWindow = new WindowPlacement.Saved { x = a.x, y = a.y, width = a.width, height = a.height, fullscreen = saved?.fullscreen ?? false };
            savedWindow = saved;
        }

        return options.fullscreen || saved?.fullscreen == true;
    }

    /// <summary>
    /// Keeps "window.json" up to date: a change is written once it has held for a second (not on
    /// every frame of a drag), and whatever is left at quitting. The windowed rectangle is kept
    /// while fullscreen, so leaving fullscreen next time finds it again.
    /// </summary>
    private void RememberWindow(bool force)
    {
        if (!rememberWindow)
        {
            return;
        }

        var full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var now = lastWindow;
        if (!full)
        {
            var at = RL.GetWindowPosition();
            now = now with { x = (int)at.X, y = (int)at.Y, width = RL.GetScreenWidth(), height = RL.GetScreenHeight() };
        }

        now = now with { fullscreen = full };
        if (now != lastWindow)
        {
            lastWindow = now;
            windowChangedAt = Stopwatch.GetTimestamp();
        }

        if (savedWindow == lastWindow || lastWindow.width < WindowPlacement.MinimumSide || (!force && Stopwatch.GetElapsedTime(windowChangedAt).TotalSeconds < 1.0))
        {
            return;
        }

        savedWindow = lastWindow;
        WindowPlacement.Save(Application.persistentDataPath, lastWindow);
    }

    private void HandleFullscreenKeys()
    {
        runtime.MakeCurrent();
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        var toggle = RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter));
        var windowFull = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (toggle)
        {
            Screen.fullScreen = !windowFull;
        }

        // The game may also ask through Screen.fullScreen.
        if (Screen.fullScreen != windowFull)
        {
            RL.ToggleBorderlessWindowed();
        }

        // The console's "title TEXT" renames the window.
        if (!string.Equals(Screen.title, shownTitle, StringComparison.Ordinal))
        {
            shownTitle = Screen.title;
            RL.SetWindowTitle(shownTitle);
        }
    }
}
