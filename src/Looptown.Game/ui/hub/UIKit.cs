using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>
/// The game's one look for screens built in code: bright rounded cards, big pill buttons (orange
/// primary, white secondary), bold labels with a soft shadow, vector icons. Sizes are in units of
/// the 1080 × 1920 reference canvas.
/// </summary>
public static class UIKit
{
    public static readonly Color Orange = Hex(0xFF8A3D);
    public static readonly Color OrangeDark = Hex(0xE0672A);
    public static readonly Color Ink = Hex(0x2B3A55);
    public static readonly Color SoftInk = Hex(0x6B7A94);
    // Opaque: a card that lets the world through shows grey ghosts of the car and the HUD.
    public static readonly Color Card = Hex(0xFFFFFF);
    public static readonly Color Track = Hex(0xE3E9F2);

    /// <summary>The secondary button: a pale blue-grey that stands out on a white card and on the island alike.</summary>
    public static readonly Color Secondary = Hex(0xE6ECF5);
    public static readonly Color Green = Hex(0x5CC96B);
    public static readonly Color GreenLight = Hex(0xA8E6A1);
    public static readonly Color Gold = Hex(0xF5D147);
    public static readonly Color Sky = Hex(0x4FA8E0);
    public static readonly Color Veil = Hex(0x14233A, 0.6f);
    public static readonly Color Shadow = Hex(0x14233A, 0.28f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A child element anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        var rect = obj.AddComponent<RectTransform>();
        rect.Set(anchor, anchor, anchor, position, size);
        return rect;
    }

    /// <summary>A full-screen dimming veil that catches taps.</summary>
    public static Image Dim(Transform parent, string name = "Veil")
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.color = Veil;
        return image;
    }

    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color colour, bool shadow = false)
    {
        var image = Element(parent, name, anchor, position, size).sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        image.shadow = shadow;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A white rounded card with a drop shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? colour = null, float radius = 56f, Vector2? anchor = null) =>
        Picture(parent, name, anchor ?? Centre, position, size, Sprite.RoundedRectangle(radius), colour ?? Card, true);

    public static Image Icon(Transform parent, string name, VectorIcon icon, Vector2 position, float size, Color colour, Vector2? anchor = null) =>
        Picture(parent, name, anchor ?? Centre, position, new Vector2(size, size), Sprite.Icon(icon), colour);

    /// <summary>
    /// A bold label. With <paramref name="shadow"/> a darker copy sits a few units below it and
    /// follows its text and visibility.
    /// </summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, string text, Color colour, bool shadow = false, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var at = anchor ?? Centre;
        Text? under = null;
        if (shadow)
        {
            under = MakeText(parent, name + " Shadow", at, position + new Vector2(0f, -fontSize * 0.08f), size, fontSize, text, Shadow, alignment);
        }

        var label = MakeText(parent, name, at, position, size, fontSize, text, colour, alignment);
        if (under != null)
        {
            label.sceneObject.AddComponent<TextShadow>().shadow = under;
        }

        return label;
    }

    /// <summary>A pill button with a bold caption: orange with white text, or pale with ink text.</summary>
    public static Button PillButton(Transform parent, string name, Vector2 position, Vector2 size, string caption, bool primary, Action onClick, Vector2? anchor = null, string? key = null)
    {
        var rect = Element(parent, name, anchor ?? Centre, position, size);
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.Pill();
        image.color = primary ? Orange : Secondary;
        image.shadow = true;
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var label = Label(rect.transform, "Caption", Vector2.Zero, size, size.Y * 0.42f, caption, primary ? Color.white : Ink, primary);
            Fit(label, size.Y * 0.5f);
            if (key != null)
            {
                Localize(label, key);
            }
        }

        return button;
    }

    /// <summary>
    /// The label shows the table's text for <paramref name="key"/> in the player's language (capitals
    /// unless told otherwise), filled from <paramref name="arguments"/>. A label whose screen writes
    /// its text itself passes <paramref name="updateSelf"/> false, so the first filling cannot
    /// overwrite what the screen wrote.
    /// </summary>
    public static Text Localize(Text label, string key, TextTransformation transformation = TextTransformation.ToUpper, bool updateSelf = true, object?[]? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.sceneObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.textTransformation = transformation;
        localized.textComponent = label;
        localized.updateSelf = updateSelf;
        localized.arguments = arguments;
        if (label.GetComponent<FitText>() == null)
        {
            Fit(label, 0f);
        }

        if (!updateSelf && LocalizationManager.TryGetText(key) is { } text && (arguments == null || arguments.Length == 0))
        {
            label.text = Transform(text, transformation);
        }

        return label;
    }

    /// <summary>The label shrinks to fit its width less <paramref name="padding"/> whatever text it is given.</summary>
    public static FitText Fit(Text label, float padding)
    {
        ArgumentNullException.ThrowIfNull(label);
        var fit = label.GetComponent<FitText>() ?? label.sceneObject.AddComponent<FitText>();
        fit.padding = padding;
        return fit;
    }

    private static string Transform(string text, TextTransformation transformation) => transformation switch
    {
        TextTransformation.ToLower => text.ToLowerInvariant(),
        TextTransformation.ToUpper => LocalizedText.UpperCase(text),
        _ => text,
    };

    /// <summary>A round white button with an icon.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, VectorIcon? icon, Color iconColour, Action onClick)
    {
        var rect = Element(parent, name, anchor, position, new Vector2(size, size));
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.Circle();
        image.color = Color.white;
        image.shadow = true;
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        if (icon != null)
        {
            Icon(rect.transform, "Icon", icon, Vector2.Zero, size * 0.56f, iconColour);
        }

        return button;
    }

    /// <summary>A pill track with a filled bar on top; returns the fill image.</summary>
    public static Image Bar(Transform parent, string name, Vector2 position, Vector2 size, Color fillColour, out Image underFill)
    {
        var track = Picture(parent, name, Centre, position, size, Sprite.Pill(), Track);
        underFill = Fill(track.transform, "UnderFill", size, GreenLight);
        return Fill(track.transform, "Fill", size, fillColour);
    }

    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform RectOf(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public static Color Hex(int rgb, float alpha = 1f) => Color.FromHex(rgb, alpha);

    private static Image Fill(Transform parent, string name, Vector2 size, Color colour)
    {
        var fill = Picture(parent, name, Centre, Vector2.Zero, size, Sprite.Pill(), colour);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    private static Text MakeText(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string text, Color colour, TextAnchor alignment)
    {
        var label = Element(parent, name, anchor, position, size).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = true;
        label.richText = true;
        label.color = colour;
        label.alignment = alignment;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }
}
