namespace Looptown.Engine;

/// <summary>
/// Root of a UI tree. The layout is authored at a portrait reference resolution (1080 × 1920)
/// and scaled by min(width / 1080, height / 1920), so the whole reference layout stays visible
/// in any window while stretched elements fill the real window: the canvas rectangle in
/// reference units is the screen size divided by <see cref="scaleFactor"/>. The canvas follows
/// window resizes on its own. Its transform is kept in screen pixels with y up, so world
/// positions of UI objects are pixel positions measured from the bottom-left corner.
/// A canvas under another UI element acts as a plain rectangle of its parent canvas.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolutionValue = new(1080f, 1920f);
    private int seenWidth = -1;
    private int seenHeight = -1;
    private RectTransform? rectTransformValue;

    /// <summary>Placement on the screen; <see cref="RenderMode.ScreenSpaceOverlay"/> by default.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order are drawn above and get the pointer first; ties go to the canvas enabled later. 0 by default.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The authored layout size in reference units (1080 × 1920); non-positive sizes are refused.</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning("Ignored reference resolution " + value);
                return;
            }

            referenceResolutionValue = value;
            seenWidth = -1;
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            EnsureScreen();
            return scaleFactorValue;
        }
    }

    /// <summary>Size of the canvas rectangle in reference units (screen size / scale factor).</summary>
    public Vector2 size
    {
        get
        {
            EnsureScreen();
            return sizeValue;
        }
    }

    /// <summary>The camera that projects a world-space canvas; unused by overlay canvases.</summary>
    public IScreenProjection? worldCamera { get; set; }

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>True when no UI element is above this canvas: it is a root that draws its tree.</summary>
    public bool isRootCanvas => RectTransform.FindParentRect(transform) == null;

    internal int registrationOrder { get; set; }

    private float scaleFactorValue = 0.5f;

    private Vector2 sizeValue = new(1080f, 1920f);

    /// <summary>Reads the screen size and updates the canvas rectangle when it changed.</summary>
    internal void EnsureScreen()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (w == seenWidth && h == seenHeight)
        {
            return;
        }

        seenWidth = w;
        seenHeight = h;
        scaleFactorValue = MathF.Min(w / referenceResolutionValue.X, h / referenceResolutionValue.Y);
        sizeValue = new Vector2(w / scaleFactorValue, h / scaleFactorValue);
        if (renderMode == RenderMode.ScreenSpaceOverlay && isRootCanvas)
        {
            rectTransform.SetCanvasRoot(sizeValue, scaleFactorValue, new Vector2(w, h));
        }
    }

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable()
    {
        seenWidth = -1;
        UISystem.For(sceneObject.runtime).Register(this);
    }

    protected internal override void OnDisable() => UISystem.For(sceneObject.runtime).Unregister(this);

    protected internal override void OnDestroy() => UISystem.For(sceneObject.runtime).Unregister(this);

    protected internal override void OnTransformParentChanged() => seenWidth = -1;
}
