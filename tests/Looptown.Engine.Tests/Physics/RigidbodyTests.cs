/*
 * Runs rigid bodies through a headless host that advances physics in fixed 0.02 s steps, then
 * checks the motion against hand-worked numbers. Each test builds its objects after creating the
 * host, since the objects are meant to live in that host's world, and changes them only between
 * steps. Contacts are read back from recorder components, and some results are checked twice, once
 * through the transform and once through a physics query, so that the two views cannot drift apart
 * unnoticed.
 */
using Looptown.Engine;
using P = Looptown.Engine.Physics;

namespace Looptown.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Builds a box with a dynamic body. The resting height of 0.5 in the landing test shows that
    /// the default box is one unit high. Angular drag is zeroed because the spin tests expect a set
    /// angular speed to be unchanged many steps later.
    /// </summary>
    private static Rigidbody Crate(string name, Vec3 position, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        return rb;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_its_transform_follows()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rb = Crate("crate", new Vec3(0f, 100f, 0f));
        host.Step(50);

        // One second of free fall: about g/2 = 4.9 units, at about 9.81 units per second.
        Assert.InRange(100f - rb.transform.position.Y, 4.6f, 5.2f);
        Assert.InRange(rb.velocity.Y, -10.1f, -9.5f);
        Assert.Equal(0f, rb.transform.position.X, 4);

        // And queries find it where it fell to.
        Assert.True(P.CheckSphere(rb.transform.position, 0.1f));
    }

    [Fact]
    public void A_falling_body_lands_on_the_ground_and_reports_the_contact_to_both_sides()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().sharedMesh = QueryFixture.FlatMesh(10f, 4, 0f);
        var groundLog = ground.AddComponent<EventRecorder>();
        var rb = Crate("crate", new Vec3(0f, 2f, 0f));
        var crateLog = rb.sceneObject.AddComponent<EventRecorder>();
        // 150 steps are 3 s, while the 1.5 units from the start to the resting height take about
        // 0.55 s. The long remainder lets the crate settle and would expose repeated reports of a
        // resting contact.
        host.Step(150);

        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.Single(crateLog.collisions);
        var hit = crateLog.collisions[0];
        Assert.Equal("ground", hit.collider.name);
        // The ground has a collider but no body, so the contact names the collider and leaves the
        // rigidbody null.
        Assert.Null(hit.rigidbody);
        Assert.True(hit.normal.Y > 0.9f, "normal " + hit.normal);
        // Falling 1.5 units gives about sqrt(2 x 9.81 x 1.5) = 5.4 units per second. The wide
        // range leaves room for stepping error.
        Assert.InRange(hit.relativeVelocity.Length(), 4f, 7f);
        Assert.Equal(["Collision crate"], groundLog.log);
    }

    [Fact]
    public void Forces_and_torques_change_how_the_body_moves()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var pushed = Crate("pushed", new Vec3(0f, 0f, 0f), gravity: false);
        pushed.mass = 2f;
        pushed.AddForce(new Vec3(10f, 0f, 0f), ForceMode.Impulse);
        // An impulse changes the velocity at once, before any step runs: 10 / 2 = 5.
        Assert.Equal(5f, pushed.velocity.X, 3);

        var shoved = Crate("shoved", new Vec3(0f, 0f, 50f), gravity: false);
        shoved.AddForce(new Vec3(0f, 0f, 100f));
        host.Step();

        // A force acts over one fixed step: 100 N on 1 kg for 0.02 s.
        Assert.Equal(2f, shoved.velocity.Z, 2);

        var spun = Crate("spun", new Vec3(50f, 0f, 0f), gravity: false);
        // The default limit is 7, as the next test shows. Raising it keeps the cap out of the
        // torque results here.
        spun.maxAngularVelocity = 100f;
        spun.AddTorque(new Vec3(0f, 3f, 0f), ForceMode.VelocityChange);
        host.Step(10);
        Assert.Equal(3f, spun.angularVelocity.Y, 2);
        // 3 radians per second for 10 steps of 0.02 s is about 0.6 radians, so the forward axis
        // has clearly left +Z.
        Assert.NotEqual(0f, Mathf.Angle(Vec3.UnitZ, spun.transform.forward));

        spun.AddTorque(new Vec3(0f, 500f, 0f));
        host.Step();
        Assert.True(spun.angularVelocity.Y > 3.5f);
    }

    [Fact]
    public void Angular_speed_is_capped_and_frozen_rotation_stays_put()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var capped = Crate("capped", Vec3.Zero, gravity: false);
        capped.AddTorque(new Vec3(0f, 50f, 0f), ForceMode.VelocityChange);
        host.Step();
        // A velocity change of 50 is asked for, and the length of the resulting vector is cut to
        // 7.
        Assert.Equal(7f, capped.angularVelocity.Length(), 2);

        var upright = Crate("upright", new Vec3(10f, 0f, 0f), gravity: false);
        upright.constraints = RigidbodyConstraints.FreezeRotation;
        upright.AddTorque(new Vec3(5f, 5f, 5f), ForceMode.Impulse);
        host.Step(5);
        // Exact equality is intended: a frozen body must not pick up even a rounding error in its
        // rotation.
        Assert.Equal(Quaternion.Identity, upright.transform.rotation);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_follows_its_transform()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rb = Crate("car", new Vec3(0f, 1f, 0f));
        rb.isKinematic = true;
        rb.AddForce(new Vec3(100f, 0f, 0f), ForceMode.Impulse);
        host.Step(10);
        Assert.Equal(new Vec3(0f, 1f, 0f), rb.transform.position);

        // Falling off the island: the body turns dynamic and is thrown.
        rb.isKinematic = false;
        rb.mass = 1f;
        // 200 for one 0.02 s step on 1 kg gives 4 units per second, so the remaining steps cover
        // roughly 0.8 units, beyond the 0.5 checked below.
        rb.AddForce(new Vec3(0f, 0f, 200f));
        rb.AddTorque(new Vec3(200f, 0f, 0f));
        host.Step(10);
        Assert.True(rb.transform.position.Z > 0.5f);
        Assert.True(rb.transform.position.Y < 1f);
        Assert.NotEqual(Quaternion.Identity, rb.transform.rotation);
    }

    [Fact]
    public void A_body_put_to_sleep_stays_until_woken()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rb = Crate("crate", new Vec3(0f, 5f, 0f));
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        host.Step(10);
        // Compared without tolerance, because a sleeping body must not be integrated at all, even
        // with gravity on.
        Assert.Equal(5f, rb.transform.position.Y);
        rb.WakeUp();
        Assert.False(rb.IsSleeping());
        host.Step(10);
        Assert.True(rb.transform.position.Y < 5f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_hand_teleports_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rb = Crate("crate", new Vec3(0f, 5f, 0f), gravity: false);
        host.Step();
        // The step has to take this position over into the simulation. If the simulated pose were
        // copied back first, the crate would return to x = 0.
        rb.transform.position = new Vec3(20f, 5f, 0f);
        host.Step();
        Assert.Equal(20f, rb.transform.position.X, 4);
        Assert.True(P.CheckSphere(new Vec3(20f, 5f, 0f), 0.1f));
    }

    [Fact]
    public void A_body_lands_on_a_floor_moved_after_it_was_made_and_its_child_collider_counts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vec3(10f, 1f, 10f);
        floor.transform.position = new Vec3(0f, -50f, 0f);

        // The body's only solid shape hangs 1 unit below its origin on a child.
        var body = new SceneObject("body");
        body.transform.position = new Vec3(0f, 3f, 0f);
        // The body exists before its child does, so the sphere added later has to be attached to a
        // body already made.
        var rb = body.AddComponent<Rigidbody>();
        // Keeps the foot straight below the origin, which the height checks at the end depend on.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var foot = new SceneObject("foot", body.transform);
        foot.transform.localPosition = new Vec3(0f, -1f, 0f);
        foot.AddComponent<SphereCollider>().radius = 0.5f;

        // One step with the floor still far below makes the later move a change to a collider that
        // has already been simulated.
        host.Step();
        floor.transform.position = Vec3.Zero;
        host.Step(150);

        // Floor top at 0.5, foot radius 0.5, foot 1 below the origin.
        Assert.InRange(body.transform.position.Y, 1.9f, 2.1f);
        Assert.Equal(body.transform.position.Y - 1f, foot.transform.position.Y, 4);
    }

    [Fact]
    public void A_kinematic_car_driven_into_a_crate_knocks_it_away_at_its_own_speed()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var crate = Crate("crate", new Vec3(3f, 0f, 0f), gravity: false);
        var crateLog = crate.sceneObject.AddComponent<EventRecorder>();
        var car = new SceneObject("car");
        var carBody = car.AddComponent<Rigidbody>();
        carBody.isKinematic = true;
        car.AddComponent<BoxCollider>();

        // 5 units per second, 0.1 per step.
        for (var i = 0; i < 30; i++)
        {
            car.transform.position = new Vec3(i * 0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(5f, carBody.velocity.X, 2);
        // The car ends exactly where the last iteration put it: hitting the crate must not push a
        // kinematic body back.
        Assert.Equal(new Vec3(2.9f, 0f, 0f), car.transform.position);
        Assert.True(crate.velocity.X > 4f, "crate speed " + crate.velocity);
        Assert.Equal("car", crateLog.collisions[0].collider.name);
        // The sign is positive in the crate's record: the other side's velocity, 5, minus its own,
        // 0 before the hit.
        Assert.InRange(crateLog.collisions[0].relativeVelocity.X, 4.5f, 5.5f);
    }
}
