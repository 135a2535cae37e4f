using Looptown.Engine;
using Looptown.Meta;

namespace Looptown.Content.Showcase;

/// <summary>
/// The game scene with a driver that plays the rewards through: a coin box dropped in, opened and
/// collected, then after the restart the chest game with a few chests opened.
/// </summary>
public static class LuckyBoxTestScene
{
    public const string SceneName = "LuckyBoxTest";

    public static void Build()
    {
        GameScene.Build();
        if (SceneObject.FindObjectOfType<LuckyBoxTestDriver>() == null)
        {
            var driver = new SceneObject("LuckyBox Test Driver").AddComponent<LuckyBoxTestDriver>();
            driver.sceneObject.MarkPersistent();
        }
    }
}
