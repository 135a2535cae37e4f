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
            case "write-sounds" when args.Length == 2:
                return Sound.SoundWriter.Run(args[1]);
            case "probe-city":
                return Probe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
