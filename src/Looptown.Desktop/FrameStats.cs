using System.Diagnostics;
using Looptown.Desktop.Rendering;

namespace Looptown.Desktop;

/// <summary>
/// The --bench line of the window: frame times, where they went (engine, drawing, the buffer swap)
/// and the bytes allocated per frame once the first frames are past.
/// </summary>
internal sealed class FrameStats(int expectedFrames)
{
    // The first frames compile shaders and upload meshes; leave them out.
    private const int WarmFrame = 30;

    private readonly List<double> frameTimes = new(expectedFrames);
    private double engineTime;
    private double drawTime;
    private double sceneDrawTime;
    private double swapTime;
    private long drawAllocated;
    private long allocatedAtWarm = -1;
    private int warmFrame;
    private int framesRun;

    /// <summary>Call as a frame starts, with the frames run before it.</summary>
    public void FrameBegins(int frame)
    {
        if (frame == WarmFrame)
        {
            allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            warmFrame = frame;
        }
    }

    // The averages leave the first frames out as the median does: their uploads and compiling
    // would otherwise be taken for the cost of every frame.
    private bool measuring => framesRun >= WarmFrame;

    public void EngineRan(double seconds) => engineTime += measuring ? seconds : 0;

    public void Swapped(long swapStart) => swapTime += measuring ? Stopwatch.GetElapsedTime(swapStart).TotalSeconds : 0;

    /// <summary>The scene of a frame drawn, timed from <paramref name="drawStart"/>.</summary>
    public void SceneDrawn(long drawStart) => sceneDrawTime += measuring ? Stopwatch.GetElapsedTime(drawStart).TotalSeconds : 0;

    /// <summary>The frame's drawing done, its interface too; counts what drawing allocated once warm.</summary>
    public void DrawingDone(long drawStart, long allocatedBefore)
    {
        drawTime += measuring ? Stopwatch.GetElapsedTime(drawStart).TotalSeconds : 0;
        if (framesRun >= warmFrame && allocatedAtWarm >= 0)
        {
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
    }

    /// <summary>Call after a frame, with the frames run so far and how long it took.</summary>
    public void FrameEnded(int frames, double frameMs)
    {
        framesRun = frames;
        frameTimes.Add(frameMs);
    }

    public void Print(int width, int height, SceneRenderer renderer)
    {
        var times = frameTimes;
        var warm = times.Skip(Math.Min(WarmFrame, times.Count / 4)).Order().ToList();
        if (warm.Count == 0)
        {
            return;
        }

        double P(double q) => warm[Math.Min(warm.Count - 1, (int)(q * warm.Count))];
        double Avg(double seconds) => seconds * 1000.0 / Math.Max(1, times.Count - WarmFrame);
        Console.WriteLine(FormattableString.Invariant(
            $"bench: {warm.Count} frames at {width}x{height}: median {P(0.5):F2} ms, p90 {P(0.9):F2} ms, max {warm[^1]:F2} ms, engine and draw submission {Avg(engineTime):F2} ms on average (drawing {Avg(drawTime):F2} ms: scene {Avg(sceneDrawTime):F2} ms, interface {Avg(drawTime - sceneDrawTime):F2} ms), buffer swap {Avg(swapTime):F2} ms, draw calls {renderer.drawCalls}, vertices {renderer.vertices}, triangles {renderer.triangles}, {AllocatedPerFrame():F0} bytes allocated per frame ({DrawAllocatedPerFrame():F0} of them drawing)"));
    }

    private double AllocatedPerFrame() =>
        allocatedAtWarm < 0 || framesRun <= warmFrame ? 0 : (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(framesRun - warmFrame);

    private double DrawAllocatedPerFrame() =>
        allocatedAtWarm < 0 || framesRun <= warmFrame ? 0 : drawAllocated / (double)(framesRun - warmFrame);
}
