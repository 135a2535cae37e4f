using Looptown.Engine;
using Looptown.Services;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Content;

/// <summary>The first scene: the title and a progress bar while the SDK starts, then the game scene.</summary>
public static class LoadingScene
{
    public const string SceneName = "Loading";

    public static void Build()
    {
        var camera = new SceneObject("Loading Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = LoadingScreenBuilder.coverColor;

        // The first scene already speaks the player's language; the manager persists from here on.
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        var canvas = new SceneObject("Loading Canvas").AddComponent<Canvas>();
        LoadingScreenBuilder.Build(canvas.transform, () => GameServices.sdk.initializationProgress);
    }
}
