/*
 * Checks screenshot sizes, numbering, file names and the messages shown when no picture can be
 * taken. Install sets up the two things a capture needs, a main camera and a
 * ScreenCapture.service. The service is a recorder that notes each request instead of rendering,
 * so the tests compare paths and sizes. Two tests leave out one of the two parts to reach the
 * failure messages.
 */
using Looptown.Engine;
using Tarnel;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleScreenShotTests
{
    /// <summary>
    /// All has no size of its own and, like the undefined value 99, falls back to 1080 by 1920.
    /// </summary>
    [Theory]
    [InlineData(ScreenShotResolution.IPadPRO, 2048, 2732)]
    [InlineData(ScreenShotResolution.IPhoneX, 1242, 2208)]
    [InlineData(ScreenShotResolution.IPhone6, 1242, 2688)]
    [InlineData(ScreenShotResolution.IPhone6Small, 414, 896)]
    [InlineData(ScreenShotResolution.All, 1080, 1920)]
    [InlineData((ScreenShotResolution)99, 1080, 1920)]
    public void Each_resolution_has_its_picture_size(ScreenShotResolution resolution, int width, int height)
    {
        Assert.Equal(width, Tarnel.Console.GetScreenShotWidth(resolution));
        Assert.Equal(height, Tarnel.Console.GetScreenShotHeight(resolution));
    }

    [Fact]
    public void F8_with_all_sizes_takes_four_numbered_shots_into_the_screenshot_folder()
    {
        using var scene = new ConsoleScene();
        var service = Install(scene);
        // The stored number is that of the last shot taken, so with 6 the next files run from 7 to
        // 10 and 10 is stored at the end.
        PlayerPrefs.SetInt("ShotsTaken", 6);

        // The resolution is left as the console starts with it, which makes F8 take the four sizes
        // in the order listed below.
        scene.Tap(KeyCode.F8);

        var folder = Path.Combine(scene.folder, "ScreenShots");
        Assert.Equal(
            [
                (Path.Combine(folder, "Shot_7.png"), 2048, 2732),
                (Path.Combine(folder, "Shot_8.png"), 1242, 2208),
                (Path.Combine(folder, "Shot_9.png"), 1242, 2688),
                (Path.Combine(folder, "Shot_10.png"), 414, 896),
            ],
            service.shots);
        Assert.True(File.Exists(Path.Combine(folder, "Shot_10.png")));
        Assert.Equal(10, PlayerPrefs.GetInt("ShotsTaken", 0));
        Assert.Equal(["Screenshot 7 saved", "Screenshot 8 saved", "Screenshot 9 saved", "Screenshot 10 saved"], scene.lines.TakeLast(4));
    }

    [Fact]
    public void One_chosen_size_takes_one_shot_with_the_additional_camera_on_top()
    {
        using var scene = new ConsoleScene();
        var service = Install(scene);
        var overlay = new SceneObject("Overlay Camera").AddComponent<Camera>();
        scene.console.screenShotResolution = ScreenShotResolution.IPhone6Small;
        scene.console.additionalCamera = overlay;

        scene.console.TakeBasicScreenShot();

        Assert.Single(service.shots);
        Assert.Same(overlay, service.lastAdditional);
        // Nothing has been counted in this fresh session, so numbering starts at 1.
        Assert.Equal("Screenshot 1 saved", scene.lastLine);
    }

    /// <summary>
    /// Only the last part of the path is kept, with both slash kinds treated as separators:
    /// "..\\..\\win.png" becomes "win.png". When no usable name is left, as with an empty name or
    /// "..", "Shot.png" is used.
    /// </summary>
    [Theory]
    [InlineData("../../escape.png", "escape.png")]
    [InlineData("/etc/stage.png", "stage.png")]
    [InlineData("..\\..\\win.png", "win.png")]
    [InlineData("Island 3 Stage 2.png", "Island 3 Stage 2.png")]
    [InlineData("", "Shot.png")]
    [InlineData("..", "Shot.png")]
    public void A_file_name_never_leaves_the_screenshot_folder(string fileName, string written)
    {
        using var scene = new ConsoleScene();
        var service = Install(scene);

        Assert.True(Tarnel.Console.TakeScreenShot(fileName, 64, 64));

        Assert.Equal(Path.Combine(scene.folder, "ScreenShots", written), service.shots[0].path);
    }

    [Fact]
    public void Without_a_rendering_window_the_console_says_screenshots_are_not_available()
    {
        using var scene = new ConsoleScene();
        // A camera is present, so the missing service is the one reason left for the refusal.
        new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        scene.console.screenShotResolution = ScreenShotResolution.IPhoneX;

        scene.Tap(KeyCode.F8);

        Assert.Equal("<color=red><b>Screenshot not available: no rendering window</b></color>", scene.lastLine);
        // A refused shot must not leave an empty folder behind.
        Assert.False(Directory.Exists(Path.Combine(scene.folder, "ScreenShots")));
    }

    [Fact]
    public void Without_a_camera_nothing_is_taken()
    {
        using var scene = new ConsoleScene();
        // The service is installed by hand because Install would also add the camera whose absence
        // is tested.
        var service = new RecordingScreenshots();
        ScreenCapture.service = service;

        Assert.False(Tarnel.Console.TakeScreenShot("level.png", 64, 64));

        Assert.Empty(service.shots);
        Assert.Equal("<color=red><b>Screenshot not available: no camera</b></color>", scene.lastLine);
    }

    private static RecordingScreenshots Install(ConsoleScene scene)
    {
        // Callers pass no camera to the console; this one carries the MainCamera tag so that it
        // can be found.
        new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var service = new RecordingScreenshots();
        ScreenCapture.service = service;
        return service;
    }

    private sealed class RecordingScreenshots : IScreenshotService
    {
        public List<(string path, int width, int height)> shots { get; } = [];

        public Camera? lastAdditional { get; private set; }

        public bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null)
        {
            shots.Add((path, width, height));
            lastAdditional = additionalCamera;
            // A real file is written so that tests can look for it on disk. The write throws if
            // the folder does not exist, so the console has to create it before calling Capture.
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            return true;
        }
    }
}
