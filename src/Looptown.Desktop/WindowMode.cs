using System.Diagnostics;
using Looptown.Desktop.Audio;
using Looptown.Desktop.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>The window: input in, one engine frame, the scene drawn, the buffers swapped, the frame rate held.</summary>
internal sealed class WindowMode : IHostMode
{
    private const string WindowTitle = "Looptown";

    private readonly CodeWarmup warmup = new();
    private SceneRehearsal? rehearsal;
    private DesktopOptions options = null!;
    private EngineRuntime runtime = null!;
    private BenchProbe? bench;
    private WindowSession? session;
    private bool replaying;
    private WindowMemory memory = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer ui = null!;
    private Raylib_cs.Font font;
    private FrameStats? stats;
    private ScreenshotCapture? screenshot;
    private int framebufferWidth;
    private int framebufferHeight;
    private int shownFps = -1;
    private string fpsText = string.Empty;
    private string shownTitle = WindowTitle;

    public int Run(HostRun run)
    {
        options = run.options;
        runtime = run.runtime;
        bench = run.bench;
        bench?.Mark("mode entered");

        // Opening the window is mostly waiting on the display and the GL: meanwhile the font
        // rasterizes on one worker, and the session's services, the SDK and the scenes start on
        // another, in their usual order. The first scene waits for both.
        RL.SetTraceLogLevel(options.verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var pendingFont = FontLoader.Begin();
        var start = SessionStart.Begin(run);

        // raylib's window start crashes the process without a display to talk to: ask first.
        var display = DisplayProbe.Connect();
        if (display == null)
        {
            start.Join();
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // A replay lays the interface out as it was recorded: the window takes the recorded size.
        var replay = run.replay;
        replaying = replay != null;
        var width = replay?.width > 0 ? replay.width : options.width;
        var height = replay?.height > 0 ? replay.height : options.height;

        bench?.Mark("display found");
        RL.InitWindow(width, height, WindowTitle);
        display.Dispose();
        if (!RL.IsWindowReady())
        {
            start.Join();
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        bench?.Mark("window open");
        session = start.Join();
        bench?.Mark("SDK started");
        if (start.scene is not { } scene)
        {
            RL.CloseWindow();
            return 2;
        }

        // The loading screen's waits leave time to rehearse the game scene that follows it.
        if (scene == Looptown.Content.LoadingScene.SceneName && !options.noWarmup)
        {
            rehearsal = new SceneRehearsal(run.session.dataFolder);
        }

        RaylibAudioBackend? audio = null;
        var fontFound = false;
        var exitCode = 0;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(160, 160);
            renderer = new SceneRenderer(options.benchProfile);
            bench?.Mark("shaders built");
            (font, fontFound) = pendingFont.Finish();
            bench?.Mark("font loaded");
            ui = new UiRenderer(font);
            runtime.draw = Draw;
            audio = options.mute ? null : RaylibAudioBackend.TryOpen(options.verbose);
            run.setup.Window(renderer, font, audio);
            memory = new WindowMemory(run.session.dataFolder);
            var startFullscreen = memory.Place(options, replaying);
            UpdateScreenSize();
            if (startFullscreen)
            {
                RL.ToggleBorderlessWindowed();
                runtime.MakeCurrent();
                Screen.fullScreen = true;
            }

            session?.RecordSize(framebufferWidth, framebufferHeight);
            bench?.Mark("renderer ready");
            if (start.sceneBuiltAt is { } builtAt)
            {
                bench?.Mark("first scene built (beside the window's opening)", builtAt);
            }
            else
            {
                runtime.scenes.LoadNow(scene);
                bench?.Mark("first scene built");
            }
            if (options.benchDriveArc)
            {
                // Speed measurements of a saved city: press play and drive an arc.
                Looptown.Content.Driving.ArcDrive.Attach();
            }

            exitCode = Loop();
            memory.Remember(force: true);
            if (session != null && !session.Finish())
            {
                exitCode = 1;
            }
        }
        finally
        {
            rehearsal?.Stop(TimeSpan.FromSeconds(2));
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

    /// <summary>
    /// The session's start off the main thread: the services, the seed, the bot or replay, the SDK
    /// and the scenes, in that order, then the loading scene's build; <see cref="Join"/> hands back
    /// the window session or rethrows.
    /// </summary>
    private sealed class SessionStart
    {
        private readonly HostRun run;
        private readonly Thread thread;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure;
        private WindowSession? session;
        private bool joined;

        private SessionStart(HostRun run)
        {
            this.run = run;
            thread = new Thread(Run) { IsBackground = true, Name = "Session start" };
        }

        public static SessionStart Begin(HostRun run)
        {
            var start = new SessionStart(run);
            start.thread.Start();
            return start;
        }

        /// <summary>The scene to open, once joined (null: none by that name, said on the console).</summary>
        public string? scene { get; private set; }

        /// <summary>When (UTC) the first scene was built here, or null when the main thread builds it.</summary>
        public DateTime? sceneBuiltAt { get; private set; }

        public WindowSession? Join()
        {
            if (!joined)
            {
                joined = true;
                thread.Join();
            }

            failure?.Throw();
            return session;
        }

        private void Run()
        {
            try
            {
                run.setup.Services();
                if (run.seed is { } seed)
                {
                    GameRandom.InitState(seed);
                }

                session = WindowSession.Start(run);
                run.setup.SdkAndScenes();
                scene = DesktopHost.SceneToOpen(run.options);

                // The loading screen's build reads nothing of the window (its layout waits for the
                // first frame), so it is made while the window opens. Other scenes measure text as
                // they are built and wait for the window's font.
                if (scene == Looptown.Content.LoadingScene.SceneName)
                {
                    run.runtime.scenes.LoadNow(scene);
                    sceneBuiltAt = DateTime.UtcNow;
                }
            }
            catch (Exception e)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    private int Loop()
    {
        var input = new InputBridge(runtime.input);
        var pacing = new FramePacing(options, replaying);
        var clock = Stopwatch.StartNew();
        stats = options.bench ? new FrameStats(options.frames ?? 1024) : null;
        screenshot = options.screenshot is { } path ? new ScreenshotCapture(path) : null;
        var until = new UntilWatch(options.untilState);
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        while (!RL.WindowShouldClose() && !Application.quitRequested)
        {
            if ((options.frames is { } limit && frame >= limit) || session?.finished == true)
            {
                break;
            }

            var start = clock.Elapsed.TotalSeconds;
            stats?.FrameBegins(frame);

            // Input: the window's own keys and size, then what the player has (the bot or a replay may own it).
            HandleWindowKeys();
            memory.Remember(force: false);
            var scale = UpdateScreenSize();
            input.pointer = session?.ownsPointer != true;
            input.keys = session?.ownsKeys != true;
            input.trackFocus = session == null;
            input.Poll(scale);

            var now = clock.Elapsed.TotalSeconds;
            var dt = options.sessionFrameTime ?? (now - last);
            last = now;
            dt = session?.BeforeFrame(dt) ?? dt;
            if (options.frames is { } n && frame == n - 1)
            {
                screenshot?.Take(framebufferWidth, framebufferHeight);
            }

            // The frame: the engine runs and draws (Draw) between BeginDrawing and the swap.
            RL.BeginDrawing();
            var frameStart = clock.Elapsed.TotalSeconds;
            runtime.Frame(dt);
            session?.AfterFrame(dt);
            stats?.EngineRan(clock.Elapsed.TotalSeconds - frameStart);
            screenshot?.ShowInWindow();
            var swapStart = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            stats?.Swapped(swapStart);
            frame++;
            if (frame == 1 && !options.noWarmup)
            {
                // The rest of the code compiles on workers, and the game scene is rehearsed on
                // another, while the loading screen plays its designed waits; started sooner, the
                // compiling slows the window's opening.
                warmup.Start();
                rehearsal?.Start();
            }

            // After the frame: --until, --bench and --screenshot look at what it did.
            var settled = until.AfterFrame(frame, dt);
            stats?.FrameEnded(frame, (clock.Elapsed.TotalSeconds - start) * 1000.0);
            runtime.MakeCurrent();
            bench?.AfterFrame((clock.Elapsed.TotalSeconds - start) * 1000.0, warmup, rehearsal);
            if (screenshot?.WriteTaken() == false)
            {
                return 1;
            }

            if (settled)
            {
                break;
            }

            pacing.Wait(runtime, clock.Elapsed.TotalSeconds);
        }

        if (screenshot?.WriteAtExit(framebufferWidth, framebufferHeight, DrawContent) == false)
        {
            return 1;
        }

        stats?.Print(framebufferWidth, framebufferHeight, renderer);
        return until.ExitCode(0);
    }

    private void Draw()
    {
        if (screenshot?.frameTarget is { } target)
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
        stats?.SceneDrawn(drawStart);
        ui.Draw(width, height);
        renderer.profile.Mark("interface");
        stats?.DrawingDone(drawStart, allocatedBefore);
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

    /// <summary>F11 and Alt+Enter toggle fullscreen, as the game may through Screen.fullScreen; the console's "title TEXT" renames the window.</summary>
    private void HandleWindowKeys()
    {
        runtime.MakeCurrent();
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        var toggle = RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter));
        var windowFull = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (toggle)
        {
            Screen.fullScreen = !windowFull;
        }

        if (Screen.fullScreen != windowFull)
        {
            RL.ToggleBorderlessWindowed();
        }

        if (!string.Equals(Screen.title, shownTitle, StringComparison.Ordinal))
        {
            shownTitle = Screen.title;
            RL.SetWindowTitle(shownTitle);
        }
    }
}
