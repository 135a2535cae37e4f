/*
 * Checks the engine's rotation helpers by what they do to vectors as well as by known angles. Look
 * rotations are applied to the unit axes and the turned axes compared with the direction asked
 * for, while the other tests measure angles in degrees. Vector comparisons go through one distance
 * helper, so rounding in a component does not fail a test.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Math;

public sealed class RotationHelperTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < Tolerance, "expected " + expected + " but got " + actual);

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.3f, -0.4f, 2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upright(float x, float y, float z)
    {
        var direction = new Vec3(x, y, z);
        var q = Mathf.LookRotation(direction);
        Near(Vec3.Normalize(direction), Mathf.Rotate(q, Vec3.UnitZ));
        var up = Mathf.Rotate(q, Vec3.UnitY);
        var right = Mathf.Rotate(q, Vec3.UnitX);
        // For a vertical direction such as (0, -3, 0) forward takes the whole Y axis, so up must
        // lie flat with Y near 0. The tolerance lets rounding push it slightly below zero.
        Assert.True(up.Y >= -Tolerance, "up points down: " + up);
        Assert.Equal(0f, Vec3.Dot(up, Vec3.Normalize(direction)), Tolerance);
        Assert.Equal(0f, Vec3.Dot(right, Vec3.Normalize(direction)), Tolerance);
    }

    [Fact]
    public void Look_rotation_known_values()
    {
        Near(new Vec3(0f, 45f, 0f), Mathf.EulerAngles(Mathf.LookRotation(new Vec3(1f, 0f, 1f))));
        // A zero direction has no heading, so the result must be exactly the identity and not NaN.
        Assert.Equal(Quaternion.Identity, Mathf.LookRotation(Vec3.Zero));
        // With forward on Z and the up hint on X, the Y axis must turn onto X. That is -90 degrees
        // about Z, read back as 270.
        var rolled = Mathf.LookRotation(Vec3.UnitZ, Vec3.UnitX);
        Near(Vec3.UnitX, Mathf.Rotate(rolled, Vec3.UnitY));
        Near(new Vec3(0f, 0f, 270f), Mathf.EulerAngles(rolled));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(89.9f, 89.9f)]
    [InlineData(200f, 90f)]
    public void Rotate_towards_turns_by_at_most_the_step_and_lands_on_the_target(float step, float expectedAngleFromStart)
    {
        var to = Mathf.Euler(0f, 90f, 0f);
        var q = Mathf.RotateTowards(Quaternion.Identity, to, step);
        Assert.Equal(expectedAngleFromStart, Mathf.Angle(Quaternion.Identity, q), 0.05f);
        // A 200 degree step is longer than the 90 degree gap, so the result must equal the target
        // exactly, with no tolerance.
        if (step >= 90f)
        {
            Assert.Equal(to, q);
        }
    }

    /// <summary>
    /// Lengths must not matter, so (3, 0, 0) and (5, 0, 0) give 0, and a zero vector gives 0
    /// instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(3f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_between_vectors_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Mathf.Angle(new Vec3(ax, ay, az), new Vec3(bx, by, bz)), 0.01f);

    [Fact]
    public void Angle_between_rotations_ignores_the_quaternion_sign()
    {
        var q = Mathf.Euler(0f, 60f, 0f);
        Assert.Equal(60f, Mathf.Angle(Quaternion.Identity, q), 0.01f);
        // A quaternion and its negation describe the same rotation, so the angle between them is 0
        // and not 360.
        Assert.Equal(0f, Mathf.Angle(q, -q));
    }
}
