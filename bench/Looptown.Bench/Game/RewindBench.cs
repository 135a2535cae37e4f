using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>
/// What keeping the rewind's ring costs: one moment written (the car, 40 traffic cars, the waiting
/// passengers, the purse) beside one whole headless frame of the same drive through a restored city
/// of 25 districts, the floor it is measured against. A moment is written every tenth of a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 25, invocationCount: 1)]
public class RewindBench
{
    public const int Repeats = 240;

    private CityDrive drive = null!;

    [GlobalSetup]
    public void Setup() => drive = new CityDrive();

    [GlobalCleanup]
    public void Cleanup() => drive.Dispose();

    [IterationSetup]
    public void LoadCity()
    {
        drive.LoadAndDrive();

        // Round the ring once, so its lists have grown to the city's size.
        drive.host.RunSeconds(0.5f);
        for (var i = 0; i < RunRewind.RING_SIZE; i++)
        {
            RunRewind.current!.CaptureNow(The.player, Time.time);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Repeats)]
    public void Frame_of_the_drive()
    {
        for (var i = 0; i < Repeats; i++)
        {
            drive.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = Repeats)]
    public void Moment_written_into_the_ring()
    {
        var rewind = RunRewind.current!;
        var car = The.player;
        for (var i = 0; i < Repeats; i++)
        {
            rewind.CaptureNow(car, Time.time);
        }
    }
}
