/*
 * Pins down how keyframe curves turn a time into a value, covering presets, Hermite tangents,
 * stepped keys, wrapping beyond the ends and key insertion. Each test builds its own curve and
 * compares Evaluate with a number that can be worked out by hand. No state is shared between
 * tests, and no host is needed.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Between the keys the value is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. Outside
    /// them the nearest key's value holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    public void Ease_in_out_follows_the_smooth_step_and_clamps_outside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), Tolerance);

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2.5f, 5f)]
    [InlineData(0f, 2f)]
    [InlineData(9f, 6f)]
    public void Linear_is_a_straight_line_between_its_keys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 2f, 3f, 6f).Evaluate(t), Tolerance);

    [Fact]
    public void Tangents_are_slopes_per_second_scaled_by_the_key_interval()
    {
        // Rising from the left key at slope 1 and arriving at slope -1 over two seconds peaks at 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(1f), Tolerance);

        // A quarter of the way: the Hermite tangent terms written out, each scaled by dt = 2.
        var s = 0.25f;
        // The two terms are 0.140625 and 0.046875, which sum to 0.1875 and double to 0.375.
        // Leaving out the interval would halve that, which a one-second curve could not reveal.
        var expected = 2f * ((((s * s * s) - (2f * s * s) + s) * 1f) + (((s * s * s) - (s * s)) * -1f));
        Assert.Equal(expected, curve.Evaluate(0.5f), Tolerance);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_left_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f));
        Assert.Equal(3f, curve.Evaluate(0.99f));
        Assert.Equal(8f, curve.Evaluate(1f));
    }

    /// <summary>
    /// PingPong runs every second pass backwards, so 1.25 reads the curve at 0.75 where Loop reads
    /// 0.25. At -0.25 the two results swap.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    public void Wrap_modes_continue_the_curve_outside_its_keys(CurveWrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), Tolerance);
    }

    [Fact]
    public void Keys_stay_sorted_and_a_time_already_keyed_is_refused()
    {
        // AddKey returns the index where the key landed, so time 0 added after time 2 again gives
        // 0. A refused key returns -1.
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1f));

        var unsorted = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f));
        Assert.Equal(0f, unsorted[0].time);
    }

    [Fact]
    public void Degenerate_curves_evaluate_to_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-10f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
        // Both keys share time 1, so a slope over their interval would divide by zero. Times
        // before it read the end value 5, and time 1 itself need only give a number.
        var instant = AnimationCurve.Linear(1f, 0f, 1f, 5f);
        Assert.Equal(5f, instant.Evaluate(0f));
        Assert.False(float.IsNaN(instant.Evaluate(1f)));
    }
}
