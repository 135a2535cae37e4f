/*
 * Builds the Showcase's whole user interface in code, in one pass, on a canvas of its own. Build
 * lays out the top card from its title down to the button, then hands the canvas to BuildSceneList
 * for the card at the bottom. Both go through the same small helpers: Element and Centred create a
 * placed rectangle under a parent, and Label adds text to one. Nothing is kept or updated
 * afterwards, so the bar and timer show fixed values.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Content.Showcase;

/// <summary>The Showcase's UI: a card with rich text, the icons, fills and a button, and the list of the visual test scenes.</summary>
public static class ShowcasePanel
{
    private static readonly Color Ink = new(0.17f, 0.22f, 0.32f);
    /// <summary>
    /// Works out at about #FF8C3D. The rich text tags spell out their own, nearly equal orange, so
    /// a change here does not reach them.
    /// </summary>
    private static readonly Color Accent = new(1f, 0.55f, 0.24f);

    public static void Build()
    {
        var canvas = new SceneObject("Showcase UI").AddComponent<Canvas>();

        // Children of the card are placed by the distance of their top edge from the card's top,
        // so the y values below read downwards: title at 40, subtitle at 145, icons at 238, bar
        // and timer at 330, button at 410.
        var card = Element(canvas, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 470f));
        var cardImage = card.sceneObject.AddComponent<Image>();
        cardImage.sprite = Sprite.RoundedRectangle(48f);
        cardImage.color = new Color(1f, 1f, 1f, 0.92f);
        cardImage.shadow = true;
        card.sceneObject.AddComponent<CanvasGroup>().alpha = 0.97f;

        var title = Label(card, "Title", new Vector2(0f, -40f), new Vector2(920f, 110f), 78f,
            "<b>Looptown</b> <color=#FF8A3D>Showcase</color>");
        title.color = Ink;
        // The 2,000 is plain text and must be kept in step with ShowcaseScene.PropCount by hand.
        // The Cyrillic and accented letters show whether the font covers more than ASCII.
        var subtitle = Label(card, "Subtitle", new Vector2(0f, -145f), new Vector2(920f, 60f), 40f,
            "Houses, trees, a car, a fountain and <b>2,000</b> props — Привет, Ünïcödé!");
        subtitle.color = new Color(0.35f, 0.42f, 0.52f);

        VectorIcon[] icons =
        [
            GameIcons.Coin, GameIcons.Star, GameIcons.Home, GameIcons.Gift, GameIcons.Key, GameIcons.Lock, GameIcons.Gear,
            GameIcons.Trophy, GameIcons.Person, GameIcons.Shop, GameIcons.Sound, GameIcons.Music, GameIcons.Chest, GameIcons.Building,
        ];
        Color[] tones = [new(1f, 0.78f, 0.2f), Accent, new(0.36f, 0.62f, 0.95f), new(0.92f, 0.36f, 0.5f), new(0.45f, 0.75f, 0.4f)];
        for (var i = 0; i < icons.Length; i++)
        {
            // Fourteen icons at a pitch of 64 run from -416 to -416 + 13 * 64 = 416, so the row is
            // centred. Adding or removing an icon means moving the start to -32 times the count
            // less one.
            var icon = Element(card, icons[i].ToString(), new Vector2(0.5f, 1f), new Vector2(-416f + (i * 64f), -238f), new Vector2(54f, 54f));
            var image = icon.sceneObject.AddComponent<Image>();
            image.sprite = Sprite.Icon(icons[i]);
            // The five tones repeat along the row, so the sixth icon has the first one's colour
            // again.
            image.color = tones[i % tones.Length];
        }

        // A progress bar and a radial timer.
        var track = Element(card, "Bar Track", new Vector2(0.5f, 1f), new Vector2(-110f, -330f), new Vector2(680f, 44f));
        var trackImage = track.sceneObject.AddComponent<Image>();
        trackImage.sprite = Sprite.Pill();
        trackImage.color = new Color(0.88f, 0.9f, 0.94f);
        // The fill is as large as its track and is cut by fillAmount rather than by its width. The
        // label's 64% is separate text, so the two must be changed together.
        var bar = Centred(track, "Bar Fill", new Vector2(680f, 44f));
        var fill = bar.sceneObject.AddComponent<Image>();
        fill.sprite = Sprite.Pill();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.64f;
        fill.color = new Color(0.4f, 0.78f, 0.45f);
        var barLabel = Label(track, "Bar Label", new Vector2(0f, 0f), new Vector2(680f, 44f), 30f, "<b>64%</b> of the goal");
        // Label hangs text from the parent's top edge, so this sets anchors and pivot to the
        // middle for a caption that stays centred in the bar. The RectTransform is there because
        // Label created it on the same object.
        barLabel.sceneObject.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 44f));
        barLabel.alignment = TextAnchor.MiddleCenter;
        barLabel.color = Color.white;

        var ringBack = Element(card, "Timer Back", new Vector2(0.5f, 1f), new Vector2(380f, -330f), new Vector2(96f, 96f));
        var back = ringBack.sceneObject.AddComponent<Image>();
        back.sprite = Sprite.Ring(0.28f);
        back.color = new Color(0.88f, 0.9f, 0.94f);
        // Has the same size and ring thickness as the grey ring behind it, so the coloured part
        // covers it exactly and the grey shows only the remaining 0.3.
        var ring = Centred(ringBack, "Timer", new Vector2(96f, 96f));
        var timer = ring.sceneObject.AddComponent<Image>();
        timer.sprite = Sprite.Ring(0.28f);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillOrigin = 2;
        timer.fillAmount = 0.7f;
        timer.color = Accent;

        // The button spans 410 to 490 below the card's top, so it hangs 20 below the card, which
        // is 470 high. Its sides at 180 stay clear of the timer, whose left edge is at 332.
        var button = Element(card, "Play Button", new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(360f, 80f));
        var buttonImage = button.sceneObject.AddComponent<Image>();
        buttonImage.sprite = Sprite.Pill();
        buttonImage.color = Accent;
        buttonImage.outlineColor = new Color(0.85f, 0.4f, 0.15f);
        buttonImage.outlineWidth = 4f;
        button.sceneObject.AddComponent<Button>();
        var play = Label(button, "Play Label", Vector2.Zero, new Vector2(360f, 80f), 44f, "<b>PLAY</b>");
        play.sceneObject.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 80f));
        play.alignment = TextAnchor.MiddleCenter;
        play.color = Color.white;

        BuildSceneList(canvas);
    }

    /// <summary>A slim card along the bottom naming every visual test scene, each family once.</summary>
    private static void BuildSceneList(Canvas canvas)
    {
        // Anchored to the bottom of the canvas but still placed by its top edge: 190 up with a
        // height of 150 leaves 40 free beneath.
        var card = Element(canvas, "Scene List", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1000f, 150f));
        var image = card.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.RoundedRectangle(40f);
        image.color = new Color(1f, 1f, 1f, 0.88f);
        image.shadow = true;

        // A family with a single scene is shown by name alone, and a larger one with its count, as
        // in "Name (3)". The query runs only when string.Join reads it below.
        var names = VisualScenes.Groups(VisualScenes.All()).Select(g => g.count == 1 ? g.group : g.group + " (" + g.count + ")");
        var list = Label(card, "Scenes", new Vector2(0f, -22f), new Vector2(940f, 110f), 30f,
            "<color=#FF8A3D><b>--scene</b></color>  " + string.Join(", ", names));
        list.color = Ink;
    }

    /// <summary>
    /// Uses one point for both anchors, so the size stays fixed and does not stretch with the
    /// parent. The pivot is the middle of the top edge, so position says where that edge goes
    /// relative to the anchor.
    /// </summary>
    private static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new SceneObject(name, parent.transform).AddComponent<RectTransform>();
        rt.Set(anchor, anchor, new Vector2(0.5f, 1f), position, size);
        return rt;
    }

    /// <summary>
    /// Puts anchors and pivot in the middle, so the element shares its parent's centre whatever the
    /// two sizes are.
    /// </summary>
    private static RectTransform Centred(Component parent, string name, Vector2 size)
    {
        var rt = new SceneObject(name, parent.transform).AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt;
    }

    /// <summary>
    /// Anchors to the parent's top centre and turns rich text on, so any text passed in has its
    /// tags interpreted.
    /// </summary>
    private static Text Label(Component parent, string name, Vector2 position, Vector2 size, float fontSize, string text)
    {
        var rt = Element(parent, name, new Vector2(0.5f, 1f), position, size);
        var label = rt.sceneObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.richText = true;
        label.alignment = TextAnchor.UpperCenter;
        label.text = text;
        return label;
    }
}
