using System.Diagnostics;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>
/// What a long road costs per frame: the city drive with a road of N points already laid (and its
/// loop-detection points), warmed, then measured while the car lays more. The renderer's part of
/// the road (its ribbon) is asked for every frame as the desktop's renderer asks for it.
/// </summary>
internal static class RoadProbe
{
    private const int WarmFrames = 60;
    private const int Frames = 240;

    public static int Run(IEnumerable<int> lengths)
    {
        var ok = true;
        foreach (var n in lengths)
        {
            using var drive = new CityDrive();
            drive.LoadAndDrive();
            var player = The.parts.player!;
            Lay(player, n);
            for (var i = 0; i < WarmFrames; i++)
            {
                Frame(drive);
            }

            var laid = player.Path.Count;
            var times = new List<double>(Frames);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                Frame(drive);
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            times.Sort();
            var grown = player.Path.Count - laid;
            Console.WriteLine($"road {n} points: {allocated / (double)Frames:F0} B/frame, median frame {times[times.Count / 2]:F3} ms (p90 {times[(int)(times.Count * 0.9)]:F3} ms), {grown} points laid while measured, state {The.parts.gameLogic!.CurrentGameState}");
            ok &= drive.InGameplay && grown > 0;
        }

        return ok ? 0 : 1;
    }

    private static void Frame(CityDrive drive)
    {
        drive.Frame();
        The.parts.player!.LineDrawer.GetRibbonChunks();
    }

    // A serpentine behind the car, a point every quarter unit and a loop-detection point every
    // second one (0.5 apart), then the road goes on from where the car stands. Far outside the
    // island, so nothing of the city meets it.
    private static void Lay(Looptown.Driving.Player player, int n)
    {
        var path = player.Path;
        var laid = new List<Vec3>(n);
        const float row = 100f;
        var perRow = (int)(row / 0.25f);
        for (var i = 0; i < n; i++)
        {
            var r = i / perRow;
            var along = (i % perRow) * 0.25f;
            var x = r % 2 == 0 ? along : row - along;
            laid.Add(new Vec3(-50f + x, 0.1f, -300f - (r * 2f)));
        }

        path.InsertRange(0, laid);
        foreach (var p in laid.Where((_, i) => i % 2 == 0))
        {
            player.Spheres.AddLast(p);
        }

        player.LineDrawer.SetPositions(path);
        player.LineDrawer.GetRibbonChunks();
    }
}
