using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Where a rendered frame goes, for the benchmarks (LOOPTOWN_BENCH_PROFILE=1): at every mark the
/// renderer waits for the GL to finish what it was given since the last one, so each step is split
/// into the time spent handing it over (main thread: vertex shading, triangle set-up) and the time
/// the rasteriser then needed to fill it. Waiting serialises the pipeline, so the frame gets slower;
/// only the split is meant. With LP_NUM_THREADS=0 the fill is measured on one core, which the load of
/// a shared machine disturbs least.
/// </summary>
internal sealed partial class FrameProfile(FrameProfileMode mode)
{
    private readonly Dictionary<string, Step> steps = [];
    private readonly List<string> order = [];
    private long last;
    private int frames;
    private int lastTriangles;

    public bool enabled => mode != FrameProfileMode.Off;

    // LOOPTOWN_BENCH_PROFILE=2 times the steps only, without waiting (the hand-over as it is in play).
    private bool waits => mode == FrameProfileMode.Waiting;

    /// <summary>Frames skipped at the start (shader compiles and uploads).</summary>
    private const int WarmFrames = 30;

    /// <summary>Closes the step since the last mark under <paramref name="label"/>.</summary>
    public void Mark(string label, int triangles = 0)
    {
        if (!enabled)
        {
            return;
        }

        if (waits)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
        }

        var handed = Stopwatch.GetTimestamp();
        if (waits)
        {
            GlFinish();
        }

        var filled = Stopwatch.GetTimestamp();
        if (frames >= WarmFrames && last != 0)
        {
            if (!steps.TryGetValue(label, out var step))
            {
                order.Add(label);
            }

            step.submit += handed - last;
            step.fill += filled - handed;
            step.count++;
            step.triangles += triangles - lastTriangles;
            steps[label] = step;
        }

        lastTriangles = triangles;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Call at the start of every frame's drawing.</summary>
    public void FrameStart()
    {
        if (enabled)
        {
            frames++;
        }
    }

    /// <summary>The table of steps, per measured frame.</summary>
    public void Print()
    {
        var measured = frames - WarmFrames;
        if (!enabled || measured <= 0)
        {
            return;
        }

        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / measured;
        double submit = 0, fill = 0;
        Console.WriteLine(FormattableString.Invariant($"profile: {measured} frames, ms per frame (handing over | filling)"));
        foreach (var label in order)
        {
            var s = steps[label];
            submit += Ms(s.submit);
            fill += Ms(s.fill);
            Console.WriteLine(FormattableString.Invariant($"profile: {label,-40} {Ms(s.submit),7:F3} | {Ms(s.fill),7:F3}  ({s.count / (double)measured:F1} per frame, {s.triangles / measured} triangles)"));
        }

        Console.WriteLine(FormattableString.Invariant($"profile: {"all",-40} {submit,7:F3} | {fill,7:F3}"));
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    private struct Step
    {
        public long submit;
        public long fill;
        public int count;
        public long triangles;
    }
}

/// <summary>Whether and how the renderer times its steps.</summary>
internal enum FrameProfileMode
{
    Off,

    /// <summary>Each step waits for the GL, splitting hand-over from fill.</summary>
    Waiting,

    /// <summary>Each step is timed as it runs, nothing waited for.</summary>
    Timing,
}
