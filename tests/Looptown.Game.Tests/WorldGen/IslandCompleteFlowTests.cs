/*
 * Plays the change from a full first island to the next one, through the real screens. The test
 * prepares save data just below the top rank, lets a CityBot win one district, then presses the
 * buttons of the city, island complete and island pop-ups in turn. After each press it steps the
 * host until the next state appears, because the screens and camera need frames to move on. Save
 * data, camera and scene objects are checked at each stage, and again after the scene restarts.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class IslandCompleteFlowTests : IDisposable
{
    private readonly GameTestSession fixture = new();

    public void Dispose()
    {
        // The roots are copied first, as destroying them changes the collection, and they go
        // before the session that hosts them.
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
    }

    [Fact]
    public void Selling_the_islands_last_city_shows_the_next_island_and_the_restart_builds_the_city_on_it()
    {
        // The city stands one district short of the first island's top rank.
        var pack = Var.gameSaveData.levelPack;
        pack.cityLevel = 2;
        Var.gameSaveData.levelPack = pack;
        // The formula gives about 1179.9, cut to 1179, so the city starts at 1178 and a single won
        // district is enough to pass the goal.
        Var.gameSaveData.currency.population = (int)(MathF.Exp(0.743f * 3) * 127f) - 1;
        // The prepared values must be stored before the bot starts playing.
        Var.gameSaveData.Save();
        var host = fixture.host;
        var bot = new CityBot(fixture, seed: 3);
        var firstIsland = The.parts.districtGenerator!.island!;
        Assert.Equal("Island Meadow", firstIsland.sceneObject.name);

        // Win a district: the stage result fills the bar to the goal, the city takes its new rank
        // and the city pop-up leads on as a player taps it.
        Assert.True(bot.WinDistricts(1));
        var cityPopUp = MenuScreen.GetMenuScreen<CityPopUp>();
        Assert.True(host.StepUntil(() => cityPopUp.open, 600));
        // The new rank is already in the save data while the pop-up is open, before the player
        // taps it.
        Assert.Equal(3, Var.gameSaveData.levelPack.cityLevel);
        host.RunSeconds(0.5f);
        cityPopUp.ContinueButton();
        Assert.True(host.StepUntil(() => The.parts.gameUI!.islandComplete.open, 120), $"{The.parts.gameLogic!.CurrentGameState} popup {cityPopUp.open} city {Var.gameSaveData.levelPack.cityLevel}");
        // The first island's camera view sits on the island's own transform, so the camera is
        // compared with the view and the view with the island.
        var islandView = The.parts.resources!.GetCameraOrientation(0)!;
        Assert.Same(islandView, The.parts.camera!.currentOrientation);
        Assert.Same(firstIsland.transform, islandView.transform);
        var price = The.resources.GetSellPrice(4);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), The.parts.gameUI!.islandComplete.cityValue!.text);

        // Read before the button is pressed, since pressing it starts the sale that pays the
        // price.
        var coinsBefore = Var.gameSaveData.currency.coins;
        The.gameUI.islandComplete.ContinueButton();
        host.RunSeconds(2.5f);

        Assert.Equal(1, Var.gameSaveData.levelPack.islandLevel);
        // Selling moves on to the next island and starts its city again from rank 0.
        Assert.Equal(0, Var.gameSaveData.levelPack.cityLevel);
        Assert.Equal(coinsBefore + price, Var.gameSaveData.currency.coins);
        Assert.True(The.gameUI.islandPopUp!.open);
        Assert.False(The.gameUI.islandComplete.open);

        // The next island rises away from the first and the camera has come round to it.
        var next = The.parts.districtGenerator!.island!;
        // The generator now holds the new island, which stands at NextIslandPosition only until
        // the restart; afterwards it is expected at the origin.
        Assert.NotSame(firstIsland, next);
        Assert.Equal("Island Twin Bays", next.sceneObject.name);
        Assert.Equal(DistrictGenerator.NextIslandPosition, next.transform.position);
        var view = The.resources.GetCameraOrientation(1)!;
        Assert.Same(view, The.parts.camera!.currentOrientation);
        Assert.Same(next.transform, view.transform);
        Assert.True(Vec3.Distance(The.camera.targetPosition, next.transform.position) < 1f, "the camera looks at " + The.camera.targetPosition);

        // Continue: the scene restarts and the city begins afresh on the new island.
        var before = The.parts.gameLogic;
        The.gameUI.islandPopUp.ContinueButton();
        Assert.True(host.StepUntil(() => The.parts.gameLogic != before, 300));
        host.Step(5);

        // The filter on living objects keeps an island already destroyed from counting as a second
        // one.
        var island = Assert.Single(SceneObject.FindObjectsOfType<Island>(), i => i.sceneObject.IsAlive);
        Assert.Equal("Island Twin Bays", island.sceneObject.name);
        Assert.Equal(Vec3.Zero, island.transform.position);
        // A missing list counts as empty: no district of the sold city may carry over.
        Assert.Empty(Var.savedLevelData.SavedDistricts ?? []);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<MeshFilter>(), f => f.sceneObject.name == "DistrictMesh");
        var district = Assert.Single(The.parts.level!.Districts);
        // The start building must stand within the new island's ground; height is left out of the
        // comparison.
        var bounds = island.meshCollider!.bounds;
        var start = district.StartBuilding.transform.position;
        Assert.InRange(start.X, bounds.min.X, bounds.max.X);
        Assert.InRange(start.Z, bounds.min.Z, bounds.max.Z);
        Assert.Equal(GameState.MainMenu, The.parts.gameLogic!.CurrentGameState);
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }
}
