/*
 * Puts extreme numbers into valid save text, or makes up whole snapshots, and checks what the game
 * makes of them. Two tests write a file, load it, run the repair check again on the result and
 * load once more, comparing report totals and JSON; the third starts the game scene from a pair of
 * files. The sample texts come from Played, NumberLeaves exchanges numbers in them, and
 * SnapshotGen builds snapshots without a sample. ReportCounter's totals only grow, so each file is
 * judged by the difference from the totals taken just before its load.
 */
using CsCheck;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.WorldGen;
using Looptown.Save;
using Xunit.Abstractions;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// Save files of the right shape with numbers of any size in them, taken from a city that was
/// really played: whatever they hold, loading never throws, what stays in force is playable, and the
/// game started from them comes into play.
/// </summary>
public sealed class SaveValueFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Static and lazy, so the city is played once for all test cases, on first use. Lazy also
    /// keeps an exception from PlayCity, so a lost bot run fails each test that reads this.
    /// </summary>
    private static readonly Lazy<(string main, string snapshot)> Played = new(PlayCity);

    private readonly SaveFixture fixture = new();
    private readonly ReportCounter reports = new();

    public void Dispose()
    {
        // The sink goes first, so that nothing logged while the scene is torn down is counted.
        // Clear needs the fixture's runtime and therefore runs before the fixture is disposed.
        Log.RemoveSink(reports);
        ScriptedStage.Clear(fixture);
        fixture.Dispose();
    }

    [Theory]
    [InlineData("main", 500)]
    [InlineData("snapshot", 150)]
    public void A_record_with_any_numbers_loads_into_playable_values_and_reads_back_unchanged(string kind, int files)
    {
        var leaves = kind == "main" ? new NumberLeaves(Played.Value.main) : new NumberLeaves(Played.Value.snapshot, "savedDistricts");
        // Reading Played may just have run PlayCity, which works in a fixture of its own. This
        // test's runtime is made current again before the catalogue is made and the counter binds
        // to it.
        fixture.host.runtime.MakeCurrent();
        var catalogue = PlayfieldKit.Catalogue();
        reports.CountOnThisRuntime();
        Log.AddSink(reports);
        int values = 0, repaired = 0, reset = 0;
        leaves.Replacements(6).Sample(replacements =>
        {
            fixture.host.runtime.MakeCurrent();
            values += replacements.Length;
            DeleteCopies();
            File.WriteAllText(Path(kind), leaves.With(replacements));
            var before = reports.Snapshot();

            Load(kind);
            var loaded = reports.Snapshot();
            // Counts files, not warnings: a file that needed five repairs still adds one.
            repaired += loaded.repairs > before.repairs ? 1 : 0;
            reset += loaded.invalid > before.invalid ? 1 : 0;
            // The same check run on the loaded record must find nothing left to repair.
            Assert.Empty(Recheck(kind, catalogue));

            // The file the load left behind is taken as it stands.
            string inForce = JsonRecord.ToJson(Record(kind));
            Load(kind);
            // Equal totals mean that the second load neither repaired nor reset anything.
            Assert.Equal(loaded, reports.Snapshot());
            Assert.Equal(inForce, JsonRecord.ToJson(Record(kind)));
        }, iter: files, threads: 1);

        output.WriteLine($"{kind}: {files} files, {leaves.Count} numbers each, {values} numbers replaced; {repaired} repaired, {reset} reset, {files - repaired - reset} taken as they were");
        // Without a single repair the run would have shown nothing about repairing. This also
        // fails when the warnings no longer begin with the file names that ReportCounter looks
        // for.
        Assert.True(repaired > 0, "no file needed a repair: the numbers were not wild enough");
    }

    [Fact]
    public void A_snapshot_made_up_of_any_lists_and_numbers_loads_into_one_the_city_can_be_rebuilt_from()
    {
        fixture.host.runtime.MakeCurrent();
        var catalogue = PlayfieldKit.Catalogue();
        reports.CountOnThisRuntime();
        Log.AddSink(reports);
        int files = 0, values = 0, repaired = 0, reset = 0;
        SnapshotGen.City.Sample(city =>
        {
            fixture.host.runtime.MakeCurrent();
            // The text is built after MakeCurrent, because SnapshotGen.Text creates a record and
            // has to run with the fixture's data folder in force.
            string text = SnapshotGen.Text(city);
            files++;
            values += NumberLeaves.CountIn(text);
            DeleteCopies();
            File.WriteAllText(fixture.snapshotPath, text);
            var before = reports.Snapshot();

            Load("snapshot");
            var loaded = reports.Snapshot();
            repaired += loaded.repairs > before.repairs ? 1 : 0;
            reset += loaded.invalid > before.invalid ? 1 : 0;
            Assert.Empty(SnapshotCheck.Repair(Var.savedLevelData, catalogue));
            string inForce = JsonRecord.ToJson(Var.savedLevelData);
            Load("snapshot");
            Assert.Equal(loaded, reports.Snapshot());
            Assert.Equal(inForce, JsonRecord.ToJson(Var.savedLevelData));
        }, iter: 1500, threads: 1);

        output.WriteLine($"made-up snapshot: {files} files, {values} numbers; {repaired} repaired, {reset} reset, {files - repaired - reset} taken as they were");
    }

    [Fact]
    public void A_game_started_from_save_files_with_any_numbers_comes_into_play_without_an_exception()
    {
        var main = new NumberLeaves(Played.Value.main);
        var snapshot = new NumberLeaves(Played.Value.snapshot, "savedDistricts");
        int files = 0, values = 0;
        // Both kinds of snapshot are generated each time and madeUp picks the one that is written;
        // only the numbers of that one are counted.
        Gen.Select(main.Replacements(4), snapshot.Replacements(8), Gen.Bool, SnapshotGen.City, Gen.Int[1, 1000]).Sample((m, s, madeUp, city, seed) =>
        {
            // Each start gets a fixture of its own, so no scene, record or file carries over from
            // the start before.
            using var run = new SaveFixture();
            files += 2;
            File.WriteAllText(run.mainPath, main.With(m));
            var snapshotText = madeUp ? SnapshotGen.Text(city) : snapshot.With(s);
            values += m.Length + (madeUp ? NumberLeaves.CountIn(snapshotText) : s.Length);
            File.WriteAllText(run.snapshotPath, snapshotText);
            try
            {
                var inPlay = ScriptedStage.Play(run, seed);
                // Checked before inPlay, so that a failure shows the logged exception and not just
                // that play never began.
                Assert.Empty(ScriptedStage.Exceptions(run));
                Assert.True(inPlay, "the game never came into play: " + ScriptedStage.Describe(run));
            }
            finally
            {
                // Runs after a failed assertion too, and before the using declaration disposes the
                // run whose objects it destroys.
                ScriptedStage.Clear(run);
            }
        }, iter: 40, threads: 1);

        output.WriteLine($"game starts: {files / 2} pairs of files, {values} numbers replaced or made up; every start came into play without an exception");
    }

    private static (string main, string snapshot) PlayCity()
    {
        using var played = new SaveFixture();
        using var bot = new CityBot(played, seed: 3);
        Assert.True(bot.WinDistricts(1), "the bot lost the run that makes the sample city");

        // Everything a main record can hold, so that every kind of number is in the sample.
        var data = Var.gameSaveData;
        data.unlockedSkins.Add("SkyBlue");
        data.keyCount = 2;
        data.buildingDatas.Add(new BuildingData { id = "b", skinIndex = 1, buildingEndType = 2, buildingStartPosition = new Vec3(3, 0, 4), roadPositions = [new Vec3(1, 0.1f, 2)] });
        data.offlineCurrencyGenerators[Looptown.Meta.MetaOffers.OFFLINE_GENERATOR] = new OfflineCurrencyGeneratorData();
        // Only the main record is saved here; the snapshot is read as the bot's run left it. Both
        // files are read into strings before the fixture is disposed.
        data.Save();
        return (File.ReadAllText(played.mainPath), File.ReadAllText(played.snapshotPath));
    }

    // Each repair keeps a copy of the file as it was; thousands of them would only slow the next copy down.
    private void DeleteCopies()
    {
        foreach (var copy in Directory.GetFiles(fixture.folder, "*.corrupt-*"))
        {
            File.Delete(copy);
        }
    }

    /// <summary>
    /// Inside this class the name hides System.IO.Path.
    /// </summary>
    private string Path(string kind) => kind == "main" ? fixture.mainPath : fixture.snapshotPath;

    private static void Load(string kind)
    {
        SaveFixture.FreshRecords();
        if (kind == "main")
        {
            Var.gameSaveData.Load();
        }
        else
        {
            Var.savedLevelData.Load();
        }
    }

    private static SaveData Record(string kind) => kind == "main" ? Var.gameSaveData : Var.savedLevelData;

    private static List<string> Recheck(string kind, ResourceManager catalogue) =>
        kind == "main" ? MainRecordCheck.Repair(Var.gameSaveData, catalogue) : SnapshotCheck.Repair(Var.savedLevelData, catalogue);

    /// <summary>Counts the repair warnings and the unreadable-file errors; the runtime's own log keeps only the recent lines.</summary>
    private sealed class ReportCounter : ILogSink
    {
        // The sinks are the process's: only the runtime that was current when counting began is counted.
        private EngineRuntime? runtime;
        private int repairs;
        private int invalid;

        /// <summary>
        /// A tuple of two numbers, so Assert.Equal compares both totals at once and later reports
        /// do not change a result already taken.
        /// </summary>
        public (int repairs, int invalid) Snapshot() => (repairs, invalid);

        /// <summary>
        /// Call it after MakeCurrent, as it binds the counter to whichever runtime is current at
        /// that moment.
        /// </summary>
        public void CountOnThisRuntime() => runtime = EngineRuntime.CurrentOrNull;

        public void Write(LogLevel level, string message)
        {
            if (EngineRuntime.CurrentOrNull != runtime)
            {
                return;
            }

            // Repairs are recognised by the file name at the start of a warning, resets by the end
            // of an error. Rewording either message in the game makes the counter miss it.
            if (level == LogLevel.Warning && (message.StartsWith("SaveData.json: ", StringComparison.Ordinal) || message.StartsWith("SavedLevelData.json: ", StringComparison.Ordinal)))
            {
                repairs++;
            }
            else if (level == LogLevel.Error && message.EndsWith(" was invalid!", StringComparison.Ordinal))
            {
                invalid++;
            }
        }
    }
}
