using Looptown.Content.Showcase;
using Looptown.Engine;

namespace Looptown.Content;

/// <summary>The scenes a host can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with the current runtime's scene manager.</summary>
    public static void Register()
    {
        SceneManager.Register(ShowcaseScene.SceneName, ShowcaseScene.Build);
        SceneManager.Register(Effects.EffectsScene.SceneName, Effects.EffectsScene.Build);
    }
}
