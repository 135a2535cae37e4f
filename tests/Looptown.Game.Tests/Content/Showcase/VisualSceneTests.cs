/*
 * Opens the visual test scenes by name through VisualSceneRun, advances them by frames or seconds
 * and then inspects the log, the camera and the live scene objects. Runs turns the scene catalogue
 * into theory rows, so the broad smoke test follows the catalogue, while the other tests pin down
 * single scenes and how they treat their variables. A run loads its scene in its constructor and
 * keeps it alive until the end of the test, so the assertions have to come before its disposal.
 */
using Looptown.Cameras;
using Looptown.Content.Showcase;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Toolkit;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Content.Showcase;

/// <summary>Every visual test scene builds headless from its name and parameters and runs without a fault.</summary>
public sealed class VisualSceneTests
{
    /// <summary>Each scene with its defaults, then each listed value of each of its parameters.</summary>
    public static TheoryData<string, string, string> Runs()
    {
        var runs = new TheoryData<string, string, string>();
        foreach (var scene in VisualScenes.All())
        {
            // Empty strings mark the run without any variable. The test turns them into a null
            // environment, so the scene uses its own defaults.
            runs.Add(scene.name, string.Empty, string.Empty);
            foreach (var parameter in scene.parameters)
            {
                foreach (var value in parameter.values ?? [])
                {
                    // The default is already covered by the row above. A parameter with the values
                    // a, b and c and the default a adds two rows, and one without a value list
                    // adds none.
                    if (value != parameter.defaultValue)
                    {
                        runs.Add(scene.name, parameter.variable, value);
                    }
                }
            }
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_visual_scene_builds_from_its_name_and_runs_three_seconds_without_a_fault(string sceneName, string variable, string value)
    {
        using var run = new VisualSceneRun(sceneName, variable.Length == 0 ? null : new Dictionary<string, string> { [variable] = value });

        // A run steps 1/30 of a second per frame by default, so 90 frames make three seconds.
        run.host.Step(90);

        Assert.Empty(run.Lines(LogLevel.Error));
        // Other warnings are tolerated. One that names a LOOPTOWN_ variable would mean that the
        // scene refused a value its own parameter list offers.
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains("LOOPTOWN_", StringComparison.Ordinal));
        Assert.NotNull(Camera.main);
        Assert.True(Camera.main!.sceneObject.activeInHierarchy);
        Assert.NotEmpty(SceneObject.FindObjectsOfType<MeshRenderer>());
    }

    [Fact]
    public void Every_parameter_takes_its_own_default_and_every_scene_name_is_unique()
    {
        var scenes = VisualScenes.All();
        // Feeds each default through the parameter's own matching, so a default that its value
        // list would refuse is caught here.
        Assert.All(scenes.SelectMany(s => s.parameters), p => Assert.Equal(p.defaultValue, p.Match(p.defaultValue)));
        // A scene is opened by its name alone, so two scenes with one name could not be told
        // apart.
        Assert.Equal(scenes.Count, scenes.Select(s => s.name).Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(scenes, s => s.name is "Loading" or "Game");
    }

    [Fact]
    public void An_unknown_screen_is_reported_once_and_the_stage_result_comes_up_instead()
    {
        using var run = new VisualSceneRun(ScreensTestScene.SceneName, new Dictionary<string, string> { ["LOOPTOWN_SCREEN"] = "nosuch" });

        run.host.RunSeconds(2f);

        // Assert.Single both demands exactly one matching warning and returns it for the check of
        // its text.
        var warning = Assert.Single(run.Lines(LogLevel.Warning), l => l.Contains("LOOPTOWN_SCREEN", StringComparison.Ordinal));
        Assert.Contains("'nosuch'", warning, StringComparison.Ordinal);
        Assert.Equal("stage", SceneObject.FindObjectOfType<ScreensTestDriver>()!.screen);
        Assert.Equal(GameState.StageComplete, The.gameLogic!.CurrentGameState);
    }

    /// <summary>
    /// Each variable falls back on its own. In the second row only the distance is refused, which
    /// gives 75 and one warning. In the third, both are refused, which gives island 0, 75 and two
    /// warnings; there "5" is a number and still not accepted.
    /// </summary>
    [Theory]
    [InlineData("2", "120", 2, 120f, 0)]
    [InlineData("2", "far", 2, 75f, 1)]
    [InlineData("9", "5", 0, 75f, 2)]
    public void The_islands_scene_shows_the_island_and_distance_asked_for_and_falls_back_on_values_it_does_not_take(
        string island, string distance, int shownIsland, float shownDistance, int warnings)
    {
        using var run = new VisualSceneRun(IslandsScene.SceneName, new Dictionary<string, string>
        {
            ["LOOPTOWN_ISLAND"] = island,
            ["LOOPTOWN_VIEW_DISTANCE"] = distance,
        });
        run.host.Step(2);

        var generator = SceneObject.FindObjectOfType<DistrictGenerator>()!;
        Assert.Equal(Looptown.Content.Islands.IslandCatalog.CreateShapes()[shownIsland].name, generator.islandTemplates[0].name);
        var camera = Camera.main!.transform;
        // Follows the line of sight down to the ground plane at Y 0. A camera at height 60 whose
        // unit forward has a Y of -0.8 meets it after 60 / 0.8 = 75 units. This needs a camera
        // that looks downwards, since a level one would divide by zero.
        var focus = camera.position + (camera.forward * (camera.position.Y / -camera.forward.Y));
        Assert.Equal(shownDistance, Vec3.Distance(camera.position, focus), 2);
        Assert.Equal(warnings, run.Lines(LogLevel.Warning).Count(l => l.Contains("LOOPTOWN_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_camera_test_opens_the_named_view_a_second_into_the_drive_whatever_its_case()
    {
        using var run = new VisualSceneRun(CameraTestScene.SceneName, new Dictionary<string, string> { ["LOOPTOWN_CAMERA_STATE"] = "stagecomplete" });

        // The two checks, at 0.5 and 1.5 seconds, bracket the switch, so it may come neither at
        // once nor much later than a second into the drive.
        run.host.RunSeconds(0.5f);
        Assert.Equal(GameState.Gameplay, The.camera!.currentState);
        run.host.RunSeconds(1f);
        Assert.Equal(GameState.StageComplete, The.camera!.currentState);
    }

    [Fact]
    public void The_effects_scene_runs_through_its_volleys_without_errors()
    {
        using var run = new VisualSceneRun(EffectsScene.SceneName);

        run.host.RunSeconds(12f);

        // Stricter than the smoke test: any warning in the recent log fails, not just those about
        // variables.
        Assert.DoesNotContain(run.host.runtime.RecentLog(), l => l.level >= LogLevel.Warning);
        Assert.True(ObjectPooling.Instance!.availableObjects.Count >= 60);
    }

    [Fact]
    public void The_level_shots_scene_photographs_one_city_rank_after_another()
    {
        using var run = new VisualSceneRun(LevelShotsScene.SceneName, frameTime: 1f / 60f);
        var shots = new RecordingShots();
        // The recorder has to be in place before the first frame runs, or early shots would go to
        // the service set before it.
        ScreenCapture.service = shots;

        run.host.RunSeconds(10f);

        Assert.Equal(
            ["Island 1 City 1.png", "Island 1 City 2.png", "Island 1 City 3.png", "Island 1 City 4.png", "Island 1 City 5.png"],
            shots.taken.Select(s => Path.GetFileName(s.path)));
        Assert.All(shots.taken, s => Assert.Equal((1080, 1920), (s.width, s.height)));
        Assert.False(LevelScreenShots.takingScreenShots);
        // City levels count from 0 while the file names count from 1, so the last shot leaves the
        // level one below the number of shots.
        Assert.Equal(LevelShotsScene.SHOTS - 1, Var.gameSaveData.levelPack.cityLevel);
    }

    private sealed class RecordingShots : IScreenshotService
    {
        public List<(string path, int width, int height)> taken { get; } = [];

        /// <summary>
        /// Notes the request and reports success without writing an image, so the scene carries on
        /// to its next shot.
        /// </summary>
        public bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null)
        {
            taken.Add((path, width, height));
            return true;
        }
    }
}
