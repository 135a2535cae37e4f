/*
 * Assembles the console's objects in code and hands each part to the Console component through its
 * fields. Create makes the root inactive, adds the canvas and Console, lets BuildLog,
 * BuildInputLine and BuildHandle fill the panel, and only then activates the root, so the console
 * first becomes active with its references set. Log rows are not made here: Create wraps
 * BuildEntry in a Template that builds them on request. Rect and Label are the helpers underneath,
 * and the height constants tie the panel's stacked parts together.
 */
using Looptown.Engine;

namespace Tarnel;

/// <summary>
/// Builds the console's object tree: its own top-most canvas, the drop-down panel (log above an
/// input line with a caret, a drag strip along its bottom edge), and the frame-rate counter in the top-left
/// corner, which slides down under the panel while it is open.
/// </summary>
public static class ConsoleLayout
{
    /// <summary>Drawn above every game canvas.</summary>
    public const int SORTING_ORDER = 32000;

    /// <summary>
    /// Size of the log rows only; the input line and the frame-rate label pass their own 30.
    /// </summary>
    private const float FontSize = 26f;
    /// <summary>
    /// Sets both the height of a log row and the log's scroll sensitivity, so the two change
    /// together.
    /// </summary>
    private const float LineHeight = 34f;
    private const float InputHeight = 44f;
    /// <summary>
    /// Also the input line's distance from the panel's bottom and part of the log's lower inset, so
    /// a new value moves all three parts.
    /// </summary>
    private const float HandleHeight = 20f;

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 1f);
    private static readonly Color StripeColor = new(1f, 1f, 1f, 0.05f);
    private static readonly Color InputColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color TextColor = new(0.86f, 0.9f, 0.86f);
    private static readonly Color HandleColor = new(0.3f, 0.34f, 0.4f, 0.85f);

    /// <summary>Creates a console (it removes itself when one already runs).</summary>
    public static Console Create()
    {
        // Inactive until the end of Create: activating earlier would let components wake while the
        // console's fields are still null.
        var root = new SceneObject("Developer Console", null, active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        var console = root.AddComponent<Console>();
        console.canvas = canvas;
        console.scaler = canvas;
        console.canvasRect = canvas.rectTransform;

        var info = Rect("Info", root.transform);
        // Anchors and pivot share the top-left corner, so a change of position moves the 220 by 56
        // box without resizing it. The console receives this outer rect as infoContents and the
        // inner FPS object as fpsHolder, which lets position and visibility be handled apart.
        info.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(220f, 56f));
        console.infoContents = info;
        var fps = Rect("FPS", info.transform);
        fps.Stretch();
        var fpsBack = fps.sceneObject.AddComponent<Image>();
        fpsBack.color = new Color(0f, 0f, 0f, 0.6f);
        fpsBack.raycastTarget = false;
        var fpsText = Label("Value", fps.transform, 30f);
        fpsText.rectTransform.offsetMin = new Vector2(12f, 0f);
        fpsText.alignment = TextAnchor.MiddleLeft;
        fpsText.text = "FPS 0";
        console.fpsHolder = fps.sceneObject;
        console.fpsText = fpsText;

        var panel = Rect("Panel", root.transform);
        // The anchors span the full width, so the size's 0 means no extra width; 160 is the
        // starting height. With the pivot on the top edge, a change of height moves only the
        // bottom edge, and the input line and handle anchored there follow it.
        panel.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 160f));
        console.consoleHolder = panel.sceneObject;
        console.consoleRect = panel;
        var background = panel.sceneObject.AddComponent<Image>();
        background.color = PanelColor;
        console.background = background;

        BuildLog(console, panel.transform);
        BuildInputLine(console, panel.transform);
        BuildHandle(console, panel.transform);

        console.logHistoryTemplate = new Template<ConsoleLogEntry>("Log Entry", BuildEntry);
        // Both histories share one template, so a change to BuildEntry shows in log rows and
        // command rows alike.
        console.commandHistoryTemplate = console.logHistoryTemplate;
        root.SetActive(true);
        return console;
    }

    private static void BuildLog(Console console, Transform panel)
    {
        var view = Rect("Log", panel);
        view.Stretch();
        // Leaves room for the handle, the input line and a gap: 20 + 44 + 6 = 70 from the bottom.
        // At the starting panel height of 160, with 6 off the top, the log is 84 high, or about
        // two and a half rows of 34.
        view.offsetMin = new Vector2(8f, HandleHeight + InputHeight + 6f);
        view.offsetMax = new Vector2(-8f, -6f);
        view.sceneObject.AddComponent<RectMask>();
        // Invisible, but unlike the decorative images its raycastTarget is not switched off, so
        // the log area can still receive the pointer for scrolling.
        var viewCatcher = view.sceneObject.AddComponent<Image>();
        viewCatcher.color = Color.clear;
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        scroll.inertia = false;
        scroll.scrollSensitivity = LineHeight;

        var content = Rect("History", view.transform);
        // Starts with no height and hangs from the top; fitToChildren below makes it grow as rows
        // are added, which gives the scroll view something to scroll.
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var layout = content.sceneObject.AddComponent<LayoutGroup>();
        layout.axis = LayoutAxis.Vertical;
        layout.stretchChildren = true;
        layout.fitToChildren = true;
        scroll.content = content;
        scroll.viewport = view;
        console.historyHolder = content.transform;
        console.historyScroll = scroll;
    }

    private static void BuildInputLine(Console console, Transform panel)
    {
        var line = Rect("Input", panel);
        line.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, HandleHeight), new Vector2(0f, InputHeight));
        var back = line.sceneObject.AddComponent<Image>();
        back.color = InputColor;
        back.raycastTarget = false;

        var text = Label("Text", line.transform, 30f);
        text.rectTransform.offsetMin = new Vector2(14f, 0f);
        text.rectTransform.offsetMax = new Vector2(-14f, 0f);
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Markup typed by the user stays visible as plain characters instead of styling the line.
        text.richText = false;
        text.text = "\\";
        console.textField = text;

        var caret = Rect("Caret", line.transform);
        // The x of 14 equals the text's left inset, so the caret starts under the first character;
        // change both together.
        caret.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(14f, 6f), new Vector2(16f, 4f));
        var caretImage = caret.sceneObject.AddComponent<Image>();
        caretImage.color = TextColor;
        caretImage.raycastTarget = false;
        console.textFieldUnderline = caretImage;
    }

    private static void BuildHandle(Console console, Transform panel)
    {
        var handle = Rect("Resize", panel);
        handle.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, HandleHeight));
        var image = handle.sceneObject.AddComponent<Image>();
        image.color = HandleColor;
        handle.sceneObject.AddComponent<ConsoleResizeHandle>().console = console;
    }

    private static ConsoleLogEntry BuildEntry(SceneObject root)
    {
        // Reuses a RectTransform that is already on the row's root and adds one only when there is
        // none.
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        // Zero width is enough because the log's layout group stretches its children; only the
        // height counts.
        rect.sizeDelta = new Vector2(0f, LineHeight);
        var entry = root.AddComponent<ConsoleLogEntry>();

        var stripe = Rect("Background", root.transform);
        stripe.Stretch();
        entry.background = stripe.sceneObject.AddComponent<Image>();
        entry.background.color = StripeColor;
        entry.background.raycastTarget = false;

        var text = Label("Text", root.transform, FontSize);
        text.rectTransform.offsetMin = new Vector2(6f, 0f);
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        entry.textField = text;

        // Added after the text so that it covers the whole row, and left inactive until
        // ConsoleLogEntry.Flash turns it on.
        var flash = Rect("Flash", root.transform);
        flash.Stretch();
        entry.flashImage = flash.sceneObject.AddComponent<Image>();
        entry.flashImage.raycastTarget = false;
        flash.sceneObject.SetActive(false);
        return entry;
    }

    private static RectTransform Rect(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    private static Text Label(string name, Transform parent, float size)
    {
        var rect = Rect(name, parent);
        rect.Stretch();
        var text = rect.sceneObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = TextColor;
        text.raycastTarget = false;
        return text;
    }
}
