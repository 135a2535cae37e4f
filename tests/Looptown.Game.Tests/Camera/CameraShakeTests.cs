/*
 * Runs the camera's shake in steps of a hundredth of a second and checks that it stays within a
 * fading limit, ends at zero and gives way to a newer shake. xUnit builds the class anew for each
 * case, so each gets its own rig, which the constructor lets settle for three seconds first.
 * shakeOffset and shakeRot show the shake alone; the rig's transform shows where the camera really
 * stands.
 */
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    private readonly CameraRig rig = new(frameTime: 0.01f);

    public CameraShakeTests()
    {
        rig.StartIn(GameState.LuckyBox, Vec3.Zero);
        rig.Seconds(3f);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_one_second_shake_fades_over_ten_tenths_of_a_second_and_ends_exactly_at_rest()
    {
        var rest = rig.transform.position;
        rig.camera.Shake(1f, 0.2f, 15f);
        var moved = false;
        var frames = 0;
        // The frame cap ends the loop if the shake never stops; the time check below then fails at
        // 10 s.
        while (rig.camera.shakeSequence!.isRunning && frames < 1000)
        {
            rig.host.Step();
            frames++;
            var elapsed = frames * 0.01f;
            var o = rig.camera.shakeOffset;
            var r = rig.camera.shakeRot;

            // Each tenth aims at a point inside an amplitude that shrinks by a tenth.
            var segment = Math.Min(9, (int)((elapsed - 0.001f) / 0.1f));
            // At 0.35 s the segment is 3, which allows 0.8 of the amplitude; at 0.30 s the 0.001
            // taken off keeps it at 2.
            var allowed = 1f - ((segment - 1) * 0.1f);
            Assert.True(o.Length() <= (0.2f * allowed) + 1e-4f, $"offset {o} at {elapsed}");
            Assert.True(MathF.Abs(r.Z) <= (15f * allowed) + 1e-3f, $"roll {r.Z} at {elapsed}");
            Assert.Equal(0f, r.X);
            Assert.Equal(0f, r.Y);
            moved |= Vec3.Distance(rest, rig.transform.position) > 0.01f;
        }

        Assert.True(moved);
        Assert.InRange(frames * 0.01f, 0.99f, 1.06f);
        Assert.Equal(Vec3.Zero, rig.camera.shakeOffset);
        Assert.Equal(Vec3.Zero, rig.camera.shakeRot);
        rig.Seconds(2f);
        Assert.True(Vec3.Distance(rest, rig.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one()
    {
        rig.camera.Shake(1f, 0.2f, 15f);
        rig.Seconds(0.3f);
        var first = rig.camera.shakeSequence!;
        rig.camera.Shake(0.2f, 0.2f, 15f);
        Assert.False(first.isRunning);
        // 0.25 s outlasts the new shake, while the first would be only 0.55 s into its one second.
        rig.Seconds(0.25f);
        Assert.False(rig.camera.shakeSequence!.isRunning);
        Assert.Equal(Vec3.Zero, rig.camera.shakeOffset);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_duration_leaves_the_camera_at_rest(float duration)
    {
        rig.camera.Shake(duration, 0.2f, 15f);
        // No frame has run since the call, so the sequence must exist and be finished as soon as
        // Shake returns.
        Assert.False(rig.camera.shakeSequence!.isRunning);
        Assert.Equal(Vec3.Zero, rig.camera.shakeOffset);
    }
}
