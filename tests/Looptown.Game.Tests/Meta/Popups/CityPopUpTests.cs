/*
 * Covers where the city pop-up's continue button leads. The rule is tested alone through
 * NextState, then in a running GameUIScene, where the pop-up is opened and pressed.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.Popups;

public sealed class CityPopUpTests
{
    /// <summary>
    /// The island result needs a level at or above the maximum: 3 of 4 gives the level result,
    /// while 4 and 5 give the island's.
    /// </summary>
    [Theory]
    [InlineData(3, 4, GameState.LevelComplete)]
    [InlineData(4, 4, GameState.IslandComplete)]
    [InlineData(5, 4, GameState.IslandComplete)]
    [InlineData(0, 3, GameState.LevelComplete)]
    public void Continue_leads_to_the_island_result_only_at_the_islands_top_rank(int cityLevel, int islandMax, GameState next) =>
        Assert.Equal(next, CityPopUp.NextState(cityLevel, islandMax));

    [Theory]
    [InlineData(2, GameState.LevelComplete)]
    [InlineData(3, GameState.IslandComplete)]
    public void On_the_first_island_whose_top_rank_is_3_continue_switches_the_game_state(int cityLevel, GameState next)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        var popUp = (CityPopUp)scene.hub.cityPopUp!;
        popUp.Open(true, true);
        scene.Settle();

        // The name shown is that of the level after the stored one: level 2 shows the name for 3.
        Assert.Equal(The.parts.resources!.GetCityLevelName(cityLevel + 1), popUp.cityName!.text);

        popUp.ContinueButton();
        // A second press must change nothing, which the single level_completed line below
        // confirms.
        popUp.ContinueButton();
        scene.Settle();

        Assert.Equal(next, scene.state);
        Assert.False(popUp.open);
        Assert.Equal(1, scene.AnalyticsLines("level_completed"));
    }
}
