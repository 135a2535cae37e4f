/*
 * Lays out two developer panels and connects their buttons and labels to the components that run
 * them. Build places the card with fixed actions on the left and speed buttons on the right, each
 * calling a DebugMenu method; the speed labels it stores are filled in later by DebugMenu.Refresh.
 * BuildSecretMenu makes a click-to-close text panel and a separate frame-rate box, both driven by
 * one SecretMenu on their common root.
 */
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Builds the developer panel and the hidden diagnostics panel in code.</summary>
public static class DebugMenuBuilder
{
    // The card fits its two columns of six rows, the title above them and CLOSE below.
    private const float FirstRow = 390f;

    public static DebugMenu Build(Transform canvas)
    {
        var menu = MenuScreenBuilder.Create<DebugMenu>(canvas, "DebugMenu");
        UIKit.Dim(menu.transform);
        var card = UIKit.Panel(menu.transform, "Card", Vector2.Zero, new Vector2(940f, 1360f)).transform;
        UIKit.Localize(UIKit.Label(card, "Title", new Vector2(0f, -80f), new Vector2(880f, 90f), 64f, "DEBUG", UIKit.Orange, false, UIKit.Top), "debug");
        menu.vehicleTypeText = UIKit.Label(card, "VehicleType", new Vector2(0f, -150f), new Vector2(880f, 50f), 34f, "", UIKit.SoftInk, false, UIKit.Top);

        (string caption, string key, Action action)[] left =
        [
            ("+1000 COINS", "debugAddCoins", menu.AddCoins), ("+10 POPULATION", "debugAddPopulation", menu.AddPopulation), ("SKIP LEVEL", "debugSkipLevel", menu.SkipLevel),
            ("TOGGLE FPS", "debugToggleFps", menu.ToggleFPS), ("RESTART", "restart", menu.Restart), ("RESET SAVE", "debugResetSave", menu.ResetSaveData),
        ];
        for (var i = 0; i < left.Length; i++)
        {
            // Rows are 150 apart and 120 high, leaving gaps of 30: y runs 390, 240, 90, -60, -210,
            // -360. A seventh row at -510 would overlap CLOSE, which is centred at -550.
            UIKit.PillButton(card, "Button" + i, new Vector2(-225f, FirstRow - (i * 150f)), new Vector2(420f, 120f), left[i].caption, false, left[i].action, key: left[i].key);
        }

        menu.speedUpText = SpeedButton(card, 0, menu.SpeedUp);
        menu.speedDownText = SpeedButton(card, 1, menu.SpeedDown);
        menu.rotSpeedUpText = SpeedButton(card, 2, menu.RotSpeedUp);
        menu.rotSpeedDownText = SpeedButton(card, 3, menu.RotSpeedDown);
        // Toggle can only hide here, since the button is clickable only while the menu is active.
        menu.primaryButtons.Add(UIKit.PillButton(card, "CloseButton", new Vector2(0f, -550f), new Vector2(480f, 140f), "CLOSE", true, menu.Toggle, key: "close"));
        return menu;
    }

    /// <summary>The hidden diagnostics panel and its frame-rate counter; shown after enough clicks on the options screen's version line.</summary>
    public static SecretMenu BuildSecretMenu(Transform canvas)
    {
        var root = new SceneObject("SecretMenu", canvas);
        root.AddComponent<RectTransform>().Stretch();
        var panel = UIKit.Panel(root.transform, "Panel", Vector2.Zero, new Vector2(860f, 760f), UIKit.Hex(0x14233A, 0.92f));
        var text = UIKit.Label(panel.transform, "VersionText", Vector2.Zero, new Vector2(780f, 600f), 40f, "", Color.white, false, null, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The button sits on the panel itself, so a click anywhere on it closes it; raycastTarget
        // is turned on below so that the panel receives those clicks.
        var close = panel.sceneObject.AddComponent<Button>();
        close.onClick.AddListener(() => panel.sceneObject.SetActive(false));
        panel.raycastTarget = true;
        panel.sceneObject.SetActive(false);

        var fps = UIKit.Panel(root.transform, "Fps", new Vector2(20f, 200f), new Vector2(170f, 70f), UIKit.Hex(0x14233A, 0.7f), 35f, new Vector2(0f, 0f));
        var fpsLabel = UIKit.Label(fps.transform, "FpsCount", Vector2.Zero, new Vector2(160f, 70f), 40f, "", Color.white);

        // Placed on the root, which stays active, because the panel starts hidden and the
        // frame-rate box is switched separately.
        var secret = root.AddComponent<SecretMenu>();
        secret.secretMenu = panel.sceneObject;
        secret.versionText = text;
        secret.fpsCount = fpsLabel;
        secret.fpsObject = fps.sceneObject;
        secret.versionInfo = Looptown.Toolkit.VersionInfo.ForThisBuild();
        fps.sceneObject.SetActive(SecretMenu.fpsCounterEnabled);
        return secret;
    }

    /// <summary>
    /// Puts a button in the right-hand column, level with the left button of the same index. The
    /// pill's own caption stays empty, and the label laid over it is returned so that Refresh can
    /// rewrite it with the current speed.
    /// </summary>
    private static Text SpeedButton(Transform card, int index, Action action)
    {
        var button = UIKit.PillButton(card, "Speed" + index, new Vector2(225f, FirstRow - (index * 150f)), new Vector2(420f, 120f), "", false, action);
        return UIKit.Label(button.transform, "Caption", Vector2.Zero, new Vector2(400f, 120f), 30f, "", UIKit.Ink);
    }
}
