/*
 * Entry point that picks a tool by the first argument, or hands the whole command line to
 * BenchmarkDotNet. Tools that return a code pass it on as the exit code; the writers of cities and
 * the benchmark run end with 0.
 */
using BenchmarkDotNet.Running;
using Looptown.Bench.Game;
using Looptown.Bench.Rendering;

namespace Looptown.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A few tools beside the benchmarks; anything else goes to BenchmarkDotNet.
        switch (args.FirstOrDefault())
        {
            // Where a case has a length guard, a wrong number of arguments does not match, and the
            // command line goes on to BenchmarkDotNet, tool name included.
            case "write-city" when args.Length is 2 or 3:
                CitySnapshots.WriteCity(args[1], Number(args, 2, CitySnapshots.Districts));
                return 0;
            case "restarts":
                return RestartHarness.Run(Number(args, 1, 30), Number(args, 2, CitySnapshots.Districts));
            case "probe-arc":
                return Probe.RunArc();
            case "write-big-city" when args.Length == 2:
                Rendering.BigCity.Write(args[1]);
                return 0;
            case "empty-window":
                return Rendering.EmptyWindow.Run(Number(args, 1, 540), Number(args, 2, 960), Number(args, 3, 600));
            case "probe-road" when args.Length == 2:
                // Takes a list such as "3,7,12". Select is lazy, so a malformed number throws only
                // when the probe reads that item.
                return Game.RoadProbe.Run(args[1].Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)));
            case "write-sounds" when args.Length == 2:
                return Sound.SoundWriter.Run(args[1]);
            case "probe-startup" when args.Length == 2:
                return StartupProbe.Run(args[1]);
            case "empty-window-startup":
                return Rendering.EmptyWindowStartup.Run(args.Length > 1 ? args[1] : "540x960");
            case "probe-preview":
                return LoopPreviewProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 12);
            case "simulate-vision" when args.Length is 2 or 3:
                return VisionPictures.Run(args[1], args.Length > 2 ? args[2] : null);
            case "probe-city":
                return Probe.Run(Number(args, 1, 600), Number(args, 2, CitySnapshots.Districts));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// The fallback covers only a missing argument; text that is not a whole number throws.
    /// Arguments are positional, so "restarts 50" sets the first number and leaves the second at
    /// its default.
    /// </summary>
    private static int Number(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
