namespace Looptown.Engine;

/// <summary>
/// The scene's directional light: it shines along its transform's forward. The renderer uses the
/// first enabled light; with none it lights from above-front with white and a soft ambient.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light (white by default).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier of <see cref="color"/> (1 by default).</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>World direction the light travels (its transform's forward).</summary>
    public Vec3 direction => transform.forward;

    /// <summary>The light the renderer uses, or null.</summary>
    public static Light? main
    {
        get
        {
            var lights = RenderWorld.Of(EngineRuntime.Current).lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(sceneObject.runtime).lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(sceneObject.runtime).lights.Remove(this);
}
