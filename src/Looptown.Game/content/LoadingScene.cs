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
        // The game's own rate from the first frame: the bar moves a frame's time per frame, so it
        // takes its designed 0.85 s only at a steady rate, and an uncapped loop would starve the
        // code warm-up of the cores it compiles on.
        Time.targetFrameRate = 120;

        var camera = new SceneObject("Loading Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = LoadingScreenBuilder.coverColor;

        // The first scene already speaks the player's language; the manager persists from here on.
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        var canvas = new SceneObject("Loading Canvas").AddComponent<Canvas>();
        LoadingScreenBuilder.Build(canvas.transform, () => GameServices.sdk.initializationProgress);

        // The game scene's models are made while the loading screen plays, not in its build frame.
        new SceneObject("Model Preparation").AddComponent<Models.ModelPreparation>();
    }
}
