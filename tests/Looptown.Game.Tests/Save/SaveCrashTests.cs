using System.Diagnostics;
using Looptown.Engine;
using Looptown.Save;
using Xunit.Abstractions;

namespace Looptown.Game.Tests.Save;

/// <summary>A process killed (SIGKILL) at random moments while it saves never leaves a broken or stale file.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 300;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(50);

    private readonly SaveFixture fixture = new();
    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Every_file_left_by_a_killed_saver_parses_and_holds_the_last_acknowledged_round_or_the_next()
    {
        var random = new Random(7);
        var clock = Stopwatch.StartNew();
        long confirmed = 0;
        int kills = 0;
        int midRound = 0;
        int leftovers = 0;
        while (kills < Kills && clock.Elapsed < Budget)
        {
            // Mostly kills within a round's write; every tenth run lives long enough to finish rounds,
            // so the files keep moving on even on a slow, busy machine.
            long lastAck = RunAndKill(random.Next(0, 25) + (kills % 10 == 9 ? 250 : 0));
            kills++;
            leftovers += Directory.GetFiles(fixture.folder, "*" + SafeFile.TemporarySuffix).Length > 0 ? 1 : 0;

            long floor = Math.Max(confirmed, lastAck);
            long main = ReadMainRound();
            long snapshot = ReadSnapshotRound();
            Assert.InRange(main, floor, floor + 1);
            Assert.InRange(snapshot, floor, floor + 1);
            Assert.True(snapshot >= main, $"the snapshot of round {snapshot} is older than the main record of round {main}");
            if (main != snapshot)
            {
                midRound++;
            }

            confirmed = main;
        }

        Assert.True(kills >= 50, $"only {kills} kills fitted in the time budget");
        Assert.True(confirmed > 0, "the probe never finished a round");
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {confirmed} rounds, {midRound} between the two files, {leftovers} with a temporary file left");

        // The next start clears what the interrupted writes left behind.
        RunAndKill(-1);
        Assert.Empty(Directory.GetFiles(fixture.folder, "*" + SafeFile.TemporarySuffix));
    }

    /// <summary>Starts the probe, kills it <paramref name="delayMs"/> ms after it is ready (at once when negative), and returns the last round it acknowledged.</summary>
    private long RunAndKill(int delayMs)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Looptown.SaveCrashProbe.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(fixture.folder);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? first = process.StandardOutput.ReadLine();
        Assert.True(first == "ready", "the probe did not start: " + first);
        if (delayMs > 0)
        {
            Thread.Sleep(delayMs);
        }

        process.Kill();
        process.WaitForExit();
        long lastAck = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (long.TryParse(line, out long round))
            {
                lastAck = round;
            }
        }

        return lastAck;
    }

    private long ReadMainRound()
    {
        if (!File.Exists(fixture.mainPath))
        {
            return 0;
        }

        return (long)JsonRecord.FromJson<GameSaveData>(File.ReadAllText(fixture.mainPath)).currency.coins;
    }

    private long ReadSnapshotRound()
    {
        if (!File.Exists(fixture.snapshotPath))
        {
            return 0;
        }

        var snapshot = JsonRecord.FromJson<SavedLevelData>(File.ReadAllText(fixture.snapshotPath));
        Assert.Equal(600, Assert.Single(snapshot.SavedDistricts!).DistrictRoad.Count);
        return snapshot.SavedDistricts![0].SkinIndex;
    }
}
