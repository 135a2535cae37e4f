namespace Looptown.Engine;

/// <summary>
/// Keeps a screen-space UI element over a point of the 3-D world (distance labels, floating
/// "+$" texts). The point is <see cref="target"/>'s position when set, else <see cref="worldPoint"/>,
/// projected through <see cref="projection"/> or, when that is null, the root canvas's
/// <see cref="Canvas.worldCamera"/>; <see cref="offset"/> (reference units, y up) is added on the
/// screen. The element is placed when the draw list is built, after the camera has moved, so it
/// never lags a frame behind. Without a projection, or while the point is behind the camera, the
/// element stays where it was and <see cref="isOnScreen"/> is false.
/// </summary>
public sealed class WorldPointFollower : Component
{
    private RectTransform? rectTransformValue;

    /// <summary>The object to follow; when null or destroyed, <see cref="worldPoint"/> is used.</summary>
    public Transform? target { get; set; }

    /// <summary>The world point to follow when there is no target.</summary>
    public Vec3 worldPoint { get; set; }

    /// <summary>Shift on the screen in reference units, y up; (0, 0) by default.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The camera to project with; the root canvas's world camera when null.</summary>
    public IScreenProjection? projection { get; set; }

    /// <summary>Whether the last placement found the point in front of the camera.</summary>
    public bool isOnScreen { get; private set; }

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>Places the element now.</summary>
    public void Refresh()
    {
        var camera = projection;
        if (camera == null)
        {
            for (var t = transform.parent; t != null && camera == null; t = t.parent)
            {
                camera = t.sceneObject.GetComponent<Canvas>()?.worldCamera;
            }
        }

        var point = target is { IsAlive: true } ? target.position : worldPoint;
        if (camera == null || !camera.WorldToScreenPoint(point, out var screen))
        {
            isOnScreen = false;
            return;
        }

        isOnScreen = true;
        var scale = rectTransform.transform.parent?.lossyScale.X ?? 1f;
        var world = RectTransformUtility.ScreenToWorldPoint(screen) + new Vec3(offset * scale, 0f);
        var current = transform.position;
        if (MathF.Abs(current.X - world.X) > 1e-3f || MathF.Abs(current.Y - world.Y) > 1e-3f)
        {
            transform.position = new Vec3(world.X, world.Y, current.Z);
        }
    }
}
