/*
 * Takes the real scenes through start-up, a reload and a first drive, each test in a session of
 * its own. Start-up goes by way of the loading scene, while the other two load the game scene
 * directly. The checks read the running scene both by searching it for objects and through the
 * static The.parts, and the log is searched for errors at the end of start-up and of the drive.
 */
using Looptown.Cameras;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.UI;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Content;

public sealed class GameSceneTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose()
    {
        fixture.Dispose();
        // Looped over a copy, since destroying a root may change the list being walked.
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void The_loading_scene_leads_into_a_game_scene_with_one_of_each_singleton_on_its_island()
    {
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SdkBootstrap.init();
        SceneCatalog.Register();
        host.Load(LoadingScene.SceneName);

        // The result is asserted, so a loading scene that has not moved on within 2000 steps fails
        // here and not in the lookups below.
        Assert.True(host.StepUntil(() => SceneManager.activeSceneName == GameScene.SceneName, 2000));
        host.Step(3);

        Assert.Single(SceneObject.FindObjectsOfType<GameLogic>());
        Assert.Single(SceneObject.FindObjectsOfType<ResourceManager>());
        Assert.Single(SceneObject.FindObjectsOfType<DistrictGenerator>());
        Assert.Single(SceneObject.FindObjectsOfType<GameCamera>());
        // One object in the scene is not enough: the static reference must be that very object,
        // not one left from another scene.
        Assert.Same(SceneObject.FindObjectOfType<GameLogic>(), The.parts.gameLogic);
        Assert.Equal(GameState.MainMenu, The.parts.gameLogic!.CurrentGameState);
        Assert.NotEmpty(The.parts.districtGenerator!.AvailableNodes);
        Assert.NotNull(SceneObject.FindObjectOfType<Island>());
        Assert.True(File.Exists(fixture.mainPath));
        // Catches failures that were logged without stopping the run.
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }

    [Fact]
    public void Reloading_the_game_scene_keeps_one_console_and_one_localization_manager()
    {
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(2);
        // The scene is loaded over itself, so anything that outlives a load and is made again by
        // the next one would show up twice.
        SceneManager.LoadScene(GameScene.SceneName);
        host.Step(3);

        Assert.Single(SceneObject.FindObjectsOfType<Tarnel.Console>());
        Assert.Single(SceneObject.FindObjectsOfType<Looptown.UI.Localization.LocalizationManager>());
        Assert.Single(SceneObject.FindObjectsOfType<GameLogic>());
    }

    [Fact]
    public void Pressing_play_and_holding_the_pointer_drives_the_car_and_lays_a_road()
    {
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(5);
        var car = The.parts.player;
        Assert.NotNull(car);
        Assert.NotNull(The.parts.level!.CurrentDistrict);
        // Kept before play starts as a copy of the position, to measure the drive against.
        var start = car!.transform.position;

        // Press play, let the menu close, then hold the pointer and drag up the screen.
        The.parts.gameLogic!.StartGame();
        host.RunSeconds(1f);
        host.input.PointerDown(new Vector2(270, 700));
        host.Step();
        // Screen y grows downwards, so going from 700 to 600 is a drag of 100 up the screen.
        host.input.PointerMove(new Vector2(270, 600));
        host.Step(120);

        Assert.Equal(GameState.Gameplay, The.gameLogic.CurrentGameState);
        // Both are needed: the distance shows that the car moved, the path that it left a road
        // behind it.
        Assert.True(Vec3.Distance(start, car.transform.position) > 3f, "the car did not drive");
        Assert.True(car.Path.Count > 10, "no road was laid");
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }
}
