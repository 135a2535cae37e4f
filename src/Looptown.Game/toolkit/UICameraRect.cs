using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>Makes a camera draw only into the screen area of this UI rectangle (pivot centred, anchors at one point).</summary>
public sealed class UICameraRect : Component
{
    public Camera? _camera;
    public Canvas? canvas;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        canvas ??= GetComponentInParent<Canvas>();
        if (canvas == null || _camera == null || !_camera.IsAlive || !_camera.sceneObject.activeInHierarchy)
        {
            return;
        }

        var scale = canvas.scaleFactor;
        var size = rect.rect.size * scale;
        var position = (rect.anchoredPosition * scale) - (size * 0.5f) + (canvas.rectTransform.rect.size * scale * rect.anchorMin);

        // The canvas measures y up from the bottom; camera pixel rectangles run y down from the top.
        _camera.pixelRect = new Rect(position.X, Screen.height - position.Y - size.Y, size.X, size.Y);
    }
}
