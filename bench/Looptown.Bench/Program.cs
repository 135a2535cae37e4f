using BenchmarkDotNet.Running;
using Looptown.Bench.Game;

namespace Looptown.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A few tools beside the benchmarks; anything else goes to BenchmarkDotNet.
        switch (args.FirstOrDefault())
        {
            case "write-city" when args.Length == 2:
                CitySnapshots.WriteCity(args[1]);
                return 0;
            case "restarts":
                return RestartHarness.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
            case "probe-arc":
                return Probe.RunArc();
            case "write-big-city" when args.Length == 2:
                Rendering.BigCity.Write(args[1]);
                return 0;
            case "empty-window":
                return Rendering.EmptyWindow.Run(Arg(args, 1, 540), Arg(args, 2, 960), Arg(args, 3, 600));
            case "probe-road" when args.Length == 2:
                return Game.RoadProbe.Run(args[1].Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)));
            case "write-sounds" when args.Length == 2:
                return Sound.SoundWriter.Run(args[1]);
            case "probe-preview":
                return LoopPreviewProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 12);
            case "probe-city":
                return Probe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Arg(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
