using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Builds the loading screen in code: a soft sky over a calm sea with a little island and its
/// looped road, the name "Looptown" large above it, a rounded progress bar below, and the fade
/// cover that plays "OpenGame" and "CloseGame".
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>Seconds of the loading screen's own fades (inside the 0.5 s the loading sequence waits).</summary>
    public const float FadeDuration = 0.45f;

    private static readonly Color Sky = Hex(0xA9DFF3);
    private static readonly Color Sea = Hex(0x6CC3E8);
    private static readonly Color Foam = Hex(0xFFFFFF, 0.35f);
    private static readonly Color Sand = Hex(0xF6E3B4);
    private static readonly Color Grass = Hex(0x94D67C);
    private static readonly Color Park = Hex(0x6CBF6A);
    private static readonly Color Road = Hex(0x59636B);
    private static readonly Color Tree = Hex(0x3F9A52);
    private static readonly Color Cloud = Hex(0xFFFFFF, 0.85f);
    private static readonly Color Ink = Hex(0x2C6E8F);
    private static readonly Color BarFrame = Hex(0xFFFFFF, 0.92f);
    private static readonly Color BarFill = Hex(0xF9B233);
    private static readonly Color BarTrack = Hex(0xD6ECF5);

    // Built once and only read afterwards, the same for every session.
    private static readonly Lazy<AnimatorController> fadeController = new(BuildFadeController);

    /// <summary>The colour of the full-screen covers: the loading fade and the game scene's fade screen match.</summary>
    public static Color coverColor { get; } = Hex(0x24506A);

    /// <summary>
    /// Builds the loading screen under <paramref name="canvasParent"/> (a canvas or an element that
    /// fills it) and returns its <see cref="LoadingUI"/>, which starts loading before its first frame.
    /// <paramref name="initializationProgress"/> reports the SDK's start-up from 0 to 1.
    /// </summary>
    public static LoadingUI Build(Transform canvasParent, Func<float>? initializationProgress = null)
    {
        ArgumentNullException.ThrowIfNull(canvasParent);
        var root = new SceneObject("LoadingScreen", canvasParent);
        root.AddComponent<RectTransform>().Stretch();

        BuildBackdrop(root.transform);
        BuildTitle(root.transform);
        var bar = BuildBar(root.transform);
        var fade = BuildFade(root.transform);

        var loading = root.AddComponent<LoadingUI>();
        loading.loadingBar = bar;
        loading.fadeAnimator = fade;
        loading.initializationProgress = initializationProgress;
        return loading;
    }

    private static void BuildBackdrop(Transform parent)
    {
        Stretched(parent, "Sky", Sky);

        var sea = Element(parent, "Sea", Vector2.Zero, new Vector2(0f, 900f), Sea, null);
        sea.rectTransform.anchorMin = new Vector2(0f, 0f);
        sea.rectTransform.anchorMax = new Vector2(1f, 0f);
        sea.rectTransform.pivot = new Vector2(0.5f, 0f);
        Element(parent, "Foam1", new Vector2(-330f, -80f), new Vector2(220f, 14f), Foam, Sprite.Pill());
        Element(parent, "Foam2", new Vector2(360f, -520f), new Vector2(260f, 14f), Foam, Sprite.Pill());
        Element(parent, "Foam3", new Vector2(-260f, -560f), new Vector2(160f, 12f), Foam, Sprite.Pill());

        Element(parent, "Cloud1", new Vector2(-290f, 700f), new Vector2(360f, 110f), Cloud, Sprite.Pill());
        Element(parent, "Cloud2", new Vector2(330f, 800f), new Vector2(280f, 90f), Cloud, Sprite.Pill());
        Element(parent, "Cloud3", new Vector2(300f, 130f), new Vector2(220f, 70f), Cloud, Sprite.Pill());

        // The island: a beach, its grass, and a road that closes into a loop around a park, with the car on it.
        var beach = Element(parent, "Beach", new Vector2(0f, -250f), new Vector2(1000f, 500f), Sand, Sprite.Circle());
        beach.shadow = true;
        Element(parent, "Grass", new Vector2(0f, -225f), new Vector2(880f, 400f), Grass, Sprite.Circle());
        Element(parent, "Park", new Vector2(0f, -225f), new Vector2(470f, 190f), Park, Sprite.Circle());
        Element(parent, "Road", new Vector2(0f, -225f), new Vector2(600f, 250f), Road, Sprite.Ring(0.17f));
        Element(parent, "Tree1", new Vector2(-360f, -200f), new Vector2(84f, 84f), Tree, Sprite.Circle());
        Element(parent, "Tree2", new Vector2(350f, -270f), new Vector2(76f, 76f), Tree, Sprite.Circle());
        Element(parent, "Tree3", new Vector2(230f, -70f), new Vector2(64f, 64f), Tree, Sprite.Circle());
        Element(parent, "Tree4", new Vector2(-60f, -235f), new Vector2(56f, 56f), Tree, Sprite.Circle());
        Element(parent, "Tree5", new Vector2(60f, -200f), new Vector2(44f, 44f), Tree, Sprite.Circle());
        Element(parent, "House1", new Vector2(-190f, -70f), new Vector2(84f, 70f), Hex(0xF28C6B), Sprite.RoundedRectangle(10f)).shadow = true;
        Element(parent, "House2", new Vector2(140f, -375f), new Vector2(72f, 60f), Hex(0xFFFFFF), Sprite.RoundedRectangle(10f)).shadow = true;
        Element(parent, "House3", new Vector2(-300f, -330f), new Vector2(64f, 56f), Hex(0xFFD166), Sprite.RoundedRectangle(10f)).shadow = true;
        var car = Element(parent, "Car", new Vector2(40f, -110f), new Vector2(64f, 34f), Hex(0xE94F4F), Sprite.RoundedRectangle(12f));
        car.shadow = true;
        Element(car.transform, "Windscreen", new Vector2(14f, 0f), new Vector2(16f, 24f), Hex(0xDFF3FB), Sprite.RoundedRectangle(5f));
    }

    private static void BuildTitle(Transform parent)
    {
        // A soft drop shadow under the name, drawn first.
        Label(parent, "TitleShadow", new Vector2(0f, 388f), 170f, Ink.WithAlpha(0.35f), "Looptown");
        Label(parent, "Title", new Vector2(0f, 400f), 170f, Color.white, "Looptown");
    }

    private static Image BuildBar(Transform parent)
    {
        var frame = Element(parent, "LoadingBarFrame", new Vector2(0f, -660f), new Vector2(780f, 78f), BarFrame, Sprite.Pill());
        frame.shadow = true;
        Element(frame.transform, "LoadingBarFill", Vector2.Zero, new Vector2(748f, 46f), BarFill, Sprite.Pill());

        // The cover over the bright fill: its fill amount is the part still to load, shrinking toward the right.
        var cover = Element(frame.transform, "LoadingBar", Vector2.Zero, new Vector2(748f, 46f), BarTrack, Sprite.Pill());
        cover.type = ImageType.Filled;
        cover.fillMethod = FillMethod.Horizontal;
        cover.fillOrigin = 1;
        cover.fillAmount = 1f;

        UIKit.Localize(Label(parent, "LoadingLabel", new Vector2(0f, -750f), 40f, Ink, "Loading"), "loading", Localization.TextTransformation.AsIs);
        return cover;
    }

    private static Animator BuildFade(Transform parent)
    {
        var cover = Stretched(parent, "Fade", coverColor);
        cover.raycastTarget = false;
        var group = cover.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var animator = cover.sceneObject.AddComponent<Animator>();
        animator.runtimeController = fadeController.Value;
        return animator;
    }

    private static AnimatorController BuildFadeController() =>
        new AnimatorController("LoadingFade")
            .OnTrigger("OpenGame", new AnimationClip("OpenGame", FadeDuration)
                .SetCurve("", AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, FadeDuration, 0f)))
            .OnTrigger("CloseGame", new AnimationClip("CloseGame", FadeDuration)
                .SetCurve("", AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, FadeDuration, 1f)));

    private static Image Stretched(Transform parent, string name, Color colour)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    private static Image Element(Transform parent, string name, Vector2 position, Vector2 size, Color colour, Sprite? sprite)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.color = colour;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, Vector2 position, float size, Color colour, string text)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(1000f, size * 1.4f);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    private static Color Hex(int rgb, float alpha = 1f) => Color.FromHex(rgb, alpha);
}
