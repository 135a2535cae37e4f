using Looptown.Engine;

namespace Looptown.Content.Islands;

/// <summary>
/// Keeps the shore alive for the price of a few numbers a frame: the surf breathes in and out
/// (its ring scaled a hair about the island's centre) and its alpha swells, and the two sets of sea
/// glints twinkle in turn through their material colours. No mesh is touched.
/// </summary>
public sealed class ShoreMotion : Component
{
    /// <summary>How far the surf slides in and out at the island's mean radius, in units.</summary>
    public const float SURF_REACH = 0.3f;

    public Transform? foam;
    public Material? foamMaterial;
    public Material? glintsA;
    public Material? glintsB;

    /// <summary>Mean radius of the island, to turn the slide into a scale.</summary>
    public float radius = 45f;

    /// <summary>Colour of the surf before its swell; another look may tint it.</summary>
    public Color foamTint = Color.white;

    protected override void Update()
    {
        var t = Time.time;
        if (foam != null)
        {
            var k = 1f + (SURF_REACH / radius * MathF.Sin(t * 0.9f));
            foam.localScale = new Vec3(k, 1f, k);
        }

        if (foamMaterial != null)
        {
            var swell = 0.72f + (0.28f * MathF.Sin((t * 0.9f) + 0.8f));
            foamMaterial.color = new Color(foamTint.r, foamTint.g, foamTint.b, foamTint.a * swell);
        }

        if (glintsA != null)
        {
            glintsA.color = Glint(MathF.Sin(t * 1.7f));
        }

        if (glintsB != null)
        {
            glintsB.color = Glint(MathF.Sin((t * 1.3f) + 2.1f));
        }
    }

    // Dark (adds nothing) for most of a cycle, a brief soft flash at its peak.
    private static Color Glint(float wave)
    {
        var k = MathF.Max(0f, wave);
        k = 0.55f * k * k * k;
        return new Color(k, k, k, 1f);
    }
}
