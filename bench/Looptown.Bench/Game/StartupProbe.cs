using System.Diagnostics;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Bench.Game;

/// <summary>
/// The start-up steps without a window, each timed on its own: the SDK, the scene catalogue, the
/// loading scene and its opening wait, then the game scene built cold (the code not compiled yet) and again warm. The gap
/// between the two builds is what compiling costs; the first frame after each is the level set-up.
/// </summary>
internal static class StartupProbe
{
    public static int Run(string folder)
    {
        var watch = Stopwatch.StartNew();
        void Lap(string what)
        {
            Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds:F1} ms");
            watch.Restart();
        }

        using var host = new HeadlessHost(frameTime: 1f / 60f);
        GameSession.Open(host.runtime, folder);
        host.runtime.SetScreenSize(540, 960);
        host.runtime.MakeCurrent();
        Lap("headless host");
        GameServices.InstallDesktop(false);
        SdkBootstrap.init();
        Lap("SDK started");
        SceneCatalog.Register();
        Lap("scenes registered");
        host.Load(LoadingScene.SceneName);
        Lap("loading scene built");
        host.Step();
        Lap("its first frame");
        host.RunSeconds(0.5f);
        Lap("its opening wait (models made)");
        host.Load(GameScene.SceneName);
        Lap("game scene built, cold");
        host.Step();
        Lap("its first frame");
        host.Step(10);
        Lap("the next 10 frames");
        host.Load(GameScene.SceneName);
        Lap("game scene built again, warm");
        host.Step();
        Lap("its first frame");
        return 0;
    }
}
