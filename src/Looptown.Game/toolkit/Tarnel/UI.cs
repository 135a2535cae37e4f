using Looptown.Engine;

namespace Tarnel;

/// <summary>User-interface helpers of the toolkit, called by their full name (Tarnel.UI.WorldToCanvas).</summary>
public static class UI
{
    /// <summary>
    /// The canvas position of a world point as seen by the main camera, relative to the canvas
    /// centre; with <paramref name="clampInView"/> the result keeps <paramref name="rect"/> inside the canvas.
    /// Without a main camera the centre is returned.
    /// </summary>
    public static Vector2 WorldToCanvas(RectTransform rect, Vec3 target, RectTransform canvasRect, bool clampInView)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return Vector2.Zero;
        }

        // The engine's viewport runs y down; the canvas runs y up from its centre.
        var viewport = camera.WorldToViewportPoint(target);
        viewport.Y = 1f - viewport.Y;
        var canvasSize = canvasRect.rect.size;
        var half = rect.rect.size * 0.5f;
        var position = new Vector2(
            (viewport.X * canvasSize.X) - (canvasSize.X * 0.5f),
            (viewport.Y * canvasSize.Y) - (canvasSize.Y * 0.5f));
        if (clampInView)
        {
            position.X = Clamp(position.X, half.X - (canvasSize.X * 0.5f), (canvasSize.X * 0.5f) - half.X);
            position.Y = Clamp(position.Y, half.Y - (canvasSize.Y * 0.5f), (canvasSize.Y * 0.5f) - half.Y);
        }

        return position;
    }

    public static Vector2 WorldToCanvas(RectTransform rect, Transform target, RectTransform canvasRect, bool clampInView) =>
        WorldToCanvas(rect, target.position, canvasRect, clampInView);

    // Unity-style clamp: a rectangle wider than the canvas ends at the lower bound instead of throwing.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
