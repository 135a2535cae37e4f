using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent rectangle (the nearest parent
/// RectTransform, or the canvas). Units are reference units with y up, as in Unity's UI:
/// a positive anchoredPosition.y moves the element up the screen, while screen pixels (Input,
/// <see cref="GetScreenRect"/>) count y down from the top. The element's Transform carries the
/// result: its local position is the pivot relative to the parent's pivot, and its local scale
/// and z rotation scale and turn the element around its pivot (that is what UI animations move).
/// Writing the Transform's local position moves anchoredPosition by the same amount.
/// Layout is cached and recomputed only when a value, the parent rectangle or the screen changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Rect rectValue;
    private bool dirty = true;
    private bool hasWritten;
    private Vector2 written;
    private RectTransform? lastParent;
    private Rect lastParentRect;
    private bool canvasRoot;
    private Vector2 rootSize;
    private float rootScale = 1f;
    private Vector2 rootScreen;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    /// <summary>Point the element is placed, scaled and turned around, as a fraction of its own size; (0.5, 0.5) by default.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>Pivot position relative to the anchor reference point, in reference units, y up.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPositionValue;
        }

        set
        {
            SyncFromTransform();
            Set(ref anchoredPositionValue, value);
        }
    }

    /// <summary>Size beyond the distance between the anchors; (100, 100) by default.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDeltaValue * pivotValue);
        set
        {
            var offset = value - offsetMin;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = anchoredPositionValue + (offset * (Vector2.One - pivotValue));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue));
        set
        {
            var offset = value - offsetMax;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = anchoredPositionValue + (offset * pivotValue);
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot), reference units, y up.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return rectValue;
        }
    }

    /// <summary>Counts recomputations of this element's layout (diagnostics and tests).</summary>
    public int layoutCount { get; private set; }

    /// <summary>Sets the anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMinimum, Vector2 anchorMaximum, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMinimum;
        anchorMax = anchorMaximum;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Anchors to the parent's four edges with no margins: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// The four corners in world space (screen pixels with y up for an overlay canvas), clockwise
    /// from the bottom-left. Spans shorter than four get as many corners as fit.
    /// </summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        EnsureLayout();
        var m = transform.localToWorldMatrix;
        var r = rectValue;
        ReadOnlySpan<Vector2> local = [new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin)];
        for (var i = 0; i < Math.Min(4, corners.Length); i++)
        {
            corners[i] = Vector3.Transform(new Vec3(local[i], 0f), m);
        }
    }

    /// <summary>Axis-aligned bounds of the element on the screen, in pixels, y down from the top.</summary>
    public Rect GetScreenRect()
    {
        Span<Vec3> c = stackalloc Vec3[4];
        GetWorldCorners(c);
        var h = Screen.height;
        float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
        for (var i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, c[i].X);
            maxX = MathF.Max(maxX, c[i].X);
            minY = MathF.Min(minY, c[i].Y);
            maxY = MathF.Max(maxY, c[i].Y);
        }

        return new Rect(minX, h - maxY, maxX - minX, maxY - minY);
    }

    internal static RectTransform Ensure(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The nearest RectTransform above a transform, skipping plain objects.</summary>
    internal static RectTransform? FindParentRect(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            var rt = p.sceneObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                return rt;
            }
        }

        return null;
    }

    /// <summary>Screen point in pixels (y down) to this element's own space (reference units, y up); false when it cannot be inverted.</summary>
    internal bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vec3(screenPoint.X, Screen.height - screenPoint.Y, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a world point (pixels, y up) lies in the rectangle; the layout must be current.</summary>
    internal bool ContainsWorldPoint(Vector2 worldPoint)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse))
        {
            return false;
        }

        var p = Vector3.Transform(new Vec3(worldPoint, 0f), inverse);
        var r = rectValue;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>Brings the layout of this element and its parents up to date.</summary>
    internal void EnsureLayout()
    {
        var parentRt = FindParentRect(transform);
        parentRt?.EnsureLayout();
        EnsureLayoutWith(parentRt);
    }

    /// <summary>Brings the layout up to date when the parent's is known to be current (tree walks).</summary>
    internal void EnsureLayoutWith(RectTransform? parentRt)
    {
        if (parentRt == null && sceneObject.GetComponent<Canvas>() is { renderMode: RenderMode.ScreenSpaceOverlay } canvas)
        {
            canvas.EnsureScreen();
        }
        else if (canvasRoot)
        {
            // The canvas stopped being an overlay root (moved under an element, or switched mode).
            canvasRoot = false;
            dirty = true;
            if (transform.localScale == new Vec3(rootScale, rootScale, 1f))
            {
                transform.localScale = Vec3.One;
            }
        }

        SyncFromTransform();
        var parentRect = parentRt?.rectValue ?? default;
        if (!dirty && parentRt == lastParent && parentRect == lastParentRect)
        {
            return;
        }

        dirty = false;
        lastParent = parentRt;
        lastParentRect = parentRect;
        layoutCount++;
        if (canvasRoot)
        {
            rectValue = new Rect(-pivotValue.X * rootSize.X, -pivotValue.Y * rootSize.Y, rootSize.X, rootSize.Y);
            var scale = new Vec3(rootScale, rootScale, 1f);
            if (transform.localScale != scale)
            {
                transform.localScale = scale;
            }

            Write(rootScreen * pivotValue);
            return;
        }

        var aMin = new Vector2(parentRect.x + (parentRect.width * anchorMinValue.X), parentRect.y + (parentRect.height * anchorMinValue.Y));
        var aMax = new Vector2(parentRect.x + (parentRect.width * anchorMaxValue.X), parentRect.y + (parentRect.height * anchorMaxValue.Y));
        var size = aMax - aMin + sizeDeltaValue;
        rectValue = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        Write(aMin + ((aMax - aMin) * pivotValue) + anchoredPositionValue);
    }

    /// <summary>Called by a root canvas when the screen size changes.</summary>
    internal void SetCanvasRoot(Vector2 size, float scale, Vector2 screen)
    {
        canvasRoot = true;
        rootSize = size;
        rootScale = scale;
        rootScreen = screen;
        dirty = true;
    }

    protected internal override void OnTransformParentChanged() => dirty = true;

    private void Write(Vector2 localPivot)
    {
        var lp = transform.localPosition;
        if (lp.X != localPivot.X || lp.Y != localPivot.Y)
        {
            transform.localPosition = new Vec3(localPivot, lp.Z);
        }

        written = localPivot;
        hasWritten = true;
    }

    /// <summary>Someone moved the Transform directly: the anchored position follows.</summary>
    private void SyncFromTransform()
    {
        if (!hasWritten || canvasRoot)
        {
            return;
        }

        var lp = transform.localPosition;
        if (lp.X == written.X && lp.Y == written.Y)
        {
            return;
        }

        var now = new Vector2(lp.X, lp.Y);
        anchoredPositionValue += now - written;
        written = now;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Log.Warning("Ignored a non-finite layout value for '" + sceneObject.name + "'");
            return;
        }

        if (field == value)
        {
            return;
        }

        field = value;
        dirty = true;
    }
}
