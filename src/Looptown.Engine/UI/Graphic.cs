namespace Looptown.Engine;

/// <summary>
/// Base of the drawn UI elements (images and texts). Only graphics catch the pointer, and only
/// while active, enabled, <see cref="raycastTarget"/>, inside their masks and not under a canvas
/// group that lets the pointer through.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? rectTransformValue;

    /// <summary>Colour (alpha included) multiplied with the canvas groups above; white by default.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the graphic catches the pointer; true by default.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (added to the object when missing).</summary>
    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>The root canvas this graphic belongs to, or null when it is under none.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.sceneObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Colour multiplier applied by button transitions; white when untouched.</summary>
    public Color tint { get; internal set; } = Color.white;

    protected internal override void Awake() => _ = rectTransform;
}
