using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Looptown.Bench.Rendering;

/// <summary>
/// The floor of the start-up figure: a process on the same runtime that opens a window, clears it
/// and shows one frame, and says how long after its own start that frame came.
/// </summary>
internal static class EmptyWindowStartup
{
    public static int Run(string size)
    {
        var parts = size.Split('x');
        var width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "empty");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available?)");
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: empty window first frame after {0:F0} ms", ms));
        Raylib.CloseWindow();
        return 0;
    }
}
