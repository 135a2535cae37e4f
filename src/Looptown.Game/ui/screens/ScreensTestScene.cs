using Looptown.Content;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// A visual test scene: the game scene with one screen brought up after a second, chosen by the
/// environment variable LOOPTOWN_SCREEN (ranks, menuhint, gameplay, tutorial, stage, stagefull, level, levelsell, island,
/// nextisland, islandpopup, gameover, gameoversell, options, exit, focus, debug, shop, rateus, citypopup, dailyreward,
/// dailypackage, chest, offline, missions, luckybox).
/// </summary>
public static class ScreensTestScene
{
    public const string SceneName = "ScreensTest";

    public static void Build()
    {
        GameScene.Build();
        var driver = new SceneObject("Screens Test").AddComponent<ScreensTestDriver>();
        driver.screen = Environment.GetEnvironmentVariable("LOOPTOWN_SCREEN") ?? "stage";
    }
}
