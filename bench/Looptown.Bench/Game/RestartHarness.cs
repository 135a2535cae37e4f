using System.Globalization;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>
/// Many runs of the game scene on the city (25 districts unless asked), each ended the way a player ends one: a
/// drive, game over, and the restart that reloads the scene. After every reload it prints the
/// managed heap after a full collection, resident and peak resident memory and the scene's root
/// objects; a leak shows as figures that keep climbing.
/// </summary>
internal static class RestartHarness
{
    public static int Run(int restarts, int districts)
    {
        using var drive = new CityDrive(districts: districts);
        drive.LoadAndDrive();
        var first = 0L;
        var last = 0L;
        for (var r = 1; r <= restarts; r++)
        {
            for (var i = 0; i < 150 && drive.InGameplay; i++)
            {
                drive.Frame();
            }

            var logic = The.parts.gameLogic!;
            if (logic.CurrentGameState == GameState.Gameplay)
            {
                logic.GameOver();
            }

            var loads = SceneManager.loadCount;
            logic.RestartScene(0.1f);
            if (!drive.host.StepUntil(() => SceneManager.loadCount != loads, 600))
            {
                Console.Error.WriteLine("The scene did not reload");
                return 1;
            }

            drive.host.input.PointerUp(Content.Driving.ArcDrive.TouchPoint);
            drive.host.Step(5);
            var managed = GC.GetTotalMemory(forceFullCollection: true);
            var (rss, peak) = ResidentMemory();
            first = r == 1 ? managed : first;
            last = managed;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "restart {0}: managed heap {1:F1} MB, RSS {2:F1} MB, peak RSS {3:F1} MB, root objects {4}",
                r, managed / 1048576.0, rss / 1048576.0, peak / 1048576.0, drive.host.runtime.rootObjects.Count));
            drive.StartDriving();
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bench: managed heap after restart 1 {0:F1} MB, after restart {1} {2:F1} MB ({3:+0.0;-0.0} MB)",
            first / 1048576.0, restarts, last / 1048576.0, (last - first) / 1048576.0));
        return 0;
    }

    private static (long rss, long peak) ResidentMemory()
    {
        long rss = 0, peak = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            var digits = new string(line.Where(char.IsDigit).ToArray());
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = long.Parse(digits, CultureInfo.InvariantCulture) * 1024;
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = long.Parse(digits, CultureInfo.InvariantCulture) * 1024;
            }
        }

        return (rss, peak);
    }
}
