using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Builds the currency display in code: the coin pill top left, the city's population pill top
/// right, captioned so it reads apart from the HUD's stage counter (the fly labels come from the
/// catalogue, <see cref="UICatalogue"/>).
/// </summary>
public static class CurrencyBuilder
{
    public static CurrencyUI Build(Transform canvas)
    {
        var root = new SceneObject("Currency", canvas);
        root.AddComponent<RectTransform>().Stretch();
        var currency = root.AddComponent<CurrencyUI>();

        var (coinAnimator, coinLabel, coinIcon) = Counter(root.transform, "Coins", UIKit.TopLeft, new Vector2(40f, -60f), GameIcons.Coin, UIKit.Gold);
        var (populationAnimator, populationLabel, personIcon) = Counter(root.transform, "Population", UIKit.TopRight, new Vector2(-40f, -60f), GameIcons.Home, UIKit.Sky, ("POPULATION", "population"));
        currency.currenctText = coinLabel;
        currency.currencyAnimator = coinAnimator;
        currency.moneyIcon = coinIcon;
        currency.populationText = populationLabel;
        currency.populationAnimator = populationAnimator;
        currency.passengerIcon = personIcon;
        return currency;
    }

    private static (Animator animator, Text label, Transform icon) Counter(Transform parent, string name, Vector2 corner, Vector2 position, VectorIcon icon, Color iconColour, (string text, string key)? caption = null)
    {
        // The animator sits on an always-active holder; the pill inside slides in and out.
        var holder = UIKit.Element(parent, name, corner, position, new Vector2(300f, 104f));
        var animator = holder.sceneObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeController = UIClips.IntroOutro(name, "Pill");

        var pill = UIKit.Element(holder.transform, "Pill", UIKit.Centre, Vector2.Zero, new Vector2(300f, 104f), active: false);
        pill.sceneObject.AddComponent<CanvasGroup>();
        var background = pill.sceneObject.AddComponent<Image>();
        background.sprite = Sprite.Pill();
        background.color = UIKit.Hex(0x14233A, 0.55f);
        background.shadow = true;
        background.raycastTarget = false;
        var badge = UIKit.Picture(pill.transform, "Badge", UIKit.Centre, new Vector2(-98f, 0f), new Vector2(92f, 92f), Sprite.Circle(), Color.white);
        var iconImage = UIKit.Icon(badge.transform, "Icon", icon, Vector2.Zero, 70f, iconColour);
        // Clear of the badge; a five-character amount ("24.8K") shrinks rather than touch it.
        Text label;
        if (caption is { } words)
        {
            var title = UIKit.Label(pill.transform, "Caption", new Vector2(50f, 27f), new Vector2(170f, 34f), 26f, words.text, Color.white.WithAlpha(0.85f));
            UIKit.Localize(title, words.key);
            label = UIKit.Label(pill.transform, "Amount", new Vector2(50f, -13f), new Vector2(170f, 64f), 50f, "0", Color.white, true);
        }
        else
        {
            label = UIKit.Label(pill.transform, "Amount", new Vector2(50f, 0f), new Vector2(170f, 100f), 58f, "0", Color.white, true);
        }

        UIKit.Fit(label, 0f);
        return (animator, label, iconImage.transform);
    }
}
