using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// The ring on the ground around what the car hit: it pops open and then beats, on the real clock,
/// so it reads while the world holds still and under the result card until the scene goes.
/// </summary>
public sealed class CrashMark : Component
{
    /// <summary>Seconds of the opening pop.</summary>
    public const float POP_SECONDS = 0.15f;

    /// <summary>Beats per second after the pop.</summary>
    public const float BEATS_PER_SECOND = 2.5f;

    /// <summary>How far the beat swells the ring beyond its size.</summary>
    public const float BEAT_SWELL = 0.18f;

    public float size = 1f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float k;
        if (age < POP_SECONDS)
        {
            // Out past its size and back, like a ripple.
            var t = age / POP_SECONDS;
            k = 0.4f + (0.8f * t) + (0.2f * MathF.Sin(t * MathF.PI));
        }
        else
        {
            k = 1.2f - (0.2f * Math.Min(1f, (age - POP_SECONDS) / 0.1f)) + (BEAT_SWELL * MathF.Max(0f, MathF.Sin((age - POP_SECONDS) * BEATS_PER_SECOND * MathF.Tau)));
        }

        transform.localScale = new Vec3(size * k, 1f, size * k);
    }
}
