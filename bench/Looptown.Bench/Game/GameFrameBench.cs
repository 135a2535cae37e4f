using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Looptown.Bench.Game;

/// <summary>
/// One headless frame (update, physics, sequences) of the real game scene restored from a city of
/// 25 or 50 districts with 40 traffic cars, while the car drives. Each iteration reloads the scene and
/// drives four seconds; the time is per frame. Aim: 1 ms on 25 districts, 0.08 ms on 50.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 25, invocationCount: 1)]
public class GameFrameBench
{
    public const int FramesPerDrive = 240;

    private CityDrive drive = null!;

    [Params(25, 50)]
    public int Districts { get; set; }

    [GlobalSetup]
    public void Setup() => drive = new CityDrive(districts: Districts);

    [GlobalCleanup]
    public void Cleanup() => drive.Dispose();

    [IterationSetup]
    public void LoadCity() => drive.LoadAndDrive();

    [Benchmark(OperationsPerInvoke = FramesPerDrive)]
    public void Frame_of_a_drive_through_the_city_and_40_traffic_cars()
    {
        for (var i = 0; i < FramesPerDrive; i++)
        {
            drive.Frame();
        }

        // A crash would leave cheap game-over frames in the figure.
        if (!drive.InGameplay)
        {
            throw new InvalidOperationException("The drive ended before its last frame");
        }
    }
}
