/*
 * Puts the save on the top city of the last island, sells it through the island card and steps the
 * scene until a different, live game logic has replaced the old one. The price on the card and the
 * coins are noted before the sale, then compared with the save after the restart.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class LastIslandSaleTests
{
    [Fact]
    public void Selling_the_last_islands_top_city_pays_and_restarts_on_the_same_island_without_a_new_island()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        var infos = The.parts.resources!.levelInfos;
        // levelInfos is indexed from zero, so with 5 entries the last island is 4.
        var last = infos.Count - 1;
        Var.gameSaveData.levelPack.islandLevel = last;
        Var.gameSaveData.levelPack.cityLevel = infos[last].maxCityLevel;
        Var.gameSaveData.currency.population = 5000;
        scene.logic.StartGame();
        scene.logic.CurrentGameState = GameState.IslandComplete;
        scene.Settle();
        var island = scene.hub.islandComplete;
        var shown = SalePriceTests.Amount(island.cityValue!);
        var before = Var.gameSaveData.currency.coins;
        // Kept so that the wait below can tell the restarted scene's logic from this one.
        var logic = scene.logic;
        var popUp = scene.hub.islandPopUp!;

        island.ContinueButton();
        var sawNewIsland = false;
        Assert.True(scene.host.StepUntil(() =>
        {
            // Latched on each check, because a card that opened and closed again before the
            // restart would escape a single look at the end.
            sawNewIsland |= popUp is { IsAlive: true, open: true };
            return The.parts.gameLogic != logic && The.parts.gameLogic is { IsAlive: true };
        }, 600), "the scene restarts");

        Assert.False(sawNewIsland, "no NEW ISLAND card for the island the player stays on");
        var pack = Var.gameSaveData.levelPack;
        Assert.Equal(last, pack.islandLevel);
        Assert.Equal(0, pack.cityLevel);
        Assert.Equal(0, pack.districtLevel);
        Assert.Equal(0, Var.gameSaveData.currency.population);
        Assert.Equal(before + shown, Var.gameSaveData.currency.coins);
    }
}
