using System.Diagnostics;
using Looptown.Content;
using Looptown.Core;
using Looptown.Desktop.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// --postcard PATH and --timelapse PATH.gif: the saved city rendered in a hidden window and written
/// out, then the program ends. The game runs on a copy of the data folder, so no save file of the
/// player's changes, whatever the scene does while it loads.
/// </summary>
internal sealed class PictureMode : IHostMode
{
    /// <summary>Frames the scene runs before the picture, so the menu state is reached and the city stands.</summary>
    private const int SettleFrames = 45;

    private const double FrameTime = 1.0 / 60.0;

    public bool ownsDataFolder => false;

    public int Run(HostRun run)
    {
        var options = run.options;
        var runtime = run.runtime;
        run.setup.PictureServices();
        if (options.seed is { } seed)
        {
            GameRandom.InitState(seed);
        }

        run.setup.SdkAndScenes();
        var display = DisplayProbe.Connect();
        if (display == null)
        {
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        RL.SetTraceLogLevel(options.verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(options.width, options.height, "Looptown");
        display.Dispose();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.NoWindowMessage);
            return 1;
        }

        SceneRenderer? renderer = null;
        Raylib_cs.Font font = default;
        var fontFound = false;
        try
        {
            renderer = new SceneRenderer(options.benchProfile);
            (font, fontFound) = FontLoader.Load();
            run.setup.HiddenWindow(font);
            runtime.SetScreenSize(options.width, options.height);
            var writer = new CityPictureWriter(renderer, runtime, font);
            var watch = Stopwatch.StartNew();
            bool ok;
            if (options.timelapse != null)
            {
                // The districts come back one by one in front of the camera, not with the scene.
                run.setup.HoldRestore(true);
                try
                {
                    runtime.scenes.LoadNow(GameScene.SceneName);
                    Settle(runtime);
                    ok = writer.WriteTimelapse(options.timelapse, restoring: true);
                }
                finally
                {
                    run.setup.HoldRestore(false);
                }
            }
            else
            {
                runtime.scenes.LoadNow(GameScene.SceneName);
                Settle(runtime);
                ok = writer.WritePostcard(options.postcard!);
            }

            Console.WriteLine(FormattableString.Invariant($"{(options.timelapse != null ? "time-lapse" : "postcard")}: {(ok ? "written" : "not written")} in {watch.Elapsed.TotalSeconds:F1} s"));
            return ok ? 0 : 1;
        }
        finally
        {
            runtime.Dispose();
            renderer?.Dispose();
            if (fontFound)
            {
                RL.UnloadFont(font);
            }

            RL.CloseWindow();
        }
    }

    private static void Settle(EngineRuntime runtime)
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            Step(runtime);
        }
    }

    /// <summary>One engine frame, with the window's events pumped so the desktop does not think it hangs.</summary>
    internal static void Step(EngineRuntime runtime)
    {
        RL.BeginDrawing();
        runtime.Frame(FrameTime);
        RL.EndDrawing();
        runtime.MakeCurrent();
    }

    /// <summary>A scratch copy of the data folder's files (saves, settings, preferences), not its logs or sub-folders; removed on disposal.</summary>
    internal sealed class ScratchFolder : IDisposable
    {
        private ScratchFolder(string path) => this.path = path;

        public string path { get; }

        /// <summary>The copy, or null after saying why the folder could not be read.</summary>
        public static ScratchFolder? CopyOf(string source)
        {
            var scratch = new ScratchFolder(Path.Combine(Path.GetTempPath(), "looptown-pictures-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]));
            try
            {
                Directory.CreateDirectory(scratch.path);
                if (!Directory.Exists(source))
                {
                    return scratch;
                }

                foreach (var file in Directory.EnumerateFiles(source))
                {
                    var name = Path.GetFileName(file);
                    if (name.EndsWith(".log", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".lock", StringComparison.OrdinalIgnoreCase))
                    {
                        continue;
                    }

                    File.Copy(file, Path.Combine(scratch.path, name));
                }

                return scratch;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Cannot read the data folder " + source + ": " + e.Message);
                scratch.Dispose();
                return null;
            }
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(path, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Could not remove the scratch folder " + path + ": " + e.Message);
            }
        }
    }
}
