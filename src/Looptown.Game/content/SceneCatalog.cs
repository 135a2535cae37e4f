using Looptown.Content.Showcase;
using Looptown.Engine;

namespace Looptown.Content;

/// <summary>The scenes a host can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with the current runtime's scene manager.</summary>
    public static void Register()
    {
        SceneManager.Register(LoadingScene.SceneName, LoadingScene.Build);
        SceneManager.Register(GameScene.SceneName, GameScene.Build);
        SceneManager.Register(LevelShotsScene.SceneName, LevelShotsScene.Build);
        SceneManager.Register(ShowcaseScene.SceneName, ShowcaseScene.Build);
        SceneManager.Register(Islands.IslandsScene.SceneName, Islands.IslandsScene.Build);
        SceneManager.Register(Looptown.Cameras.CameraTestScene.SceneName, Looptown.Cameras.CameraTestScene.Build);
        SceneManager.Register(Driving.DriveTestScene.SceneName, Driving.DriveTestScene.Build);
        Looptown.Content.Models.ModelsScene.Register();
        SceneManager.Register(Effects.EffectsScene.SceneName, Effects.EffectsScene.Build);
        SceneManager.Register(Looptown.UI.ScreensTestScene.SceneName, Looptown.UI.ScreensTestScene.Build);
        SceneManager.Register(Looptown.Meta.LuckyBoxTestScene.SceneName, Looptown.Meta.LuckyBoxTestScene.Build);
    }
}
