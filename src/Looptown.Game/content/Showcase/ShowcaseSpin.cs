using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class ShowcaseSpin : Component
{
    public float degreesPerSecond { get; set; } = 90f;

    protected override void Update() => transform.Rotate(new Vec3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
