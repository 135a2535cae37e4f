using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Builds the game scene's full-screen overlays in code: the fade cover and the interactivity blocker.</summary>
public static class OverlayBuilder
{
    /// <summary>
    /// A fade cover stretched over <paramref name="parent"/>, fully covering and active, so the
    /// scene's first frame is hidden until the UI hub starts the fade-out. It catches taps while shown.
    /// </summary>
    public static FadeScreen BuildFadeScreen(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("FadeScreen", parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.color = LoadingScreenBuilder.coverColor;
        var fade = obj.AddComponent<FadeScreen>();
        fade.background = image;
        return fade;
    }

    /// <summary>
    /// An inactive blocker over <paramref name="parent"/>: a dimmed full-screen panel that catches
    /// every tap, with a rounded card showing its message.
    /// </summary>
    public static InteractivityBlocker BuildInteractivityBlocker(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("InteractivityBlocker", parent, active: false);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Image>().color = new Color(0.05f, 0.1f, 0.16f, 0.55f);

        var card = new SceneObject("Card", obj.transform);
        var cardRect = card.AddComponent<RectTransform>();
        cardRect.sizeDelta = new Vector2(820f, 260f);
        var cardImage = card.AddComponent<Image>();
        cardImage.sprite = Sprite.RoundedRectangle(48f);
        cardImage.color = new Color(1f, 1f, 1f, 0.96f);
        cardImage.shadow = true;

        var label = new SceneObject("Text", card.transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 52f;
        text.bold = true;
        text.color = new Color(0.17f, 0.43f, 0.56f);
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;

        var blocker = obj.AddComponent<InteractivityBlocker>();
        blocker.blockerText = text;
        return blocker;
    }
}
