/*
 * Fixes the engine's Euler angle convention, in degrees, and its conversion to and from
 * quaternions. Angles are compared directly only where the expected triple is known; elsewhere the
 * rotations themselves are compared, because different triples can describe the same rotation.
 */
using CsCheck;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Math;

public sealed class EulerAngleTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < Tolerance, "expected " + expected + " but got " + actual);
    }

    /// <summary>
    /// Rows with two angles pin the order. For (0, 90, 90), the Z turn takes +Y to -X and the Y
    /// turn takes that to +Z; in the reverse order the result would be -X.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vec3(ex, ey, ez), Mathf.Rotate(Mathf.Euler(x, y, z), new Vec3(vx, vy, vz)));

    /// <summary>
    /// Each angle is wrapped separately, so -30 reads back as 330 and 370 as 10.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(10f, 370f, -10f, 10f, 10f, 350f)]
    [InlineData(89f, 120f, 200f, 89f, 120f, 200f)]
    public void Euler_angles_read_back_wrapped_into_0_to_360(float x, float y, float z, float ex, float ey, float ez) =>
        Near(new Vec3(ex, ey, ez), Mathf.EulerAngles(Mathf.Euler(x, y, z)));

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis, so they cannot be told
    /// apart. Beyond that range a second triple exists: (180, 20, 10) is the same rotation as (0,
    /// 200, 190).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 45f)]
    [InlineData(180f, 20f, 10f)]
    [InlineData(135f, -60f, 250f)]
    public void Any_rotation_survives_a_round_trip_through_euler_angles(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.EulerAngles(q));
        Assert.True(Mathf.Angle(q, back) < 0.05f, "round trip drifted by " + Mathf.Angle(q, back));
    }

    [Fact]
    public void Random_rotations_survive_a_round_trip_through_euler_angles()
    {
        // Covers two full turns each way on every axis; returning false fails the sample.
        Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-720f, 720f], Gen.Float[-720f, 720f]).Sample((x, y, z) =>
        {
            var q = Mathf.Euler(x, y, z);
            return Mathf.Angle(q, Mathf.Euler(Mathf.EulerAngles(q))) < 0.05f;
        });
    }

    [Fact]
    public void A_transforms_euler_angles_use_the_same_convention()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vec3(0f, 90f, 0f);
        // A yaw of 90 turns forward from +Z to +X, matching the first row of the rotation test.
        Near(Vec3.UnitX, t.forward);
        Near(new Vec3(0f, 90f, 0f), t.eulerAngles);
    }
}
