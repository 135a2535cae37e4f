using System.Diagnostics;
using Looptown.Engine;
using Looptown.Save;
using Xunit.Abstractions;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// A process killed (SIGKILL) while it commits the city snapshot and the main record never leaves a
/// broken file, and after the next start the two files always hold the same round.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 300;

    /// <summary>Low-level steps of one pair commit: two files written and synced, the folder synced, the marker's four, two renames, the folder synced, the marker removed.</summary>
    private const int StepsPerCommit = 13;

    /// <summary>From this step on the marker is in place, so the next start finishes the commit.</summary>
    private const int FirstStepAfterMarker = 9;

    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(50);

    private readonly SaveFixture fixture = new();
    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_saver_killed_at_random_moments_leaves_files_that_parse_and_agree_after_the_next_start()
    {
        var random = new Random(7);
        var clock = Stopwatch.StartNew();
        long floor = 0;
        int kills = 0;
        int finishedAtStart = 0;
        int leftovers = 0;
        while (kills < Kills && clock.Elapsed < Budget)
        {
            // Mostly kills within a round's write; every tenth run lives long enough to finish rounds,
            // so the files keep moving on even on a slow, busy machine.
            var run = Probe.Run(fixture.folder, killAfterMs: random.Next(0, 25) + (kills % 10 == 9 ? 250 : 0));
            Assert.Equal(run.main, run.snapshot);
            Assert.InRange(run.main, floor, floor + 1);
            kills++;
            floor = Math.Max(run.main, run.lastAck);
            leftovers += Directory.GetFiles(fixture.folder, "*" + SafeFile.TemporarySuffix).Length > 0 ? 1 : 0;
            finishedAtStart += File.Exists(Path.Combine(fixture.folder, SafeFile.CommitMarkerName)) ? 1 : 0;

            // What the kill left parses, and each file is at most the one round in flight ahead.
            Assert.InRange(ReadMainRound(fixture.mainPath), floor, floor + 1);
            Assert.InRange(ReadSnapshotRound(fixture.snapshotPath), floor, floor + 1);
        }

        // The next start finishes or clears what the interrupted writes left behind.
        var last = Probe.Run(fixture.folder, crashAt: -1);
        Assert.Equal(last.main, last.snapshot);
        Assert.InRange(last.main, floor, floor + 1);
        Assert.Empty(Directory.GetFiles(fixture.folder, "*" + SafeFile.TemporarySuffix));
        Assert.False(File.Exists(Path.Combine(fixture.folder, SafeFile.CommitMarkerName)));
        Assert.True(kills >= 50, $"only {kills} kills fitted in the time budget");
        Assert.True(floor > 0, "the probe never finished a round");
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {floor} rounds, {finishedAtStart} with a commit the next start finished, {leftovers} with a temporary file left");
    }

    [Fact]
    public void A_saver_killed_at_every_step_of_the_pair_commit_leaves_the_old_pair_or_the_new_one_after_the_next_start()
    {
        // Every step, in the first, second and third commit after a start, in eight folders at once.
        const int chains = 8;
        var points = new List<int>();
        for (int round = 0; round < 3; round++)
        {
            for (int step = 1; step <= StepsPerCommit; step++)
            {
                points.Add((round * StepsPerCommit) + step);
            }
        }

        int killsPerChain = (Kills + chains - 1) / chains;
        var clock = Stopwatch.StartNew();
        var results = new (int kills, string? fault)[chains];
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, chain =>
        {
            string folder = Path.Combine(fixture.folder, "chain" + chain);
            long round = 0;
            int kills = 0;
            try
            {
                for (int i = 0; i < killsPerChain; i++)
                {
                    int crashAt = points[((chain * 5) + i) % points.Count];
                    var run = Probe.Run(folder, crashAt: crashAt);
                    Check(run.main == run.snapshot, $"after a start the snapshot holds round {run.snapshot} and the main record {run.main}");
                    Check(run.main == round, $"the start found round {run.main}, expected {round}");
                    kills++;

                    // Before the marker is in place the commit is lost whole; from then on the next start finishes it.
                    int commits = (crashAt - 1) / StepsPerCommit;
                    int step = ((crashAt - 1) % StepsPerCommit) + 1;
                    round += commits + (step >= FirstStepAfterMarker ? 1 : 0);
                }

                var last = Probe.Run(folder, crashAt: -1);
                Check(last.main == round && last.snapshot == round, $"the last start found {last.main} and {last.snapshot}, expected {round}");
                Check(!File.Exists(Path.Combine(folder, SafeFile.CommitMarkerName)), "a commit marker outlived the start");
                Check(Directory.GetFiles(folder, "*" + SafeFile.TemporarySuffix).Length == 0, "a temporary file outlived the start");
                results[chain] = (kills, null);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                results[chain] = (kills, $"chain {chain}, kill {kills}: {e.Message}");
            }
        });

        Assert.All(results, r => Assert.Null(r.fault));
        int total = results.Sum(r => r.kills);
        Assert.True(total >= Kills, $"{total} kills");
        output.WriteLine($"{total} kills at {points.Count} crash points ({StepsPerCommit} steps of the first three commits after a start) in {clock.Elapsed.TotalSeconds:F1} s; the pair agreed after every next start");
    }

    private static void Check(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }

    private static long ReadMainRound(string path) =>
        File.Exists(path) ? (long)JsonRecord.FromJson<GameSaveData>(File.ReadAllText(path)).currency.coins : 0;

    private static long ReadSnapshotRound(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        var snapshot = JsonRecord.FromJson<SavedLevelData>(File.ReadAllText(path));
        Assert.Equal(600, Assert.Single(snapshot.SavedDistricts!).DistrictRoad.Count);
        return snapshot.SavedDistricts![0].SkinIndex;
    }
}
