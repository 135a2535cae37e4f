/*
 * Checks that the ranks in the level table have distinct icons, and that the stage and city cards
 * pair each city name with the icon of the same rank. The table test needs no scene; the card test
 * sets cityLevel, has both cards refill their labels and compares them with the resources.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class RankIconTests
{
    [Fact]
    public void Every_city_rank_has_an_icon_of_its_own()
    {
        var table = Looptown.Content.LevelTable.Create();
        Assert.All(table, info => Assert.True(info.cityIcon is { shape: SpriteShape.Icon }, info.cityName + " has an icon"));
        Assert.Equal(table.Count, table.Select(info => info.cityIcon!.icon).Distinct().Count());
        // Distinct counts null or Building as one more value, so the count above would accept
        // either of them once.
        Assert.DoesNotContain(table, info => info.cityIcon!.icon is null || info.cityIcon.icon == GameIcons.Building);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_stage_and_city_cards_show_beside_each_city_name_that_ranks_icon(int cityLevel)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        var stage = scene.hub.stageCompleteScreen;
        stage.SetCityData();
        // cityLevel is zero-based and ranks start at 1: at cityLevel 2 the current city is rank 3,
        // read from levelInfos[2], and the next is rank 4.
        AssertRank(stage.currentCityIcon!, stage.currentCityName!, cityLevel + 1);
        AssertRank(stage.nextCityIcon!, stage.nextCityName!, cityLevel + 2);

        var level = scene.hub.levelCompleteScreen;
        level.SetCityData();
        AssertRank(level.currentCityIcon!, level.currentCityName!, cityLevel + 1);
        AssertRank(level.nextCityIcon!, level.nextCityName!, cityLevel + 2);
        // The sale offer is for the current city, so it must carry that city's sprite.
        Assert.Same(level.currentCityIcon!.sprite, level.currentSellCityIcon!.sprite);
    }

    /// <summary>A 1-based rank: its name on the label and its own emblem on the image.</summary>
    private static void AssertRank(Image icon, Text name, int rank)
    {
        var resources = The.parts.resources!;
        Assert.Equal(resources.GetCityLevelName(rank).ToUpperInvariant(), name.text);
        Assert.Same(resources.levelInfos[rank - 1].cityIcon, icon.sprite);
    }
}
