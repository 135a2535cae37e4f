/*
 * Checks the texts that code assembles itself, such as ribbons, multipliers, rank names, the rank
 * hint and short numbers, against the shipped localization table. Each test opens a
 * LocalizationScene with a system language, which sets up the manager the static text helpers rely
 * on. Where ranks are involved, Resources then adds a ResourceManager with the level table. One
 * test runs without a table to pin down the English fallbacks, and another goes through the table
 * itself for missing rank names.
 */
using Looptown.Content;
using Looptown.Content.Localization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

/// <summary>The texts the screens write themselves, and the numbers on labels, in the shipped table's languages.</summary>
public sealed class GameTextsTests
{
    /// <summary>
    /// Read once for the class and passed to each scene as a string, so the tests use the shipped
    /// entries and not the small test table.
    /// </summary>
    private static readonly string Shipped = TextResources.Read(LocalizationManager.TABLE_RESOURCE)!;

    [Theory]
    [InlineData("English", 4, 2f, 11, "LEVEL 4", "GET X2", "CAPITAL 2")]
    [InlineData("German", 4, 1.5f, 11, "LEVEL 4", "X1,5 HOLEN", "HAUPTSTADT 2")]
    [InlineData("Spanish", 12, 1.5f, 7, "NIVEL 12", "OBTÉN X1,5", "GRAN CIUDAD")]
    [InlineData("German", 1, 2f, 7, "LEVEL 1", "X2 HOLEN", "GROSSSTADT")]
    public void Ribbons_multipliers_and_rank_names_read_in_the_language(string system, int level, float multiplier, int rank, string ribbon, string caption, string rankName)
    {
        using var scene = new LocalizationScene(Shipped, system);
        var resources = Resources();

        Assert.Equal(ribbon, GameTexts.Level(level));
        // The multiplier takes the language's decimal separator and drops an empty fraction: 1.5
        // reads X1,5 in German, while 2 reads X2.
        Assert.Equal(caption, OfflineCurrencyScreen.MultiplierCaption(multiplier));
        Assert.Equal(rankName, GameTexts.CityRank(resources, rank));
    }

    [Fact]
    public void Without_a_table_the_texts_are_the_english_ones()
    {
        // The system language is German, yet with no table the words and the decimal point must
        // come out English.
        using var scene = new LocalizationScene(table: null, "German");
        var resources = Resources();

        Assert.Equal("LEVEL 4", GameTexts.Level(4));
        Assert.Equal("GET X1.5", OfflineCurrencyScreen.MultiplierCaption(1.5f));
        Assert.Equal("BIG CITY", GameTexts.CityRank(resources, 7));
        // Without a resource manager there is no level table to look the rank up in, and the
        // answer is an empty text, not an exception.
        Assert.Equal("", GameTexts.CityRank(null, 7));
        Assert.Equal("1.5K", Tarnel.Math.GetNumberWithSuffix(1500));
    }

    [Theory]
    [InlineData("English", "Reach <color=#F5D147>BOROUGH</color> rank to get")]
    [InlineData("German", "Erreiche Rang <color=#F5D147>KREISSTADT</color> für")]
    [InlineData("Spanish", "Alcanza el rango <color=#F5D147>MUNICIPIO</color> para ganar")]
    public void The_rank_hint_names_the_next_islands_top_rank_in_gold(string system, string hint)
    {
        using var scene = new LocalizationScene(Shipped, system);
        // Called for its effect alone: RankHint takes no arguments, so the level table has to be
        // in the scene before it is asked.
        Resources();
        Looptown.Save.Var.gameSaveData.levelPack.islandLevel = 0; // the next island's top rank is Borough

        Assert.Equal(hint, ResultData.RankHint());
        if (system == "English")
        {
            // Ties the English table entry to the constants in ResultData, so that the two
            // wordings cannot drift apart.
            Assert.Equal(ResultData.REACH + "BOROUGH" + ResultData.RANK, hint);
        }
    }

    [Theory]
    [InlineData("English", 24800, "24.8K")]
    [InlineData("German", 24800, "24,8K")]
    [InlineData("Spanish", 1234567, "1,2M")]
    [InlineData("German", 999, "999")]
    public void Short_numbers_take_the_languages_decimal_separator(string system, double value, string shown)
    {
        // The block disposes the scene before the next session starts; the check after it depends
        // on that order.
        using (var scene = new LocalizationScene(Shipped, system))
        {
            // One decimal is kept: 1234567 is 1.234567 million and reads 1,2M in Spanish. 999 is
            // below a thousand and gets neither suffix nor separator.
            Assert.Equal(shown, Tarnel.Math.GetNumberWithSuffix(value, 1, false, -1, false, Tarnel.RoundingType.Default));

            // A size tag is markup, not a number the player reads.
            Assert.EndsWith("<size=0.8>K</size>", Tarnel.Math.GetNumberWithSuffix(2500, 1, true, 0.8f, false, Tarnel.RoundingType.Default), StringComparison.Ordinal);
        }

        // The format goes with the session, so nothing run afterwards inherits a comma.
        using var next = new GameTestSession();
        Assert.Equal("24.8K", Tarnel.Math.GetNumberWithSuffix(24800));
    }

    [Fact]
    public void Every_rank_of_the_level_table_has_a_name_in_every_language()
    {
        var table = JsonRecord.FromJson<LocalizationList>(Shipped);
        foreach (var info in LevelTable.Create())
        {
            // The key is derived from the city name, so renaming a city in the level table needs a
            // matching entry here.
            var item = table.localizations.FirstOrDefault(i => i.key == GameTexts.RankKey(info.cityName));
            Assert.True(item != null, info.cityName + " has no entry " + GameTexts.RankKey(info.cityName));
            // The English entry has to equal the level table's own name letter for letter, which
            // keeps table and code in step.
            Assert.Equal(info.cityName, item!.GetValue("english"));
            Assert.All(["german", "spanish"], l => Assert.True(item.HasLanguage(l), info.cityName + " lacks " + l));
        }
    }

    /// <summary>
    /// Needs a running session, because it creates a scene object. The level table is assigned by
    /// hand, as no scene content is loaded here.
    /// </summary>
    private static ResourceManager Resources()
    {
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
        return resources;
    }
}
