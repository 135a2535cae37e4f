/*
 * Checks what loading the main save file does with its version stamp. WriteMainFile puts a stamp
 * in front of a fixed body, and the tests load the file and look at both the record and the text
 * left on disk. An older or missing stamp costs the level progress but not currency, skins or
 * keys, and a newer one costs nothing; both files are rewritten. A current or unreadable stamp
 * leaves the file alone.
 */
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class SaveVersionTests : IDisposable
{
    // Spaced out so that any rewrite by the game (compact) shows.
    private const string Body = """
        "levelPack": {"overAllLevel": 9, "cityLevel": 2, "islandLevel": 1, "districtLevel": 3, "allTutorialsFinished": true, "levelBuffer": ["x"]},
        "currency": {"coins": 250, "population": 40}, "unlockedSkins": ["Neon"], "keyCount": 3 }
        """;

    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Versions compare number by number from the left: 0.0.9 is older at its second number, while
    /// 0.1.5 is 0.1 with more behind it and so not older. Spaces and a plus sign around a number
    /// are accepted, and null leaves the property out altogether.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("0.0.9", true)]
    [InlineData(" 0 . +0 .9 ", true)]
    [InlineData("0.1.5", false)]
    [InlineData("0.2", false)]
    [InlineData("1", false)]
    public void A_file_not_stamped_with_the_current_version_is_rewritten_and_loses_its_progress_only_when_older(string? version, bool progressReset)
    {
        WriteMainFile(version);

        Var.gameSaveData.Load();

        var data = Var.gameSaveData;
        Assert.Equal(progressReset ? 0 : 9, data.levelPack.overAllLevel);
        Assert.Equal(progressReset ? 0 : 2, data.levelPack.cityLevel);
        Assert.Equal(progressReset ? 0 : 1, data.levelPack.islandLevel);
        Assert.Equal(!progressReset, data.levelPack.allTutorialsFinished);
        Assert.Equal(progressReset ? null : ["x"], data.levelPack.levelBuffer);
        Assert.Equal(250, data.currency.coins);
        Assert.Equal(40, data.currency.population);
        Assert.Equal(["Neon"], data.unlockedSkins);
        Assert.Equal(3, data.keyCount);
        Assert.Equal(JsonRecord.ToJson(data), File.ReadAllText(fixture.mainPath));
        Assert.StartsWith("""{"saveVersion":"0.1",""", File.ReadAllText(fixture.mainPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_stamped_with_the_current_version_is_not_written()
    {
        string text = WriteMainFile("0.1");

        Var.gameSaveData.Load();

        Assert.Equal(text, File.ReadAllText(fixture.mainPath));
        Assert.Equal(2, Var.gameSaveData.levelPack.cityLevel);
    }

    /// <summary>
    /// A letter, an empty part after the last dot, a number above the int limit of 2147483647 and a
    /// prefix each stop the parse. A wholly empty stamp is not among them: it counts as older.
    /// </summary>
    [Theory]
    [InlineData("0.x")]
    [InlineData("0.1.")]
    [InlineData("99999999999")]
    [InlineData("v1")]
    public void A_version_that_does_not_parse_is_logged_and_the_values_as_read_stay_unsaved(string version)
    {
        string text = WriteMainFile(version);

        Var.gameSaveData.Load();

        Assert.Contains("Invalid Save Version, cannot parse", fixture.LogLines(LogLevel.Error));
        Assert.Equal(text, File.ReadAllText(fixture.mainPath));
        Assert.Equal(2, Var.gameSaveData.levelPack.cityLevel);
        Assert.Equal(version, Var.gameSaveData.saveVersion);
    }

    /// <summary>
    /// True means that the array is below 0.1. An array that ends early is smaller, as with [0] or
    /// the empty one, and [-1, 7] is decided by its first number alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, true)]
    [InlineData(new[] { 0, 0, 9 }, true)]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 0, 1, 5 }, false)]
    [InlineData(new[] { 1 }, false)]
    [InlineData(new[] { -1, 7 }, true)]
    public void Version_comparison_against_the_current_format(int[] numbers, bool smaller) =>
        Assert.Equal(smaller, GameSaveData.VersionSmallerThan("0.1", numbers));

    /// <summary>
    /// Here the version compared against is malformed, which throws to the caller; a malformed
    /// stamp in a file is only logged.
    /// </summary>
    [Fact]
    public void A_comparison_version_that_does_not_parse_fails_with_its_message()
    {
        var error = Assert.Throws<FormatException>(() => GameSaveData.VersionSmallerThan("0.b", [0]));
        Assert.Equal("Invalid Game Version, cannot parse", error.Message);
    }

    private string WriteMainFile(string? version)
    {
        string stamp = version is null ? "" : "\"saveVersion\": \"" + version + "\",";
        // Body brings the closing brace, and the stamp brings its own comma, so the text is valid
        // JSON with or without it.
        string text = "{ " + stamp + Body;
        File.WriteAllText(fixture.mainPath, text);
        return text;
    }
}
