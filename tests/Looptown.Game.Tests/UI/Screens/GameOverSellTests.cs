/*
 * Checks when the crash card offers to sell the city and how long it waits before the next run.
 * Crash prepares the save, the count of lost runs and the kind of crash, and the tests then let
 * time pass and look at the card. A restart is recognised by The.parts holding another GameLogic
 * than the one Crash returned.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class GameOverSellTests
{
    /// <summary>
    /// The first two cases mark the edge between 2 and 3 earlier losses; the third shows that even
    /// 9 are not enough in the first city.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(9, 0, false)]
    public void The_sell_offer_appears_only_after_enough_lost_runs_above_the_first_city(int earlierTries, int cityLevel, bool offered)
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, earlierTries, cityLevel, water: false);

        scene.host.RunSeconds(1f);
        Assert.Equal(offered, scene.hub.gameOverScreen.sellButton!.activeSelf);
        Assert.Equal(offered, scene.hub.gameOverScreen.continueButton!.activeSelf);

        // Without the offer the game restarts by itself after the pause; with it, it waits.
        scene.host.RunSeconds(4f);
        Assert.Equal(offered, ReferenceEquals(firstLogic, The.parts.gameLogic));
    }

    [Fact]
    public void A_crash_into_water_restarts_after_the_shorter_water_pause()
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, 0, 0, water: true);

        // The crash's hold, the water pause of 1 s and the fade: well short of the 3 s pause on land.
        scene.host.RunSeconds(2.5f);

        Assert.False(ReferenceEquals(firstLogic, The.parts.gameLogic));
    }

    [Fact]
    public void Selling_from_the_offer_sells_once_and_restarts()
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, 5, 2, water: false);
        scene.host.RunSeconds(1f);
        // Noted beforehand so that the check measures the rise and not the total.
        var sold = Var.gameSaveData.citySelledCount;

        scene.hub.gameOverScreen.SellCity();
        // A second call, like a double press, must not sell again: the count may rise by one only.
        scene.hub.gameOverScreen.SellCity();
        scene.host.RunSeconds(2f);

        Assert.Equal(sold + 1, Var.gameSaveData.citySelledCount);
        Assert.False(ReferenceEquals(firstLogic, The.parts.gameLogic));
    }

    /// <summary>
    /// City level goes in before the run starts; the loss count and the water flag follow StartGame
    /// and must be in place before GameOver, which starts the wait that depends on them.
    /// </summary>
    private static GameLogic Crash(GameUIScene scene, int earlierTries, int cityLevel, bool water)
    {
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        scene.logic.StartGame();
        GameLogic.tries = earlierTries;
        scene.hub.gameOverScreen.waterDeath = water;
        var logic = scene.logic;
        logic.GameOver();
        return logic;
    }
}
