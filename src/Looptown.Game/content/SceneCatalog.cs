using Looptown.Content.Showcase;
using Looptown.Engine;

namespace Looptown.Content;

/// <summary>The scenes a host can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>Registers the game's scenes and then every visual test scene with the current runtime's scene manager.</summary>
    public static void Register()
    {
        SceneManager.Register(LoadingScene.SceneName, LoadingScene.Build);
        SceneManager.Register(GameScene.SceneName, GameScene.Build);
        VisualScenes.Register();
    }
}
