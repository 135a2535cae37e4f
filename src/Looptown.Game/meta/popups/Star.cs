using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>One star of the rating row; its button is bound to <see cref="StarController.StarPressed"/>.</summary>
public sealed class Star : Component
{
    public Image? myImage;

    protected override void Awake() => myImage ??= GetComponent<Image>();
}
