using System.Diagnostics;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>Prints what the city drive looks like after a few seconds: a check that the benchmark measures play.</summary>
internal static class Probe
{
    /// <summary>The arc drive as the desktop host runs it: the script component presses and steers.</summary>
    public static int RunArc()
    {
        using var drive = new CityDrive();
        drive.host.Load(Looptown.Content.GameScene.SceneName);
        Looptown.Content.Driving.ArcDrive.Attach();
        for (var i = 0; i < 600; i++)
        {
            drive.host.Step();
            if (i % 30 == 0)
            {
                Console.WriteLine($"frame {i}: state {The.parts.gameLogic!.CurrentGameState}, car at {The.parts.player!.transform.position}, pointer {drive.host.input.pointerPosition}, road {The.player.Path.Count}");
            }
        }

        return drive.InGameplay ? 0 : 1;
    }

    /// <summary>
    /// One measured drive of <paramref name="frames"/> frames through a city of
    /// <paramref name="districts"/>, after a drive of the same length that is not measured: that one
    /// compiles the code and fills the pools, so the figures are of a warm game as a player has it.
    /// </summary>
    public static int Run(int frames, int districts)
    {
        using var drive = new CityDrive(districts: districts);
        var watch = Stopwatch.StartNew();
        drive.LoadAndDrive();
        Console.WriteLine($"cold: loaded and started in {watch.ElapsedMilliseconds} ms");
        for (var i = 0; i < frames && drive.InGameplay; i++)
        {
            drive.Frame();
        }

        watch.Restart();
        drive.LoadAndDrive();
        Console.WriteLine($"{districts} districts; loaded and started in {watch.ElapsedMilliseconds} ms; traffic cars {SceneObject.FindObjectsOfType<PlayerDummy>().Count()}, state {The.parts.gameLogic!.CurrentGameState}");
        var start = The.parts.player!.transform.position;
        var times = new List<double>(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var reported = false;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            drive.Frame();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocatingFrames++;
            }
            if (!drive.InGameplay && !reported)
            {
                reported = true;
                var at = The.player.transform.position;
                var dummy = SceneObject.FindObjectsOfType<PlayerDummy>().MinBy(d => Vec3.Distance(d.transform.position, at))!;
                var obstacle = SceneObject.FindObjectsOfType<Obstacle>().Where(o => o.ObstacleType == ObstacleType.Indestructible).MinBy(o => Vec3.Distance(o.transform.position, at));
                Console.WriteLine($"run ended at frame {i}: car {at}, nearest traffic {dummy.transform.position}, nearest solid obstacle {obstacle?.sceneObject.name} at {obstacle?.transform.position}");
            }

            if (i % 120 == 0)
            {
                Console.WriteLine($"frame {i}: state {The.gameLogic.CurrentGameState}, car at {The.player.transform.position}, road {The.player.Path.Count}");
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        times.Sort();
        Console.WriteLine($"start {start}; objects {drive.host.runtime.rootObjects.Count}; median {times[times.Count / 2]:F3} ms, p90 {times[(int)(times.Count * 0.9)]:F3} ms, max {times[^1]:F3} ms, {allocated / frames} bytes allocated per frame ({allocatingFrames} frames allocated)");
        foreach (var e in drive.host.runtime.RecentLog().Where(e => e.level >= LogLevel.Warning).Take(10))
        {
            Console.WriteLine($"{e.level}: {e.message}");
        }

        var ok = drive.InGameplay;
        if (Environment.GetEnvironmentVariable("LOOPTOWN_PROBE_ALLOCATIONS") == "1")
        {
            // Many drives, so that the one-in-100-KB samples say where the bytes go.
            using var sampler = new AllocationSampler();
            for (var run = 0; run < 20; run++)
            {
                drive.LoadAndDrive();
                sampler.listening = true;
                for (var i = 0; i < frames; i++)
                {
                    drive.Frame();
                }

                sampler.listening = false;
            }

            foreach (var (type, count) in sampler.Top(15))
            {
                Console.WriteLine($"{count,5} {type}");
            }
        }

        return ok ? 0 : 1;
    }
}
