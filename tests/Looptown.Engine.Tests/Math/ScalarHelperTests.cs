/*
 * Pins the scalar helpers, and the vector forms of lerp and move-towards, to worked values. Inputs
 * are picked at the edges: t outside 0 to 1, angles across the 0/360 seam, steps that would
 * overshoot and an empty range. Exact equality is used where a helper must land on a value, a
 * tolerance where rounding is expected.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Math;

public sealed class ScalarHelperTests
{
    [Theory]
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(1.5f, 10f, 15f)]
    [InlineData(-1f, 0f, -10f)]
    public void Lerp_clamps_t_and_lerp_unclamped_extrapolates(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, Mathf.LerpUnclamped(0f, 10f, t));
        Assert.Equal(new Vec3(clamped), Mathf.Lerp(Vec3.Zero, new Vec3(10f), t));
        Assert.Equal(new Vec3(unclamped), Mathf.LerpUnclamped(Vec3.Zero, new Vec3(10f), t));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 across the seam, and 1080 is three full turns, so only
    /// 90 remains. A half turn is equally short both ways and must come out as +180, even for a
    /// target of -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(1080f, 90f, 90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(-45f, 45f, 90f)]
    [InlineData(0f, 0f, 0f)]
    public void Delta_angle_is_the_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    [Fact]
    public void Move_towards_lands_exactly_on_the_target()
    {
        var p = Vec3.Zero;
        var target = new Vec3(1f, 0f, 0f);
        // Three steps of 0.3 reach about 0.9, leaving less than a step. The fourth must stop on
        // the target and not go on to 1.2.
        for (var i = 0; i < 4; i++)
        {
            p = Mathf.MoveTowards(p, target, 0.3f);
        }

        Assert.Equal(target, p);
        Assert.Equal(new Vec3(0.3f, 0f, 0f), Mathf.MoveTowards(Vec3.Zero, target, 0.3f));

        var f = 0f;
        for (var i = 0; i < 4; i++)
        {
            f = Mathf.MoveTowards(f, 1f, 0.3f);
        }

        Assert.Equal(1f, f);
        Assert.Equal(-0.5f, Mathf.MoveTowards(0f, -2f, 0.5f));
    }

    /// <summary>
    /// Negative input wraps upwards, so -1 becomes 359, and 725 loses two full lengths to leave 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(-360f, 360f, 0f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 1e-4f);

    [Fact]
    public void Inverse_lerp_and_smooth_step_known_values()
    {
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 99f));
        // A range of zero width would divide by zero, so the answer must be 0.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 3f));
        // The smooth curve 3t² - 2t³ at 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f), 1e-6f);
    }
}
