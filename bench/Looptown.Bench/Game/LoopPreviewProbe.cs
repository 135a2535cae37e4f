/*
 * Drives the same city repeatedly and, after each host step, calls the preview's refresh and then
 * the ghosts' refresh, each between its own clock and allocation readings. The first drive runs
 * the same path but records nothing. The timings and byte counts of the later drives are pooled,
 * sorted once at the end and printed as medians and extremes. The return value reports whether the
 * drives closed a park, not whether the figures are good.
 */
using System.Diagnostics;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>
/// The loop preview's own cost on the 25-district city: the car circles tightly until its road
/// closes into a park (or the run ends), many times over, while the preview is refreshed by hand
/// and timed; the frames it rebuilds in are counted apart. The route ghosts are timed beside it.
/// </summary>
internal static class LoopPreviewProbe
{
    public static int Run(int drives)
    {
        using var drive = new CityDrive();
        var all = new List<double>();
        var rebuilding = new List<double>();
        long bytes = 0;
        long ghostBytes = 0;
        long steadyBytes = 0;
        var ghostTimes = new List<double>();
        var ghostsShown = 0;
        var shownFrames = 0;
        var parks = 0;
        for (var run = 0; run < drives; run++)
        {
            drive.LoadAndDrive();
            var preview = The.parts.player!.GetComponent<LoopPreview>()!;
            // Both components are switched off so that the refreshes below, not the host's step,
            // do the work being timed. This is repeated per drive because loading builds the scene
            // anew.
            preview.enabled = false;
            var ghosts = The.player.GetComponent<TrafficGhosts>()!;
            ghosts.enabled = false;
            var parksBefore = The.parts.level!.SavedMeshes.Count;
            // A closed park shows as a changed mesh count, which ends the drive just as leaving
            // gameplay does; 400 frames is the cap.
            for (var frame = 0; frame < 400 && drive.InGameplay && The.level.SavedMeshes.Count == parksBefore; frame++)
            {
                // Circle right, as the drive test's loop does.
                var yaw = The.player.transform.eulerAngles.Y + 28f;
                var r = yaw * Mathf.Deg2Rad;
                // The drag aims 28 degrees past the current heading, so the car keeps turning. At
                // heading 0 the offset is about (56, -106), 120 long.
                drive.host.input.PointerMove(Looptown.Content.Driving.ArcDrive.TouchPoint + new Vector2(MathF.Sin(r) * 120f, -MathF.Cos(r) * 120f));
                drive.host.Step();

                // Read before the refresh, since only a change in this counter tells a rebuilding
                // frame from a steady one.
                var rebuilds = preview.rebuilds;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                preview.Refresh();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (run > 0)
                {
                    // The first drive warms the code and the buffers up.
                    var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += spent;
                    all.Add(ms);
                    if (preview.rebuilds != rebuilds)
                    {
                        rebuilding.Add(ms);
                    }
                    else
                    {
                        steadyBytes += spent;
                    }

                    shownFrames += preview.showing ? 1 : 0;
                }

                before = GC.GetAllocatedBytesForCurrentThread();
                t = Stopwatch.GetTimestamp();
                ghosts.Refresh();
                ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (run > 0)
                {
                    ghostBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    ghostTimes.Add(ms);
                    ghostsShown += ghosts.shown;
                }
            }

            // Counts at most one park per drive, the warm-up drive included.
            parks += The.level.SavedMeshes.Count > parksBefore ? 1 : 0;
        }

        // The figures below pick by position, so the lists must be sorted first: of 1000 timings,
        // p90 is the one at index 900.
        all.Sort();
        rebuilding.Sort();
        Console.WriteLine($"{drives} drives, {parks} parks closed; {all.Count} frames timed, preview shown in {shownFrames}, rebuilt in {rebuilding.Count}");
        Console.WriteLine($"every frame: median {all[all.Count / 2]:F4} ms, p90 {all[(int)(all.Count * 0.9)]:F4} ms, max {all[^1]:F4} ms, mean {all.Average():F4} ms");
        if (rebuilding.Count > 0)
        {
            Console.WriteLine($"rebuilding frames: median {rebuilding[rebuilding.Count / 2]:F4} ms, max {rebuilding[^1]:F4} ms");
        }

        Console.WriteLine($"{bytes} bytes allocated in the timed refreshes ({(double)bytes / all.Count:F1} per frame), {steadyBytes} of them in frames without a rebuild");
        ghostTimes.Sort();
        Console.WriteLine($"route ghosts: median {ghostTimes[ghostTimes.Count / 2]:F4} ms, max {ghostTimes[^1]:F4} ms, {(double)ghostsShown / ghostTimes.Count:F1} routes shown on average, {ghostBytes} bytes allocated");
        return parks > 0 ? 0 : 1;
    }
}
