using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The interface pieces the catalogue hands out by role: the flying coin, the counter fly labels
/// and the state sprites, all drawn with the vector sprite kit.
/// </summary>
public static class UICatalogue
{
    public static readonly Vector2 UICoinSize = new(110f, 110f);
    public static readonly Vector2 FlySize = new(150f, 70f);

    // Recipes only: every copy is built fresh in the caller's runtime, so all sessions can share them.

    /// <summary>The kit's own pieces; callers fall back to them when a scene's catalogue lacks one.</summary>
    public static readonly Template<RectTransform> uiCoin = new("UICoin", BuildUICoin);
    public static readonly Template<RectTransform> passengerFly = new("PassengerFly", root => BuildFly(root, false));
    public static readonly Template<RectTransform> moneyFly = new("MoneyFly", root => BuildFly(root, true));

    /// <summary>Fills the catalogue's interface templates and sprites.</summary>
    public static void Install(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var templates = resources.templates;
        templates.UICoin = uiCoin;
        templates.passengerCounter = passengerFly;
        templates.moneyCounter = moneyFly;

        var sprites = resources.sprites;
        sprites.settingsButtonEnabled = SettingsButton.settingsButtonEnabled;
        sprites.settingsButtonDisabled = SettingsButton.settingsButtonDisabled;
        sprites.activeUpgradeButton = Sprite.RoundedRectangle(36f, "ActiveUpgradeButton");
        sprites.inactiveUpgradeButton = Sprite.RoundedRectangle(36f, "InactiveUpgradeButton");
        sprites.adUpgradeButton = Sprite.Pill("AdUpgradeButton");
        sprites.coinIcon = Sprite.Icon(GameIcons.Coin);
        sprites.inactiveCoinIcon = Sprite.Icon(GameIcons.Coin);
    }

    /// <summary>A gold coin picture that lets pointers through.</summary>
    public static RectTransform BuildUICoin(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(UIKit.Centre, UIKit.Centre, UIKit.Centre, Vector2.Zero, UICoinSize);
        var image = root.AddComponent<Image>();
        image.sprite = Sprite.Icon(GameIcons.Coin);
        image.color = UIKit.Gold;
        image.raycastTarget = false;
        return rect;
    }

    /// <summary>A fly label: a small pill whose first child is the amount's text, beside a coin or person icon.</summary>
    public static RectTransform BuildFly(SceneObject root, bool money)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(UIKit.Centre, UIKit.Centre, UIKit.Centre, Vector2.Zero, FlySize);
        root.AddComponent<CanvasGroup>();
        var label = UIKit.Label(rect.transform, "Amount", new Vector2(20f, 0f), new Vector2(110f, 70f), 44f, "", Color.white);
        label.raycastTarget = false;
        var icon = UIKit.Icon(rect.transform, "Icon", money ? GameIcons.Coin : GameIcons.Person, new Vector2(-45f, 0f), 56f, money ? UIKit.Gold : Color.white);
        icon.raycastTarget = false;
        return rect;
    }
}
