/*
 * Puts a save file on disk, plays a new launch over it and checks what the start made of the
 * values. Each test follows one path: write the record, keep the file's text, Relaunch,
 * SaveFixture.StartScene, then look at Var, the log, the kept copies and the file. The text has to
 * be read before the start, because the start may rewrite the file. Bad values come from two
 * tables, MainCases and SnapshotCases, whose keys feed the theories, while City, Triangle and Road
 * build the sound snapshot that a case then spoils.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// Save files that read well but hold values the game cannot play: the main record keeps its
/// progress with each bad value moved into range, the snapshot loses only the bad entry, and
/// either way the file as it was is kept aside and the repaired record written.
/// </summary>
public sealed class ImpossibleSaveValueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets a fixture of its
    /// own and no file or log line carries over from another.
    /// </summary>
    private readonly SaveFixture fixture = new();

    public ImpossibleSaveValueTests()
    {
        // A game scene builds its catalogue before the records load; levels, skins and models are checked against it.
        fixture.host.runtime.MakeCurrent();
        PlayfieldKit.Catalogue();
    }

    public void Dispose() => fixture.Dispose();

    // A new launch: only the files remain, and the new scene builds its catalogue first again.
    private void Relaunch()
    {
        // Relaunch comes after the files are written and before StartScene. Without the catalogue
        // in between, the records would load with nothing to check levels and skins against.
        fixture.Relaunch();
        PlayfieldKit.Catalogue();
    }

    /// <summary>
    /// The key does two jobs: it names the case and it is the text the warning must quote, so it
    /// has to match the path and the value exactly as logged, 1E+300 included. The set action
    /// spoils one value, get reads it back and held is what the start must leave there, mostly the
    /// nearest end of the range: islandLevel -2 becomes 0 and 99 becomes the last index of the
    /// level table. All are compared as double, which for the tick stamp means to within 128 ticks.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameSaveData> set, Func<GameSaveData, double> get, double held)> MainCases = new()
    {
        ["levelPack.islandLevel -2"] = (d => d.levelPack.islandLevel = -2, d => d.levelPack.islandLevel, 0),
        ["levelPack.islandLevel 99"] = (d => d.levelPack.islandLevel = 99, d => d.levelPack.islandLevel, LevelTable.Create().Count - 1),
        ["levelPack.cityLevel 2147483647"] = (d => d.levelPack.cityLevel = int.MaxValue, d => d.levelPack.cityLevel, MainRecordCheck.MAX_CITY_LEVEL),
        ["levelPack.cityLevel -1"] = (d => d.levelPack.cityLevel = -1, d => d.levelPack.cityLevel, 0),
        ["levelPack.districtLevel -7"] = (d => d.levelPack.districtLevel = -7, d => d.levelPack.districtLevel, 0),
        ["levelPack.overAllLevel -3"] = (d => d.levelPack.overAllLevel = -3, d => d.levelPack.overAllLevel, 0),
        ["currency.coins -5"] = (d => d.currency.coins = -5, d => d.currency.coins, 0),
        ["currency.coins 1E+300"] = (d => d.currency.coins = 1e300, d => d.currency.coins, MainRecordCheck.MAX_COINS),
        ["currency.population -1"] = (d => d.currency.population = -1, d => d.currency.population, 0),
        ["keyCount -3"] = (d => d.keyCount = -3, d => d.keyCount, 0),
        ["offlineCurrencyGenerators[\"city\"].lastCurrencyGenerated -1"] =
            (d => d.offlineCurrencyGenerators["city"].lastCurrencyGenerated = -1, d => d.offlineCurrencyGenerators["city"].lastCurrencyGenerated, new DateTime(2026, 3, 4, 12, 0, 0).Ticks),
    };

    /// <summary>
    /// Only the keys go to the theory, because strings can be listed and run case by case by the
    /// runner while delegates cannot be serialized. The test looks the rest up by key.
    /// </summary>
    public static TheoryData<string> MainCaseNames() => [.. MainCases.Keys];

    /// <summary>
    /// Runs two launches: the first must repair the one bad value and keep a copy of the file, the
    /// second must find nothing left to repair.
    /// </summary>
    [Theory]
    [MemberData(nameof(MainCaseNames))]
    public void A_main_record_value_out_of_range_is_moved_into_range_and_the_rest_of_the_progress_stays(string name)
    {
        var (set, get, held) = MainCases[name];
        var data = Var.gameSaveData;
        // Sound values go in before set runs, which then overwrites one of them: in the case
        // "keyCount -3" the 2 becomes -3.
        data.currency.coins = 1234;
        data.unlockedSkins.Add("SkyBlue");
        data.keyCount = 2;
        // The generator case reaches into this entry by its key, so the entry must exist before
        // set is called.
        data.offlineCurrencyGenerators["city"] = new OfflineCurrencyGeneratorData { lastCurrencyGenerated = 5 };
        set(data);
        data.Save();
        // Taken now, as the start replaces this file and the copy kept aside is compared with this
        // text.
        string original = File.ReadAllText(fixture.mainPath);
        File.WriteAllText(fixture.settingsPath, """{"audioEnabled":false,"vibrationsEnabled":true}""");
        Relaunch();

        SaveFixture.StartScene();

        var read = Var.gameSaveData;
        Assert.Equal(held, get(read));
        // Only the start of the line is compared, so the range that follows "is outside" is not
        // pinned here.
        Assert.Contains(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SaveData.json: " + name + " is outside ", StringComparison.Ordinal));
        // Assert.Single also returns the element, so this demands exactly one copy and then
        // compares its content.
        Assert.Equal(original, File.ReadAllText(Assert.Single(fixture.CorruptCopies(fixture.mainPath))));
        // This error is what a record that is reset as a whole logs, so its absence shows the
        // record was repaired instead.
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Error), l => l.EndsWith(" was invalid!", StringComparison.Ordinal));

        // Nothing else of the progress is lost, and the settings were not reset with it.
        Assert.Contains("SkyBlue", read.unlockedSkins);
        // In the two cases that spoil the coins themselves the held value is expected, 0 for -5
        // and MAX_COINS for 1E+300; elsewhere the 1234 must survive.
        Assert.Equal(name.StartsWith("currency.coins", StringComparison.Ordinal) ? held : 1234, read.currency.coins);
        Assert.False(Var.settingsSaveData.audioEnabled);

        // The repaired record is on disk: the next start reads it without a word.
        string repaired = File.ReadAllText(fixture.mainPath);
        Assert.Equal(JsonRecord.ToJson(read), repaired);
        // The first start has already warned, so the second is judged by the total not growing
        // rather than by an empty log.
        int warnings = fixture.LogLines(LogLevel.Warning).Count();
        Relaunch();
        SaveFixture.StartScene();
        Assert.Equal(warnings, fixture.LogLines(LogLevel.Warning).Count());
        Assert.Equal(repaired, File.ReadAllText(fixture.mainPath));
    }

    /// <summary>
    /// Uses values on the edge of the ranges: MAX_CITY_LEVEL and 0 coins are themselves allowed, so
    /// a check that excluded its own limits would fail here.
    /// </summary>
    [Fact]
    public void A_main_record_in_range_is_taken_as_it_is_without_a_copy()
    {
        var data = Var.gameSaveData;
        data.levelPack = new LevelPack { islandLevel = 9, cityLevel = MainRecordCheck.MAX_CITY_LEVEL, districtLevel = 3, overAllLevel = 40 };
        data.currency.coins = 0;
        data.keyCount = 3;
        data.Save();
        string original = File.ReadAllText(fixture.mainPath);
        Relaunch();

        SaveFixture.StartScene();

        // Writing the loaded record out again and comparing the text covers every saved value at
        // once.
        Assert.Equal(original, JsonRecord.ToJson(Var.gameSaveData));
        Assert.Empty(fixture.CorruptCopies(fixture.mainPath));
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SaveData.json: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case holds a spoil action for a sound City, the start of the expected warning and a
    /// check of what is left. Indices in the warnings are those before anything is dropped. How
    /// much goes depends on the entry: one bad road point goes alone and leaves 2 of 3, one bad
    /// route point takes the whole route, and a bad skin drops nothing, as district 1 falls back to
    /// skin 1. The triangle case sets index 3 where 3 vertices allow 0 to 2.
    /// </summary>
    private static readonly Dictionary<string, (Action<List<SavedDistrict>> spoil, string warning, Action<List<SavedDistrict>> check)> SnapshotCases = new()
    {
        ["a triangle index past the vertices"] = (
            d => d[1].SavedMeshes[0].GetTriangles()[2] = 3,
            "savedDistricts[1].savedMeshes[0] dropped: triangle index 3 is outside its 3 vertices",
            d => Assert.Equal([0.054f], d[1].SavedMeshes.Select(m => m.YCoordinate))),
        ["a mesh that does not come in threes"] = (
            d => d[0].SavedMeshes[1] = new SavedMesh(0, Triangle(), [0, 1], 0.054f),
            "savedDistricts[0].savedMeshes[1] dropped: 2 triangle indices, not three per triangle",
            d => Assert.Single(d[0].SavedMeshes)),
        ["a mesh standing high above the ground"] = (
            d => d[0].SavedMeshes[0] = new SavedMesh(1, Triangle(), [0, 1, 2], 3e38f),
            "savedDistricts[0].savedMeshes[0] dropped: height 3E+38 is outside -1..1",
            d => Assert.Equal([0.054f], d[0].SavedMeshes.Select(m => m.YCoordinate))),
        ["a building model past the district's models"] = (
            d => d[0].SavedBuildings[1] = new SavedBuilding(20, 0, 5, 90, 99),
            "savedDistricts[0].savedBuildings[1] dropped: model 99 is not one of the",
            d => Assert.Equal([1], d[0].SavedBuildings.Select(b => b.BuildingModelIndex))),
        ["a building far off the island"] = (
            d => d[1].SavedBuildings[0] = new SavedBuilding(1e9f, 0, 5, 90, 1),
            "savedDistricts[1].savedBuildings[0] dropped: it stands off the world",
            d => Assert.Single(d[1].SavedBuildings)),
        ["a traffic route with a point far off the island"] = (
            d => d[1].SavedDummies[0].DummyPath[1] = new SerializedPosition(0, 0.1f, -3e38f),
            "savedDistricts[1].savedDummies[0] dropped: a route point lies off the world",
            d => Assert.Empty(d[1].SavedDummies)),
        ["a road point far off the island"] = (
            d => d[0].DistrictRoad[1] = new SerializedPosition(5000, 0.1f, 0),
            "savedDistricts[0].districtRoad: dropped 1 points off the world",
            d => Assert.Equal(2, d[0].DistrictRoad.Count)),
        ["a district of no known type"] = (
            d => d[0] = new SavedDistrict(9, 0, Road()),
            "savedDistricts[0] dropped: district type 9 is not a kind of district",
            d => Assert.Equal(2, Assert.Single(d).DistrictType)),
        ["a skin past the catalogue's skins"] = (
            d => d[1] = WithSkin(d[1], 42),
            "savedDistricts[1].skinIndex 42 is outside 0..5; 1 holds",
            d => Assert.Equal([0, 1], d.Select(x => x.SkinIndex))),
    };

    public static TheoryData<string> SnapshotCaseNames() => [.. SnapshotCases.Keys];

    [Theory]
    [MemberData(nameof(SnapshotCaseNames))]
    public void A_bad_entry_of_the_snapshot_is_dropped_alone_and_named(string name)
    {
        var (spoil, warning, check) = SnapshotCases[name];
        // City builds new lists on every call, so spoiling them cannot reach another case.
        var districts = City();
        spoil(districts);
        string original = WriteSnapshot(districts);
        Relaunch();

        SaveFixture.StartScene();

        Assert.Contains(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SavedLevelData.json: " + warning, StringComparison.Ordinal));
        var read = Var.savedLevelData.SavedDistricts!;
        check(read);
        // The node written by WriteSnapshot must still be there, which shows that the loss stops
        // at the bad entry.
        Assert.Equal(new Vec3(7, 0, 7), Var.savedLevelData.SavedNodes!.AvailableNodePositions[0].Value);
        Assert.Equal(original, File.ReadAllText(Assert.Single(fixture.CorruptCopies(fixture.snapshotPath))));
        Assert.Equal(JsonRecord.ToJson(Var.savedLevelData), File.ReadAllText(fixture.snapshotPath));
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Error), l => l.EndsWith(" was invalid!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_snapshot_of_more_districts_than_an_island_holds_cannot_stand_and_is_reset_like_an_unreadable_file()
    {
        // One more than the limit, 501 against 500. The districts are plain ones, so that their
        // number is what the start objects to.
        var districts = Enumerable.Range(0, SnapshotCheck.MAX_DISTRICTS + 1).Select(_ => new SavedDistrict(1, 0, Road())).ToList();
        string original = WriteSnapshot(districts);
        // The main record gets a value of its own to prove that resetting the snapshot leaves it
        // alone.
        Var.gameSaveData.currency.coins = 77;
        Var.gameSaveData.Save();
        Relaunch();

        SaveFixture.StartScene();

        Assert.Contains("The save file in " + fixture.snapshotPath + " was invalid!", fixture.LogLines(LogLevel.Error));
        Assert.Contains(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SavedLevelData.json: 501 districts, more than the 500", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllText(Assert.Single(fixture.CorruptCopies(fixture.snapshotPath))));
        Assert.Empty(Var.savedLevelData.SavedDistricts!);
        // A reset writes a complete record with empty lists, not an empty file.
        Assert.Equal("""{"savedNodes":{"availableNodePositions":[],"unavailableNodePositions":[]},"savedDistricts":[]}""", File.ReadAllText(fixture.snapshotPath));
        Assert.Equal(77, Var.gameSaveData.currency.coins);
    }

    /// <summary>
    /// Also guards the other cases: if City were not sound by itself, they would see warnings they
    /// did not cause.
    /// </summary>
    [Fact]
    public void A_snapshot_that_stands_is_taken_as_it_is_without_a_copy()
    {
        string original = WriteSnapshot(City());
        Relaunch();

        SaveFixture.StartScene();

        Assert.Equal(original, JsonRecord.ToJson(Var.savedLevelData));
        Assert.Empty(fixture.CorruptCopies(fixture.snapshotPath));
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SavedLevelData.json: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A new array per call, so meshes do not share vertices.
    /// </summary>
    private static Vec3[] Triangle() => [new(0, 0.01f, 0), new(4, 0.01f, 0), new(0, 0.01f, 4)];

    private static List<Vec3> Road() => [new(0, 0.1f, 0), new(10, 0.1f, 0), new(10, 0.1f, 10)];

    // Two districts of two meshes, two buildings and a traffic route each.
    private static List<SavedDistrict> City()
    {
        var city = new List<SavedDistrict>();
        for (var k = 0; k < 2; k++)
        {
            // District k has type k + 1 and skin k, giving types 1 and 2 and skins 0 and 1. The
            // checks in SnapshotCases rely on these numbers, so change both together.
            var district = new SavedDistrict(k + 1, k, Road());
            // The two meshes differ in height, 0.03 and 0.054, which is how a check tells which
            // one was left.
            district.SavedMeshes.Add(new SavedMesh(k + 1, Triangle(), [0, 1, 2], 0.03f));
            district.SavedMeshes.Add(new SavedMesh(0, Triangle(), [0, 2, 1], 0.054f));
            district.SavedBuildings.Add(new SavedBuilding(10, 0, 0, 90, 1));
            district.SavedBuildings.Add(new SavedBuilding(10, 0, 10, 180, 2));
            district.SavedDummies.Add(new SavedDummy(Road()));
            city.Add(district);
        }

        return city;
    }

    private static SavedDistrict WithSkin(SavedDistrict district, int skin)
    {
        // The skin goes in through the constructor, so the district is built anew. Its mesh,
        // building and route lists are shared with the source, which the caller therefore
        // replaces.
        var copy = new SavedDistrict(district.DistrictType, skin, district.DistrictRoad.Select(p => p.Value).ToList())
        {
            SavedMeshes = district.SavedMeshes,
            SavedBuildings = district.SavedBuildings,
            SavedDummies = district.SavedDummies,
        };
        return copy;
    }

    private string WriteSnapshot(List<SavedDistrict> districts)
    {
        var snapshot = new SavedLevelData();
        foreach (var district in districts)
        {
            // The key only has to be unique, and a new object equals nothing but itself. The
            // warnings count on the districts being written in list order.
            snapshot.SavedDistrictDictionary.Add(new object(), district);
        }

        snapshot.SavedNodes = new SavedNodes([new Vec3(7, 0, 7)], [new Vec3(1, 0, 1)]);
        snapshot.Save();
        return File.ReadAllText(fixture.snapshotPath);
    }
}
