namespace Looptown.Content.Islands;

/// <summary>
/// The outline of one island: a circle bent by a few cosine waves, r(a) = radius × (1 + Σ amplitude ×
/// cos(frequency × a + phase)). The outline is star-shaped around the centre, so it never crosses itself.
/// </summary>
public sealed class IslandShape
{
    public string name = "Island";

    /// <summary>Mean radius of the grass top.</summary>
    public float radius = 45f;

    /// <summary>The waves that bend the circle: frequency, relative amplitude, phase in radians.</summary>
    public (int frequency, float amplitude, float phase)[] waves = [];

    /// <summary>Seed of the small per-face variations (colours, jitter).</summary>
    public int seed = 1;

    /// <summary>Distance of the grass edge from the centre at an angle in radians.</summary>
    public float RadiusAt(float angle)
    {
        var k = 1f;
        foreach (var (frequency, amplitude, phase) in waves)
        {
            k += amplitude * MathF.Cos((frequency * angle) + phase);
        }

        return radius * k;
    }

    /// <summary>The point of the grass edge at an angle, on the ground plane.</summary>
    public Vec3 EdgeAt(float angle, float outward = 0f, float y = 0f)
    {
        var r = RadiusAt(angle) + outward;
        return new Vec3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
    }
}
