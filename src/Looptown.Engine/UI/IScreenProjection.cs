namespace Looptown.Engine;

/// <summary>
/// Projects world points to the screen; a camera provides it. World-space canvases and labels
/// that follow a world point use it to find their place on the screen.
/// </summary>
public interface IScreenProjection
{
    /// <summary>
    /// Screen point in pixels (y down the screen) of a world point; false when the point is
    /// behind the camera.
    /// </summary>
    bool WorldToScreenPoint(Vec3 worldPoint, out Vector2 screenPoint);
}
