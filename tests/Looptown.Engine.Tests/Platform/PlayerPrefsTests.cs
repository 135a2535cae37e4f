/*
 * Checks that preferences survive a restart, keep their kinds apart and recover from damaged
 * files. Values live in one JSON file in the data folder, loaded on first use and written after
 * each change. Tests therefore write a bad file before touching the store, or switch to a new
 * context on the same folder to force another load.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Values_are_on_disk_after_each_set_and_read_back_by_a_new_process()
    {
        using var temp = new TempFolder();
        PlayerPrefs.SetInt("ShotsTaken", 4);
        PlayerPrefs.SetFloat("volume", 0.35f);
        PlayerPrefs.SetString("name", "Zoë \"Z\"");
        PlayerPrefs.SetString("gone", "x");
        // The key was already written to disk, so the deletion must be saved as well or the key
        // would return in the next context.
        PlayerPrefs.DeleteKey("gone");

        // A fresh context on the same folder stands for the next start of the game.
        var next = PlatformContext.Isolated(temp.path);
        next.dataDirectoryOverride = temp.dataFolder;
        using var scope = PlatformContext.Use(next);

        Assert.Equal(4, PlayerPrefs.GetInt("ShotsTaken"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Zoë \"Z\"", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // No temporary or backup file may be left behind by the repeated saves.
        Assert.Equal(["prefs.json"], temp.Files());
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_defaults()
    {
        using var temp = new TempFolder();
        PlayerPrefs.SetString("level", "7");

        // The stored text "7" is not converted to a number: a key of another kind counts as
        // missing.
        Assert.Equal(0, PlayerPrefs.GetInt("level"));
        Assert.Equal(5, PlayerPrefs.GetInt("nothing", 5));
        Assert.Equal("", PlayerPrefs.GetString("nothing"));

        // Setting a key as another kind replaces the old value, so the string read below falls
        // back to its default.
        PlayerPrefs.SetInt("level", 8);
        Assert.Equal(8, PlayerPrefs.GetInt("level"));
        Assert.Equal("fallback", PlayerPrefs.GetString("level", "fallback"));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_file()
    {
        using var temp = new TempFolder();
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetFloat("b", 2f);

        PlayerPrefs.DeleteAll();

        Assert.False(PlayerPrefs.HasKey("a") || PlayerPrefs.HasKey("b"));
        Assert.DoesNotContain("\"a\"", File.ReadAllText(Path.Combine(temp.dataFolder, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The three contents are a truncated object, text that is no JSON, and valid JSON whose root
    /// is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        Directory.CreateDirectory(temp.dataFolder);
        File.WriteAllText(Path.Combine(temp.dataFolder, "prefs.json"), content);

        Assert.Equal(0, PlayerPrefs.GetInt("a"));
        PlayerPrefs.SetInt("a", 2);

        // The suffix is a timestamp, and it can be matched exactly only because the test context
        // has a fixed clock.
        Assert.Equal(["prefs.json", "prefs.json.corrupt-20260102T030405Z"], temp.Files());
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Contains("\"a\": 2", File.ReadAllText(Path.Combine(temp.dataFolder, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_file_read_only_at_three_starts_is_set_aside_once_and_replaced_by_a_fresh_store()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.dataFolder);
        File.WriteAllText(Path.Combine(temp.dataFolder, "prefs.json"), "not json");

        // Nothing is set in this loop, so the first read itself has to move the bad file and write
        // a valid one. Otherwise later starts would find the damage again.
        for (int start = 0; start < 3; start++)
        {
            // A fresh context on the same folder stands for the next start of the game.
            var next = PlatformContext.Isolated(temp.path);
            next.dataDirectoryOverride = temp.dataFolder;
            using var scope = PlatformContext.Use(next);
            Assert.Equal(0, PlayerPrefs.GetInt("a"));
        }

        Assert.Equal(["prefs.json", "prefs.json.corrupt-20260102T030405Z"], temp.Files());
        // The damaged content is preserved unchanged, so a player's data could still be recovered
        // by hand.
        Assert.Equal("not json", File.ReadAllText(Path.Combine(temp.dataFolder, "prefs.json.corrupt-20260102T030405Z")));
        Assert.StartsWith("{", File.ReadAllText(Path.Combine(temp.dataFolder, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_of_the_wrong_kind_in_the_file_are_dropped_and_the_rest_kept()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.dataFolder);
        // Starts with a byte order mark, which must not make the file count as corrupt. Among the
        // ints, "a" is text and "c" is beyond the int range, so just "b" survives. The array under
        // "strings" and the unknown section must not spoil the rest.
        File.WriteAllText(
            Path.Combine(temp.dataFolder, "prefs.json"),
            "\uFEFF{\"ints\":{\"a\":\"x\",\"b\":3,\"c\":1e99},\"floats\":{\"f\":0.5},\"strings\":[],\"other\":{}}");

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("c"));
        Assert.Equal(3, PlayerPrefs.GetInt("b"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("f"));
    }
}
