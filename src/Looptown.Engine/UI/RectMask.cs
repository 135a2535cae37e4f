namespace Looptown.Engine;

/// <summary>
/// Clips the elements under it to its rectangle (the screen-aligned bounds of it when turned):
/// the renderer reads the clip rectangle of each draw item, and the pointer cannot hit anything
/// under the mask outside it. A disabled mask clips nothing.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? rectTransformValue;

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    protected internal override void Awake() => _ = rectTransform;
}
