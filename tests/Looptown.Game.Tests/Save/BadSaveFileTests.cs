/*
 * Puts unreadable text in place of the main, settings or snapshot file, starts the scene and
 * checks what is reset and what survives. A bad file is logged with its path, kept aside as a copy
 * and replaced by defaults. A bad main file takes the settings with it but not the snapshot, a bad
 * settings file also clears the preferences, and a bad snapshot affects itself alone. Further
 * tests cover failed writes, leftover temporary files and a reset asked for by the game.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class BadSaveFileTests : IDisposable
{
    /// <summary>
    /// Compared with the file character by character, so a new field, another default or another
    /// field order in the settings record has to be changed here too.
    /// </summary>
    private const string DefaultSettings = """{"audioEnabled":true,"vibrationsEnabled":false}""";
    private const string EmptySnapshot = """{"savedNodes":{"availableNodePositions":[],"unavailableNodePositions":[]},"savedDistricts":[]}""";

    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Texts that are bad for each of the three files: no object at the root, cut off, followed by
    /// more text, or nested too deep. The one with 200 closed brackets is well-formed JSON.
    /// </summary>
    private static readonly string[] BrokenTexts =
    [
        "",
        "   \n",
        "\uFEFF",
        "null",
        "[1,2]",
        "{\"saveVersion\":\"0.1\",\"currency\":{\"coins\":2",
        new string('[', 5000),
        "{\"a\":" + new string('[', 200) + new string(']', 200) + "}",
        "{} trailing",
    ];

    /// <summary>
    /// Well-formed JSON with a value that does not fit its field: a number for a text, a text for a
    /// number, 99999999999 past the range of an int, a fraction for a whole number, and 1e999 past
    /// the range of a double.
    /// </summary>
    public static TheoryData<string> BadMainTexts() => With(
        """{"saveVersion":0.1}""",
        """{"currency":{"coins":"a lot"}}""",
        """{"keyCount":99999999999}""",
        """{"keyCount":1.5}""",
        """{"currency":{"coins":1e999}}""",
        """{"levelPack":{"levelBuffer":[1]}}""",
        """{"offlineCurrencyGenerators":{"m_keys":[1],"m_values":[{}]}}""");

    /// <summary>
    /// Only true and false count as booleans; neither a text nor the number 1 is converted.
    /// </summary>
    public static TheoryData<string> BadSettingsTexts() => With("""{"audioEnabled":"yes"}""", """{"vibrationsEnabled":1}""");

    /// <summary>
    /// 3.5e38 is above the largest float, about 3.4e38, and 2147483648 is one more than the largest
    /// int.
    /// </summary>
    public static TheoryData<string> BadSnapshotTexts() => With(
        """{"savedDistricts":{"districtType":1}}""",
        """{"savedDistricts":[{"savedMeshes":[{"vertices":[{"x":"0"}]}]}]}""",
        """{"savedNodes":{"availableNodePositions":[{"positionX":3.5e38}]}}""",
        """{"savedDistricts":[{"savedMeshes":[{"triangles":[2147483648]}]}]}""");

    [Fact]
    public void A_truncated_main_file_is_kept_aside_and_both_main_and_settings_are_reset_with_the_path_logged()
    {
        const string good = """{"saveVersion":"0.1","levelPack":{"overAllLevel":4},"currency":{"coins":99,"population":7}}""";
        // The first 40 characters end inside the name overAllLevel, as a write that stopped half
        // way would leave it.
        string truncated = good[..40];
        File.WriteAllText(fixture.mainPath, truncated);
        File.WriteAllText(fixture.settingsPath, """{"audioEnabled":false,"vibrationsEnabled":true}""");
        // The preferences and the static try counter live outside the save file; they are set here
        // to show that the reset clears them too.
        PlayerPrefs.SetInt("seenTutorial", 1);
        GameLogic.tries = 3;

        SaveFixture.StartScene();

        Assert.Contains("The save file in " + fixture.mainPath + " was invalid!", fixture.LogLines(LogLevel.Error));
        Assert.Equal(JsonRecord.ToJson(new GameSaveData { saveVersion = Var.SAVE_VERSION }), File.ReadAllText(fixture.mainPath));
        Assert.Equal(DefaultSettings, File.ReadAllText(fixture.settingsPath));
        Assert.True(Var.settingsSaveData.audioEnabled);
        Assert.Equal(0, Var.gameSaveData.currency.coins);
        Assert.False(PlayerPrefs.HasKey("seenTutorial"));
        Assert.Equal(0, GameLogic.tries);
        var copy = Assert.Single(fixture.CorruptCopies(fixture.mainPath));
        Assert.Equal(truncated, File.ReadAllText(copy));
        // The copy's name carries the time in UTC, while the fixture's clock holds local ticks.
        // Converting here keeps the test right in any time zone.
        var stamp = new DateTime(fixture.now, DateTimeKind.Local).ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith(".corrupt-" + stamp, copy, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadMainTexts))]
    public void A_bad_main_file_resets_main_and_settings_and_leaves_the_snapshot(string text)
    {
        // Gives the snapshot one district, so the test can tell a snapshot that was kept from one
        // that was emptied.
        File.WriteAllText(fixture.snapshotPath, EmptySnapshot.Replace("[]}", "[{\"districtType\":2}]}", StringComparison.Ordinal));
        File.WriteAllText(fixture.mainPath, text);

        SaveFixture.StartScene();

        AssertResetFromBadFile(fixture.mainPath, text);
        Assert.Equal(DefaultSettings, File.ReadAllText(fixture.settingsPath));
        Assert.Single(Var.savedLevelData.SavedDistricts!);
    }

    [Theory]
    [MemberData(nameof(BadSettingsTexts))]
    public void A_bad_settings_file_resets_only_the_settings_and_the_preferences(string text)
    {
        // Saved before the settings are spoilt, to show afterwards that the main file was left
        // alone.
        Var.gameSaveData.currency.coins = 5;
        Var.gameSaveData.Save();
        File.WriteAllText(fixture.settingsPath, text);
        PlayerPrefs.SetString("k", "v");

        SaveFixture.StartScene();

        AssertResetFromBadFile(fixture.settingsPath, text);
        Assert.Equal(DefaultSettings, File.ReadAllText(fixture.settingsPath));
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal(5, Var.gameSaveData.currency.coins);
    }

    [Theory]
    [MemberData(nameof(BadSnapshotTexts))]
    public void A_bad_snapshot_file_empties_only_the_snapshot(string text)
    {
        Var.gameSaveData.currency.coins = 5;
        Var.gameSaveData.Save();
        File.WriteAllText(fixture.snapshotPath, text);

        SaveFixture.StartScene();

        AssertResetFromBadFile(fixture.snapshotPath, text);
        Assert.Equal(EmptySnapshot, File.ReadAllText(fixture.snapshotPath));
        Assert.Empty(Var.savedLevelData.SavedDistricts!);
        // A snapshot that had to be reset still counts as loaded.
        Assert.True(Var.savedLevelData.HasBeenLoadedFromDiskOnStart);
        Assert.Equal(5, Var.gameSaveData.currency.coins);
    }

    [Fact]
    public void A_save_file_with_a_byte_order_mark_reads_as_it_is()
    {
        // The encoding is told to write no mark of its own, so the file holds exactly the one in
        // the text.
        File.WriteAllText(fixture.settingsPath, "\uFEFF{\"audioEnabled\":false}", new System.Text.UTF8Encoding(false));

        Var.settingsSaveData.Load();

        Assert.False(Var.settingsSaveData.audioEnabled);
        Assert.Empty(fixture.CorruptCopies(fixture.settingsPath));
    }

    [Theory]
    [InlineData("data folder gone")]
    [InlineData("a folder in the file's place")]
    public void A_failed_write_is_logged_with_the_path_and_play_goes_on_with_the_records_in_memory(string failure)
    {
        SaveFixture.StartScene();
        Var.gameSaveData.currency.coins = 10;
        Var.gameSaveData.Save();
        // Two ways to make the write fail: there is no folder to write into, or a folder stands
        // where the file should go.
        if (failure == "data folder gone")
        {
            Directory.Delete(fixture.folder, true);
        }
        else
        {
            File.Delete(fixture.mainPath);
            Directory.CreateDirectory(fixture.mainPath);
        }

        // The three calls try to write and must not throw. In memory the balance goes from 10 to
        // 15 and the level from 0 to 1.
        Var.gameSaveData.currency.AddCoins(5);
        Var.AdvanceStage();
        Var.settingsSaveData.Save();

        Assert.Equal(15, Var.gameSaveData.currency.coins);
        Assert.Equal(1, Var.gameSaveData.levelPack.overAllLevel);
        Assert.Contains(fixture.LogLines(LogLevel.Error), l => l.StartsWith("Could not write " + fixture.mainPath, StringComparison.Ordinal));

        // Clears the obstacle in either case: creating a folder that exists does nothing, and the
        // folder in the file's place is removed.
        Directory.CreateDirectory(fixture.folder);
        if (Directory.Exists(fixture.mainPath))
        {
            Directory.Delete(fixture.mainPath);
        }

        Var.gameSaveData.Save();
        // A fresh record, so the 15 can only come from the file just written.
        Var.gameSaveData = new GameSaveData();
        Var.gameSaveData.Load();
        Assert.Equal(15, Var.gameSaveData.currency.coins);
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_write_are_removed_once_per_session()
    {
        string leftover = Path.Combine(fixture.folder, ".SaveData.json.0123456789ab" + SafeFile.TemporarySuffix);
        File.WriteAllText(leftover, "{\"saveV");

        // The leftover belongs to the main file, yet loading the settings removes it: the first
        // load of a session clears the folder for all files.
        Var.settingsSaveData.Load();
        Assert.False(File.Exists(leftover));

        File.WriteAllText(leftover, "{");
        // Starting the scene loads files again but is not a new session, so the second leftover
        // stays.
        SaveFixture.StartScene();
        Assert.True(File.Exists(leftover));
    }

    [Fact]
    public void A_reset_of_the_save_data_rewrites_main_and_settings_but_keeps_the_snapshot()
    {
        Var.savedLevelData.SavedDistrictDictionary.Add(new object(), new SavedDistrict(1, 0, []));
        Var.savedLevelData.Save();
        // Taken before the reset, to compare the whole file and not just the number of districts.
        string snapshot = File.ReadAllText(fixture.snapshotPath);
        Var.gameSaveData.currency.coins = 40;
        Var.settingsSaveData.audioEnabled = false;
        Var.settingsSaveData.Save();

        Var.gameSaveData.Reset();

        Assert.Equal(0, Var.gameSaveData.currency.coins);
        Assert.Equal(DefaultSettings, File.ReadAllText(fixture.settingsPath));
        Assert.Equal(JsonRecord.ToJson(Var.gameSaveData), File.ReadAllText(fixture.mainPath));
        Assert.Equal(snapshot, File.ReadAllText(fixture.snapshotPath));
        Assert.Single(Var.savedLevelData.SavedDistricts!);
    }

    /// <summary>
    /// Gives each file's theory the common broken texts followed by the ones made for its own
    /// fields.
    /// </summary>
    private static TheoryData<string> With(params string[] kindTexts)
    {
        var data = new TheoryData<string>();
        foreach (string text in BrokenTexts.Concat(kindTexts))
        {
            data.Add(text);
        }

        return data;
    }

    /// <summary>
    /// Checks the log and the copy, then starts the game a second time. Asserts that callers make
    /// after this therefore see the state loaded from the reset files, not the state of the first
    /// start.
    /// </summary>
    private void AssertResetFromBadFile(string path, string text)
    {
        Assert.Contains("The save file in " + path + " was invalid!", fixture.LogLines(LogLevel.Error));
        var copy = Assert.Single(fixture.CorruptCopies(path));
        // Compared as bytes, so the copy must be the bad file unchanged, a byte order mark
        // included.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(copy));

        // The reset file is one the game reads without complaint.
        int errors = fixture.LogLines(LogLevel.Error).Count();
        // The first start's error is still in the log, so the number of errors must stay the same,
        // not be zero.
        fixture.Relaunch();
        SaveFixture.StartScene();
        Assert.Equal(errors, fixture.LogLines(LogLevel.Error).Count());
    }
}
