using System.Diagnostics;
using Looptown.Cameras;
using Looptown.Content;
using Looptown.Core;
using Looptown.Desktop.Rendering;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;
using Looptown.WorldGen;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// --postcard PATH and --timelapse PATH.gif: the saved city rendered in a hidden window and written
/// out, then the program ends. The game runs on a copy of the data folder, so no save file of the
/// player's changes, whatever the scene does while it loads.
/// </summary>
internal static class CityPictures
{
    /// <summary>Frames the scene runs before the picture, so the menu state is reached and the city stands.</summary>
    private const int SettleFrames = 45;

    private const double FrameTime = 1.0 / 60.0;

    public static int Run(DesktopOptions options)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        if (options.verbose)
        {
            Log.minimumLevel = LogLevel.Debug;
        }

        string? copy = null;
        try
        {
            var source = options.dataDir ?? Application.PlatformDataDirectory();
            copy = Path.Combine(Path.GetTempPath(), "looptown-pictures-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
            if (!CopyFolder(source, copy))
            {
                return 1;
            }

            return RunWindow(options, copy);
        }
        finally
        {
            Log.RemoveSink(console);
            if (copy != null)
            {
                try
                {
                    Directory.Delete(copy, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("Could not remove the scratch folder " + copy + ": " + e.Message);
                }
            }
        }
    }

    /// <summary>The files of the data folder (saves, settings, preferences), not its logs or sub-folders.</summary>
    private static bool CopyFolder(string source, string target)
    {
        try
        {
            Directory.CreateDirectory(target);
            if (!Directory.Exists(source))
            {
                return true;
            }

            foreach (var file in Directory.EnumerateFiles(source))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".log", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".lock", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                File.Copy(file, Path.Combine(target, name));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot read the data folder " + source + ": " + e.Message);
            return false;
        }
    }

    private static int RunWindow(DesktopOptions options, string folder)
    {
        using var runtime = new EngineRuntime();
        GameSession.Open(runtime, folder);
        runtime.MakeCurrent();
        GameServices.InstallDesktop(false);
        if (options.seed is { } seed)
        {
            GameRandom.InitState(seed);
        }

        SdkBootstrap.init();
        SceneCatalog.Register();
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
            renderer = new SceneRenderer();
            (font, fontFound) = FontLoader.Load();
            Text.measurer = new RaylibTextMeasurer(font);
            runtime.SetScreenSize(options.width, options.height);
            var writer = new CityPictureWriter(renderer, runtime, font);
            var watch = Stopwatch.StartNew();
            bool ok;
            if (options.timelapse != null)
            {
                // The districts come back one by one in front of the camera, not with the scene.
                Level.holdRestore = true;
                try
                {
                    runtime.scenes.LoadNow(GameScene.SceneName);
                    Settle(runtime);
                    ok = writer.WriteTimelapse(options.timelapse, restoring: true);
                }
                finally
                {
                    Level.holdRestore = false;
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

    /// <summary>Gives the game's city view its picture writer and the gamepad's sticks and triggers.</summary>
    public static void Attach(SceneRenderer renderer, EngineRuntime runtime, Raylib_cs.Font font)
    {
        CityViewScreen.pictures = new CityPictureWriter(renderer, runtime, font);
        CityViewScreen.gamepadSticks = static () => RL.IsGamepadAvailable(0)
            ? new System.Numerics.Vector4(
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.RightY)))
            : System.Numerics.Vector4.Zero;

        // Triggers rest at -1 and press to 1: the right one comes closer, the left one backs off.
        CityViewScreen.gamepadZoom = static () => RL.IsGamepadAvailable(0)
            ? ((RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) - RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)) * 0.5f)
            : 0f;
    }

    private static float DeadZone(float value) => MathF.Abs(value) < 0.15f ? 0f : value;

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
}
