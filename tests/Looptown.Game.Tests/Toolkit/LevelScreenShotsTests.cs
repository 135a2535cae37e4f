/*
 * Follows a screenshot run across levels. The static takingScreenShots flag outlives each level's
 * tool: the first tool shoots as soon as it is started and raises screenShotTaken so that a
 * listener can change level, and the tool found in the next level carries on by itself until
 * screenShotCount is reached. A recording service replaces real capture, so paths and sizes can be
 * checked without writing images.
 */
using Looptown.Engine;
using Looptown.Game.Tests.UI.DevConsole;
using Looptown.Toolkit;
using Tarnel;

namespace Looptown.Game.Tests.Toolkit;

public sealed class LevelScreenShotsTests
{
    [Fact]
    public void A_run_names_each_shot_moves_on_while_more_are_wanted_and_the_next_level_takes_its_shot_after_a_frame()
    {
        using var scene = new ConsoleScene();
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var shots = new RecordingShots();
        // Captures go through this static service, so it has to be in place before a tool shoots.
        ScreenCapture.service = shots;
        var stage = 0;
        var movedOn = 0;
        LevelScreenShots Level()
        {
            stage++;
            var tool = new SceneObject("Shots").AddComponent<LevelScreenShots>();
            tool.screenShotCount = 2;
            tool.screenShotResolution = ScreenShotResolution.IPhone6Small;
            tool.screenShotCameraPosition = new Vec3(1f, 20f, -5f);
            tool.screenShotTextPosition = new Vec3(0f, 0f, 4f);
            tool.screenShotText = new Template<Text>("Caption", root => root.AddComponent<Text>());
            // Copied into a local so that each listener keeps its own stage name; reading the
            // shared counter inside the lambda would give the latest stage instead.
            var name = "Stage " + stage;
            tool.nameGather.AddListener(e => e.stageName = name);
            tool.screenShotTaken.AddListener(() => movedOn++);
            return tool;
        }

        var first = Level();
        scene.host.Step();
        first.StartMakingScreenShots();

        var folder = Path.Combine(scene.folder, "ScreenShots");
        Assert.Equal([(Path.Combine(folder, "Stage 1.png"), 414, 896)], shots.taken);
        Assert.Equal("Stage 1", first.levelName);
        Assert.Equal(new Vec3(1f, 20f, -5f), camera.transform.position);
        var caption = camera.transform.GetChild(0);
        Assert.Equal("Stage 1", caption.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal(new Vec3(0f, 0f, 4f), caption.localPosition);
        // One of the two wanted shots is done, so the move-on event fires and the flag stays set
        // for the next tool.
        Assert.Equal(1, movedOn);
        Assert.True(LevelScreenShots.takingScreenShots);

        // The listener's level change: the old tool goes, the next level's tool takes the last shot.
        SceneObject.Destroy(first.sceneObject);
        Level();
        // The first step passes without a new shot and the second takes it.
        scene.host.Step();
        Assert.Single(shots.taken);
        scene.host.Step();
        Assert.Equal(Path.Combine(folder, "Stage 2.png"), shots.taken[^1].path);
        // The second shot fills the count of two, so the event is not raised again and the run
        // ends.
        Assert.Equal(1, movedOn);
        Assert.False(LevelScreenShots.takingScreenShots);

        // With no run in progress, a new tool takes nothing however many frames pass.
        Level();
        scene.host.Step(3);
        Assert.Equal(2, shots.taken.Count);

        // A second run counts its shots afresh.
        Level().StartMakingScreenShots();
        Assert.Equal(3, shots.taken.Count);
        Assert.True(LevelScreenShots.takingScreenShots);
    }

    private sealed class RecordingShots : IScreenshotService
    {
        public List<(string path, int width, int height)> taken { get; } = [];

        /// <summary>
        /// Reports success without rendering; the path and size are kept for the asserts.
        /// </summary>
        public bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null)
        {
            taken.Add((path, width, height));
            return true;
        }
    }
}
