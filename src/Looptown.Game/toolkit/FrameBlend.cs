namespace Looptown.Toolkit;

/// <summary>
/// Turns the game's easing rules, tuned by eye at its own 120 frames per second, into rules of
/// time: a value that moved a share k of the way to its target each 120th of a second moves
/// 1 − (1 − k)^(frame time × 120) of it in a frame of any length, so a car coasts, turns and a
/// camera settles alike on every machine. A frame of exactly 1/120 s gives the old figures.
/// </summary>
public static class FrameBlend
{
    /// <summary>The frame rate the easing factors were tuned at.</summary>
    public const float REFERENCE_FRAME_RATE = 120f;

    /// <summary>The share of the way to move in a frame of <paramref name="dt"/> seconds, for a blend of <paramref name="perFrame"/> a 120th of a second.</summary>
    public static float Factor(float perFrame, float dt)
    {
        if (perFrame >= 1f)
        {
            return dt > 0f ? 1f : 0f;
        }

        if (perFrame <= 0f || dt <= 0f)
        {
            return 0f;
        }

        var frames = dt * REFERENCE_FRAME_RATE;
        return frames == 1f ? perFrame : (float)(1.0 - Math.Pow(1.0 - perFrame, frames));
    }

    /// <summary>
    /// The share of the way to move in a frame, for an easing once written "rate × frame time"
    /// (which reads right only at the frame rate it was tuned at): the same per-120th blend, held in time.
    /// </summary>
    public static float Rate(float perSecond, float dt)
    {
        var frames = dt * REFERENCE_FRAME_RATE;
        return frames == 1f ? Math.Clamp(perSecond * dt, 0f, 1f) : Factor(perSecond / REFERENCE_FRAME_RATE, dt);
    }

    /// <summary>A per-frame step (degrees, units) tuned at 120 frames per second, as the step of a frame of <paramref name="dt"/> seconds.</summary>
    public static float Step(float perFrame, float dt) => perFrame * dt * REFERENCE_FRAME_RATE;
}
