namespace Looptown.Engine;

/// <summary>Conversions between screen pixels (y down, as Input gives them) and UI rectangles (y up).</summary>
public static class RectTransformUtility
{
    /// <summary>Whether a screen point in pixels (y down) lies inside the element's rectangle, rotation and scale included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!rect.ScreenToLocal(screenPoint, out var local))
        {
            return false;
        }

        var r = rect.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>
    /// The element-space point (reference units, y up, origin at the pivot) under a screen point in
    /// pixels (y down). False, with a zero point, when the element is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        rect.ScreenToLocal(screenPoint, out localPoint);

    /// <summary>A world point (screen pixels with y up for overlay canvases) to screen pixels with y down.</summary>
    public static Vector2 WorldToScreenPoint(Vec3 worldPoint) => new(worldPoint.X, Screen.height - worldPoint.Y);

    /// <summary>Screen pixels (y down) to the world space of overlay canvases (pixels, y up).</summary>
    public static Vec3 ScreenToWorldPoint(Vector2 screenPoint) => new(screenPoint.X, Screen.height - screenPoint.Y, 0f);
}
