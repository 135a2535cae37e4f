using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Content.Showcase;

/// <summary>
/// A visual test scene: the game scene with one screen brought up after a second, chosen by the
/// environment variable LOOPTOWN_SCREEN (one of <see cref="ScreensTestDriver.Screens"/>).
/// </summary>
public static class ScreensTestScene
{
    public const string SceneName = "ScreensTest";

    public static readonly IReadOnlyList<SceneParameter> Parameters =
    [
        new("screen", "LOOPTOWN_SCREEN", "stage", "the screen brought up", ScreensTestDriver.Screens),
    ];

    public static void Build(SceneArguments arguments)
    {
        GameScene.Build();
        var driver = new SceneObject("Screens Test").AddComponent<ScreensTestDriver>();
        driver.screen = arguments["screen"];
    }
}
