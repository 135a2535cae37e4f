/*
 * Fixes the JSON text of the three save files: the main record, the settings and the city
 * snapshot. Tests of writing compare the text exactly or in part, then load it into a fresh record
 * and serialize that again, which covers every written field at once. Tests of reading put
 * hand-made text in the folder before calling Load and look at which values survive. Key names,
 * key order and number formatting all count, so a renamed or reordered field in a record breaks
 * these tests.
 */
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class SaveFileFormatTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Loading has a side effect only for the main record: when its file is missing, the defaults
    /// are written straight away. Settings and snapshot stay in memory until something saves them.
    /// </summary>
    [Fact]
    public void The_first_start_without_files_writes_the_default_main_file_at_once_and_nothing_else()
    {
        SaveFixture.StartScene();

        Assert.Equal(
            """{"saveVersion":"0.1","levelPack":{"overAllLevel":0,"cityLevel":0,"islandLevel":0,"tutorialLevel":0,"allTutorialsFinished":false,"districtLevel":0,"lostInARow":0,"levelBuffer":[]},"currency":{"coins":0,"population":0},"offlineCurrencyGenerators":{"m_keys":[],"m_values":[]},"currentSkinName":"DefaultSkin","unlockedSkins":[],"showedRateUs":false,"buildingDatas":[],"citySelledCount":0,"speedUpgradeLevel":1,"flipRewardUpgradeLevel":1,"keyCount":0,"claimedDailies":0}""",
            File.ReadAllText(fixture.mainPath));
        Assert.False(File.Exists(fixture.settingsPath));
        Assert.False(File.Exists(fixture.snapshotPath));
        Assert.Equal(fixture.folder + "/SaveData.json", Var.gameSaveData.savePath);
    }

    [Fact]
    public void A_main_record_written_by_the_game_reads_back_equal_and_without_a_last_claim_key()
    {
        var data = Var.gameSaveData;
        data.levelPack = new LevelPack
        {
            overAllLevel = 12, cityLevel = 3, islandLevel = 1, tutorialLevel = 2, allTutorialsFinished = true,
            districtLevel = 4, lostInARow = 5, levelBuffer = ["a", "b"],
        };
        // The sum is 0.30000000000000004 as a double, so it comes back equal only if all its
        // digits are written.
        data.currency.coins = 0.1 + 0.2;
        data.currency.population = 321;
        // Too large for a double to hold exactly: near this size doubles lie 128 apart, and a
        // reader going through one would return a value ending in 128 instead of 123.
        data.offlineCurrencyGenerators["city"] = new OfflineCurrencyGeneratorData { lastCurrencyGenerated = 638_000_000_000_000_123 };
        data.offlineCurrencyGenerators["port"] = new OfflineCurrencyGeneratorData { lastCurrencyGenerated = 1 };
        // The quotes and the accented letter must survive escaping and the file's text encoding.
        data.currentSkinName = "Sunset \"skin\" é";
        data.unlockedSkins.Add("Sunset");
        data.showedRateUs = true;
        // The floats cover the hard cases of a round trip: a tiny value, the largest finite float,
        // negative zero and a third.
        data.buildingDatas.Add(new BuildingData
        {
            id = "b1", startBuildingActive = false, skinIndex = 2, buildingEndType = 3,
            buildingStartPosition = new Vec3(1.5f, 0, -2.25f), buildingEndPosition = new Vec3(1e-7f, 3.4028235e38f, -0f),
            roadPositions = [new Vec3(0.1f, 0.1f, 0.3f)], buildingStartRotationY = 90f, buildingEndRotationY = 1f / 3f,
        });
        data.citySelledCount = 7;
        data.keyCount = 2;
        // Set to a real date so that its absence from the file, and the minimum date after
        // loading, show that this field is not stored.
        data.lastClaim = new DateTime(2026, 1, 1);
        data.Save();
        string written = File.ReadAllText(fixture.mainPath);

        // The fresh record makes sure that the values compared below come from the file and not
        // from the object that was saved.
        Var.gameSaveData = new GameSaveData();
        Var.gameSaveData.Load();

        Assert.DoesNotContain("lastClaim", written, StringComparison.Ordinal);
        Assert.Contains("\"offlineCurrencyGenerators\":{\"m_keys\":[\"city\",\"port\"],\"m_values\":[{\"lastCurrencyGenerated\":638000000000000123},{\"lastCurrencyGenerated\":1}]}", written, StringComparison.Ordinal);
        Assert.Contains("\"buildingStartPosition\":{\"x\":1.5,\"y\":0,\"z\":-2.25}", written, StringComparison.Ordinal);
        Assert.Equal(written, JsonRecord.ToJson(Var.gameSaveData));
        Assert.Equal(0.1 + 0.2, Var.gameSaveData.currency.coins);
        Assert.Equal(1f / 3f, Var.gameSaveData.buildingDatas[0].buildingEndRotationY);
        Assert.Equal(DateTime.MinValue, Var.gameSaveData.lastClaim);
    }

    /// <summary>
    /// Two point formats live side by side in one file. Mesh vertices use x, y and z, while nodes,
    /// buildings and roads use positionX, positionY and positionZ, so sharing one converter between
    /// them would make existing files unreadable.
    /// </summary>
    [Fact]
    public void A_snapshot_keeps_mesh_vertices_as_x_y_z_and_every_other_point_as_position_keys()
    {
        var district = new SavedDistrict(1, 2, [new Vec3(1, 0.1f, 2), new Vec3(3, 0.1f, 4)]);
        district.SavedMeshes.Add(new SavedMesh(0, [new Vec3(0.5f, 0.002f, 0.25f)], [0, 0, 0], 0.054f));
        district.SavedBuildings.Add(new SavedBuilding(1, 0, 2, 45, 3));
        var snapshot = Var.savedLevelData;
        // The key serves only in memory: the dictionary's values are written as the savedDistricts
        // array, and the key does not appear in the text.
        snapshot.SavedDistrictDictionary.Add(new object(), district);
        snapshot.SavedNodes = new SavedNodes([new Vec3(1, 0, 1)], []);
        snapshot.Save();
        string written = File.ReadAllText(fixture.snapshotPath);

        Assert.Equal(
            """{"savedNodes":{"availableNodePositions":[{"positionX":1,"positionY":0,"positionZ":1}],"unavailableNodePositions":[]},"savedDistricts":[{"districtType":1,"skinIndex":2,"savedMeshes":[{"vertices":[{"x":0.5,"y":0.002,"z":0.25}],"triangles":[0,0,0],"districtType":0,"yCoordinate":0.054}],"savedBuildings":[{"positionX":1,"positionY":0,"positionZ":2,"rotation":45,"buildingModelIndex":3}],"districtRoad":[{"positionX":1,"positionY":0.1,"positionZ":2},{"positionX":3,"positionY":0.1,"positionZ":4}],"savedDummies":[]}]}""",
            written);

        Var.savedLevelData = new SavedLevelData();
        Var.savedLevelData.Load();
        Assert.Equal(written, JsonRecord.ToJson(Var.savedLevelData));
        var read = Var.savedLevelData.SavedDistricts![0];
        // The loaded building and road entries must also turn back into the vectors they were made
        // from, which comparing text alone would not show.
        Assert.Equal(new Vec3(1, 0, 2), read.SavedBuildings[0].Position);
        Assert.Equal(new Vec3(3, 0.1f, 4), read.DistrictRoad[1].Value);
    }

    /// <summary>
    /// A snapshot that was neither loaded nor filled must still write empty arrays and not nulls.
    /// </summary>
    [Fact]
    public void A_new_snapshot_saved_at_once_holds_empty_node_lists_and_no_districts()
    {
        Var.savedLevelData.Save();

        Assert.Equal("""{"savedNodes":{"availableNodePositions":[],"unavailableNodePositions":[]},"savedDistricts":[]}""", File.ReadAllText(fixture.snapshotPath));
    }

    /// <summary>
    /// The defaults are audio on and vibration off: the first row leaves vibration off and the
    /// second leaves audio on. The unknown key in the third row is passed over without harm to the
    /// others.
    /// </summary>
    [Theory]
    [InlineData("""{"audioEnabled":false}""", false, false)]
    [InlineData("""{"vibrationsEnabled":true}""", true, true)]
    [InlineData("""{"audioEnabled":false,"vibrationsEnabled":true,"extra":{"a":[1]}}""", false, true)]
    public void Settings_keys_missing_from_the_file_keep_their_defaults_and_the_switches_follow(string text, bool audio, bool vibration)
    {
        File.WriteAllText(fixture.settingsPath, text);

        Var.settingsSaveData.Load();

        Assert.Equal(audio, Var.settingsSaveData.audioEnabled);
        Assert.Equal(vibration, Var.settingsSaveData.vibrationsEnabled);
        // Load also hands the values on to the sound and haptics switches, so no separate call is
        // needed after it.
        Assert.Equal(audio, Looptown.Toolkit.Sound.Audio.Enabled);
        Assert.Equal(vibration, Looptown.Services.GameServices.haptics.enabled);
    }

    /// <summary>
    /// Arrays of different length, or one missing, give an empty dictionary rather than a partial
    /// one. For a repeated key the last value wins at the first position, so a, b, a with 1, 2, 3
    /// reads as a=3, b=2. A null value becomes new data stamped with the session's clock.
    /// </summary>
    [Theory]
    [InlineData("""{"m_keys":["a","b","c"],"m_values":[{"lastCurrencyGenerated":1},{"lastCurrencyGenerated":2}]}""", "")]
    [InlineData("""{"m_keys":["a","b"]}""", "")]
    [InlineData("""{"m_values":[{"lastCurrencyGenerated":1}]}""", "")]
    [InlineData("""{"m_keys":["a","b","a"],"m_values":[{"lastCurrencyGenerated":1},{"lastCurrencyGenerated":2},{"lastCurrencyGenerated":3}]}""", "a=3,b=2")]
    [InlineData("""{"m_keys":["z"],"m_values":[null]}""", "z=now")]
    public void The_generator_dictionary_reads_only_from_arrays_of_equal_length_and_is_written_back_clean(string dictionary, string expected)
    {
        File.WriteAllText(fixture.mainPath, """{"saveVersion":"0.1","offlineCurrencyGenerators":""" + dictionary + "}");

        Var.gameSaveData.Load();
        var generators = Var.gameSaveData.offlineCurrencyGenerators;
        // Turned into text before the save and second load below, so it records what the damaged
        // input gave. The clock's value is shown as "now" because it is not a fixed number in the
        // test data.
        string seen = string.Join(",", generators.Select(g => g.Key + "=" + (g.Value.lastCurrencyGenerated == fixture.now ? "now" : g.Value.lastCurrencyGenerated.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Var.gameSaveData.Save();
        Var.gameSaveData.Load();

        Assert.Equal(expected, seen);
        Assert.Equal(generators.Count, Var.gameSaveData.offlineCurrencyGenerators.Count);
        // Covers both loads: mismatched arrays are dropped without an error about invalid data,
        // and the text written back reads without one too.
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Error), l => l.Contains("invalid", StringComparison.Ordinal));
    }
}
