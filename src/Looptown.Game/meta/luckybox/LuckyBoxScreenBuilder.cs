/*
 * Builds the lucky-box screen in code under the given canvas and returns its component with the
 * fields filled in. Build makes the root, hangs the title, amount, buttons and link from it, and
 * stores each reference on the screen, which is how the button callbacks and the reward sequence
 * reach them. BuildAmount makes the reward's figure, and Pop gives the title and the buttons their
 * animators. The amount and the three ways to act start inactive, so other code has to switch them
 * on when their moment comes.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>The lucky-box screen: a title over the 3-D box, the reward's amount, the open button and the ways out.</summary>
public static class LuckyBoxScreenBuilder
{
    public static LuckyBoxScreen Build(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<LuckyBoxScreen>(canvas, "LuckyBoxScreen");
        var root = screen.transform;

        // A light veil at the top and bottom only: the box in the middle stays clear.
        var top = UIKit.Picture(root, "TopShade", UIKit.Top, new Vector2(0f, -210f), new Vector2(1080f, 420f), Sprite.Rectangle(), UIKit.Hex(0x14233A, 0.25f));
        // Anchored from the left edge to the right, the strip takes its width from the canvas, so
        // the 1080 given above no longer counts; only the height of 420 stays fixed.
        top.rectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 420f));
        var title = UIKit.Label(root, "Title", new Vector2(0f, -230f), new Vector2(1000f, 160f), 110f, "LUCKY BOX", Color.white, true, UIKit.Top);
        // The screen writes the title for the kind of box; the label only starts in the player's language.
        UIKit.Localize(title, "luckyBox", updateSelf: false);
        screen.titleText = title;
        screen.titleAnimator = Pop(title.sceneObject);

        screen.coinAmount = BuildAmount(root);

        // The callback reads freeOpen at the press, not now, so one button serves both kinds of
        // opening. Its own caption is empty because the two content groups below carry the text.
        screen.openNowButton = UIKit.PillButton(root, "OpenNowButton", new Vector2(0f, 430f), new Vector2(620f, 170f), "", true, () =>
        {
            if (screen.freeOpen)
            {
                screen.BasicOpenButton();
            }
            else
            {
                screen.OpenNowButton();
            }
        }, UIKit.Bottom);

        // An advert icon beside the caption, unless the box is free.
        var advert = UIKit.Element(screen.openNowButton.transform, "AdvertContent", UIKit.Centre, Vector2.Zero, new Vector2(620f, 170f));
        // The icon spans -263 to -187 and the caption box starts at -165 (55 less half of 440), so
        // the two stay 22 units apart.
        UIKit.Icon(advert.transform, "Advert", GameIcons.Play, new Vector2(-225f, 0f), 76f, Color.white);
        UIKit.Localize(UIKit.Label(advert.transform, "Caption", new Vector2(55f, 0f), new Vector2(440f, 170f), 71f, "OPEN NOW", Color.white, true), "openNow");
        // Lies exactly over the advert content, so only one of the two groups should be active or
        // the captions overlap.
        var free = UIKit.Element(screen.openNowButton.transform, "FreeContent", UIKit.Centre, Vector2.Zero, new Vector2(620f, 170f), active: false);
        UIKit.Localize(UIKit.Label(free.transform, "Caption", Vector2.Zero, new Vector2(600f, 170f), 71f, "OPEN NOW", Color.white, true), "openNow");
        screen.advertContent = advert.sceneObject;
        screen.freeContent = free.sceneObject;
        screen.openNowAnimator = Pop(screen.openNowButton.sceneObject);

        var noThanks = UIKit.Element(root, "NoThanks", UIKit.Bottom, new Vector2(0f, 250f), new Vector2(520f, 110f));
        screen.noThanks = noThanks.sceneObject.AddComponent<CanvasGroup>();
        var link = UIKit.Label(noThanks.transform, "Caption", Vector2.Zero, new Vector2(520f, 110f), 56f, "No thanks", Color.white, true);
        UIKit.Localize(link, "noThanks", Looptown.UI.Localization.TextTransformation.AsIs);
        var hit = noThanks.sceneObject.AddComponent<Image>();
        // Alpha zero keeps the image unseen while it still gives the button a surface to be
        // pressed on.
        hit.color = new Color(1f, 1f, 1f, 0f);
        noThanks.sceneObject.AddComponent<Button>().onClick.AddListener(screen.NoThanks);
        screen.noThanksAnimator = Pop(noThanks.sceneObject);

        // Shares its place with the open button at 430, so the two should not be shown together.
        screen.continueButton = UIKit.PillButton(root, "ContinueButton", new Vector2(0f, 430f), new Vector2(560f, 170f), "CLAIM", true, screen.ContinueButton, UIKit.Bottom);
        // The caption itself, not its shadow copy, which follows it.
        screen.primaryButtons.Add(screen.continueButton!);
        screen.continueText = screen.continueButton.transform.Find("Caption")!.GetComponent<Text>();
        UIKit.Localize(screen.continueText!, "claim", updateSelf: false);
        screen.continueAnimator = Pop(screen.continueButton.sceneObject);

        screen.openNowButton.sceneObject.SetActive(false);
        screen.noThanks.sceneObject.SetActive(false);
        screen.continueButton.sceneObject.SetActive(false);
        return screen;
    }

    private static Text BuildAmount(Transform root)
    {
        // Set 50 to the right to balance the coin on its left: together they span about -225 to
        // 220. The coin is a child, so it hides and scales with the figure.
        var amount = UIKit.Label(root, "CoinAmount", new Vector2(50f, -560f), new Vector2(340f, 150f), 120f, "0", UIKit.Gold, true, UIKit.Top);
        UIKit.Icon(amount.transform, "Coin", GameIcons.Coin, new Vector2(-220f, 0f), 110f, UIKit.Gold);

        // Gold on bright grass needs a deep amber drop to read.
        if (amount.GetComponent<TextShadow>()?.shadow is { } shadow)
        {
            shadow.color = UIKit.Hex(0x6E4200, 0.9f);
            // Added to the offset the label already gave its shadow, so the drop grows by 6 rather
            // than being replaced.
            UIKit.RectOf(shadow.sceneObject).anchoredPosition += new Vector2(0f, -6f);
        }
        amount.sceneObject.SetActive(false);
        return amount;
    }

    private static Animator Pop(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        // Unscaled time lets the pop play even while the game's time scale is zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeController = LuckyBoxContent.PopController;
        return animator;
    }
}
