using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Bench.Rendering;

/// <summary>
/// The floor of the renderer: a window made as the game makes its own, that only clears and swaps.
/// Every rendering figure is given beside it, measured in the same run.
/// </summary>
internal static class EmptyWindow
{
    public static int Run(int width, int height, int frames)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        RL.InitWindow(width, height, "Looptown floor");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available?)");
            return 1;
        }

        var times = new List<double>(frames);
        var sky = new Color(135, 199, 242, 255);
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(sky);
            RL.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        RL.CloseWindow();

        // The same warm-up cut as the game's own figure.
        var warm = times.Skip(Math.Min(30, times.Count / 4)).Order().ToList();
        double P(double q) => warm[Math.Min(warm.Count - 1, (int)(q * warm.Count))];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: empty window, {0} frames at {1}x{2}: median {3:F2} ms, p90 {4:F2} ms, max {5:F2} ms", warm.Count, w, h, P(0.5), P(0.9), warm[^1]));
        return 0;
    }
}
