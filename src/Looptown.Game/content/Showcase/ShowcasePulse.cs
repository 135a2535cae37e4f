/*
 * Looks up the renderer once at the start, then sets its visibility each frame from a sine of the
 * global time.
 */
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>Fades its renderer's own material in and out through "_Visibility".</summary>
public sealed class ShowcasePulse : Component
{
    private MeshRenderer? meshRenderer;

    public float period { get; set; } = 3f;

    protected override void Start() => meshRenderer = sceneObject.GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (meshRenderer == null)
        {
            return;
        }

        // The sine becomes 0 to 1 and then 0.25 to 1, so the object never vanishes.
        var wave = 0.5f + (0.5f * MathF.Sin(Time.time * MathF.Tau / period));
        meshRenderer.material.SetFloat("_Visibility", 0.25f + (0.75f * wave));
    }
}
