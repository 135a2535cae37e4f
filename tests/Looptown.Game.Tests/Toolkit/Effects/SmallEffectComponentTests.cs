/*
 * Tests small scene components for delayed destruction, a particle held back for an animation
 * event, rotation, and self-deactivation. The time-based ones run with a fixed frame time, so
 * elapsed time is the number of steps times that value; the others are called directly and need no
 * stepping.
 */
using Looptown.Engine;
using Looptown.Toolkit.Effects;

namespace Looptown.Game.Tests.Toolkit.Effects;

public sealed class SmallEffectComponentTests
{
    [Fact]
    public void Destroy_after_time_waits_until_more_than_its_time_has_passed()
    {
        using var game = new GameTestSession(frameTime: 0.25f);
        var host = game.host;
        var obj = new SceneObject("Puff");
        obj.AddComponent<DestroyAfterTime>().time = 1f;

        // Four frames of 0.25 s total exactly 1 s, which is not yet more than the set time; the
        // fifth, at 1.25 s, destroys the object.
        host.Step(4);
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Anim_event_holds_its_particle_back_until_the_event_plays_it()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var particle = new SceneObject("Particle");
        // Created inactive so that the particle is assigned before activation runs the component's
        // start-up code, which hides it.
        var obj = new SceneObject("Box", null, false);
        var anim = obj.AddComponent<AnimEvent>();
        anim.particle = particle;
        obj.SetActive(true);

        Assert.False(particle.activeSelf);
        anim.PlayParticle();
        Assert.True(particle.activeSelf);
    }

    /// <summary>
    /// Five frames run in each row. Static rotation takes the angle as it is, and independent
    /// rotation turns 90 degrees a second for 0.5 s, giving 45. Otherwise 1.5 degrees are added per
    /// 120th of a second: 60 ticks give 90, 5 ticks give 7.5, and 20 ticks give 30.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.1f, 90f, 90f)]
    [InlineData(false, true, 0.1f, 90f, 45f)]
    [InlineData(false, false, 0.1f, 1.5f, 90f)]
    [InlineData(false, false, 1f / 120f, 1.5f, 7.5f)]
    [InlineData(false, false, 1f / 30f, 1.5f, 30f)]
    public void Object_rotation_poses_spins_by_time_or_steps_each_120th_of_a_second(bool staticRotation, bool independent, float frameTime, float yAngle, float expectedYaw)
    {
        using var game = new GameTestSession(frameTime);
        var host = game.host;
        var spinner = new SceneObject("Coin").AddComponent<ObjectRotation>();
        spinner.yAngle = yAngle;
        spinner.staticRotation = staticRotation;
        spinner.independentRotation = independent;

        host.Step(5);

        var expected = Mathf.Euler(0f, expectedYaw, 0f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.transform.rotation)) > 0.9999f, spinner.transform.eulerAngles.ToString());
    }

    [Fact]
    public void Turn_off_object_deactivates_its_own_object()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var obj = new SceneObject("Popup");
        obj.AddComponent<AnimationTurnOffObject>().TurnOffObject();

        Assert.False(obj.activeSelf);
    }
}
