using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Builds the game scene's whole interface under its canvas, lowest layer first: the HUD and its
/// hint, the counters, the menus and result screens, the pause veil, the exit dialog, the save notice, the blocker
/// and the fade cover. The hub goes on the canvas last, once every screen exists.
/// </summary>
public static class GameUIBuilder
{
    public const int SORTING_ORDER = 10;

    public static GameUI Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);

        // Above the labels that float over the car (distance, passengers), below the console.
        canvas.sortingOrder = SORTING_ORDER;
        var root = canvas.transform;
        var ingame = HudBuilder.BuildInGameScreen(root);
        var indicator = HudBuilder.BuildIndicator(root);
        HudBuilder.BuildTargetBeacon(root);
        var (tutorialAnimator, tutorialObject) = HudBuilder.BuildTutorial(root);
        ScreensBuilder.BuildMainMenu(root);
        ScreensBuilder.BuildStageComplete(root);
        ScreensBuilder.BuildLevelComplete(root);
        ScreensBuilder.BuildIslandComplete(root);
        var islandPopUp = ScreensBuilder.BuildIslandPopUp(root);
        ScreensBuilder.BuildGameOver(root);
        CityViewBuilder.Build(root);
        MetaScreens.BuildAll(root);

        // Above the result screens' veils, so their count-ups read clearly.
        var currency = CurrencyBuilder.Build(root);
        ScreensBuilder.BuildOptions(root);
        ScreensBuilder.BuildRuleCard(root);
        DebugMenuBuilder.Build(root);
        var veil = BuildPauseVeil(root);
        ScreensBuilder.BuildExit(root);
        DebugMenuBuilder.BuildSecretMenu(root);
        SaveNoticeLine.Build(root, canvas.sceneObject);
        var blocker = OverlayBuilder.BuildInteractivityBlocker(root);
        var fade = OverlayBuilder.BuildFadeScreen(root);

        var hud = canvas.sceneObject.AddComponent<HudUI>();
        hud.indicator = indicator;
        hud.levelText = ingame.levelText;
        var hub = canvas.sceneObject.AddComponent<GameUI>();
        hub.canvas = canvas;
        hub.hud = hud;
        hub.currency = currency;
        hub.fadeScreen = fade;
        hub.interactivityBlocker = blocker;
        hub.inGameTutorial = tutorialAnimator;
        hub.tutorialObject = tutorialObject;
        hub.islandPopUp = islandPopUp;
        var pauseVeil = canvas.sceneObject.AddComponent<PauseVeil>();
        pauseVeil.veil = veil;
        pauseVeil.caption = veil.transform.Find("Paused")?.sceneObject;
        canvas.sceneObject.AddComponent<UiInputModuleV2>();
        canvas.sceneObject.AddComponent<KeyboardNavigation>();
        return hub;
    }

    private static SceneObject BuildPauseVeil(Transform root)
    {
        var veil = UIKit.Dim(root, "PauseVeil");
        var label = UIKit.Label(veil.transform, "Paused", new Vector2(0f, 560f), new Vector2(900f, 160f), 120f, "Paused", Color.white, true);
        UIKit.Localize(label, "paused", Looptown.UI.Localization.TextTransformation.AsIs);
        veil.sceneObject.SetActive(false);
        return veil.sceneObject;
    }
}
