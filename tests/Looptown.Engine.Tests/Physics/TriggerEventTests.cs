/*
 * Checks which trigger events reach which object, and in what order, when colliders overlap, part,
 * vanish or change parent. Most tests build a small scene with a fixed trigger and a kinematic
 * car, place the car, step the host and compare the full log of each side's recorder. Comparing
 * whole lists matters, because an extra, missing or reordered event then fails the test. Several
 * tests start with the car at x = 0, already inside the trigger, so the first step yields the
 * enter event.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Physics;

public sealed class TriggerEventTests
{
    /// <summary>
    /// A trigger box at the origin without a body, and a smaller kinematic car. Only the car has a
    /// body, which is enough for the pair to be reported to both.
    /// </summary>
    private sealed class Scene
    {
        public SceneObject car = null!;
        public EventRecorder carLog = null!;
        public SceneObject site = null!;
        public EventRecorder siteLog = null!;

        /// <summary>
        /// At the default of -3 the car is well outside the overlap distance of 0.75. Passing 0
        /// starts it inside the trigger.
        /// </summary>
        public static Scene Build(float carX = -3f)
        {
            var s = new Scene();
            s.site = new SceneObject("site");
            s.site.AddComponent<BoxCollider>().isTrigger = true;
            s.siteLog = s.site.AddComponent<EventRecorder>();

            s.car = new SceneObject("car");
            s.car.transform.position = new Vec3(carX, 0f, 0f);
            s.car.AddComponent<Rigidbody>().isKinematic = true;
            s.car.AddComponent<BoxCollider>().size = new Vec3(0.5f);
            s.carLog = s.car.AddComponent<EventRecorder>();
            return s;
        }

        /// <summary>
        /// Places the car and runs one step, so each call gives the pair one chance to report and
        /// log entries can be counted against positions.
        /// </summary>
        public void DriveTo(HeadlessHost host, float x)
        {
            car.transform.position = new Vec3(x, 0f, 0f);
            host.Step();
        }
    }

    [Fact]
    public void A_kinematic_car_driving_through_a_trigger_gets_enter_once_stay_each_step_and_exit()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build();
        host.Step();
        // 0.25 is exact in binary, so the loop lands precisely on -0.75, 0.75 and 3 without
        // accumulated rounding. The edge positions, where the boxes just touch, count as
        // overlapping.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            s.DriveTo(host, x);
        }

        // Overlap while |x| <= 0.75 (half sizes 0.5 + 0.25): x = -0.75 ... 0.75 is 7 steps.
        Assert.Equal(["Enter site", "Stay site", "Stay site", "Stay site", "Stay site", "Stay site", "Stay site", "Exit site"], s.carLog.log);
        Assert.Equal(["Enter car", "Stay car", "Stay car", "Stay car", "Stay car", "Stay car", "Stay car", "Exit car"], s.siteLog.log);
    }

    [Fact]
    public void Two_solid_colliders_without_a_trigger_report_nothing_and_a_trigger_without_a_body_reports_nothing()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build(carX: 0f);
        // Switched before the first step, so no enter is pending. The recorder also logs
        // collisions, so an empty log further shows that a kinematic car inside a bodiless box
        // reports no contact.
        s.site.GetComponent<BoxCollider>()!.isTrigger = false;
        var wall = new SceneObject("wall");
        wall.transform.position = new Vec3(10f, 0f, 0f);
        wall.AddComponent<BoxCollider>();
        var loose = new SceneObject("loose");
        // Placed right on the wall and far from the car, so the only overlap it has is with
        // another collider that lacks a body.
        loose.transform.position = new Vec3(10f, 0f, 0f);
        loose.AddComponent<SphereCollider>().isTrigger = true;
        var looseLog = loose.AddComponent<EventRecorder>();
        host.Step(3);
        Assert.Empty(s.carLog.log);
        Assert.Empty(s.siteLog.log);
        Assert.Empty(looseLog.log);
    }

    /// <summary>
    /// Pairs the side that is removed with the way it is removed. The strings are matched in the
    /// test below, where anything but the first two ways means destroy.
    /// </summary>
    public static TheoryData<string, string> Removals => new()
    {
        { "car", "disable collider" },
        { "car", "deactivate" },
        { "car", "destroy" },
        { "site", "disable collider" },
        { "site", "deactivate" },
        { "site", "destroy" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_either_side_away_while_overlapping_sends_exit_to_the_side_that_stays(string side, string how)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build(carX: 0f);
        host.Step(2);
        Assert.Equal(["Enter site", "Stay site"], s.carLog.log);

        var gone = side == "car" ? s.car : s.site;
        // The log of the surviving side is the one examined, and the exit it receives must name
        // the side that went away.
        var stays = side == "car" ? s.siteLog : s.carLog;
        var other = side == "car" ? "car" : "site";
        switch (how)
        {
            case "disable collider":
                gone.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case "deactivate":
                gone.SetActive(false);
                break;
            default:
                SceneObject.Destroy(gone);
                break;
        }

        host.Step(3);
        Assert.Equal("Exit " + other, stays.log[^1]);
        // Three steps have run since the removal, so this catches an exit that is sent again on
        // later steps.
        Assert.Single(stays.log, l => l.StartsWith("Exit", StringComparison.Ordinal));

        // A destroy waits for the end of the frame, so one more step may still see the pair.
        var expectedBefore = how == "destroy" ? 3 : 2;
        // Subtracting the exit leaves the earlier events: Enter and Stay for an immediate removal,
        // and one more Stay for a destroy.
        Assert.Equal(expectedBefore, stays.log.Count - 1);
    }

    [Fact]
    public void A_re_enabled_collider_enters_again()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build(carX: 0f);
        host.Step();
        var box = s.site.GetComponent<BoxCollider>()!;
        // The step run while the box is off must close the pair. Otherwise the third step would
        // report Stay instead of a new Enter.
        box.enabled = false;
        host.Step();
        box.enabled = true;
        host.Step();
        Assert.Equal(["Enter site", "Exit site", "Enter site"], s.carLog.log);
    }

    [Theory]
    [InlineData("smash")]
    [InlineData("destroy other now")]
    [InlineData("destroy self now")]
    public void Destroying_inside_the_enter_handler_is_safe_and_ends_the_pair(string how)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build(carX: 0f);
        // The callback runs while the step is still delivering events, so the pair under delivery
        // loses one side midway.
        s.carLog.onEnter = other =>
        {
            switch (how)
            {
                case "smash":
                    // What a smashed obstacle does: collider off at once, object gone at the end of the frame.
                    other.enabled = false;
                    SceneObject.Destroy(other.sceneObject);
                    break;
                case "destroy other now":
                    SceneObject.DestroyImmediate(other.sceneObject);
                    break;
                default:
                    // Removes the object whose own handler is running, the hardest case for the
                    // code that delivers the events.
                    SceneObject.DestroyImmediate(s.car);
                    break;
            }
        };
        host.Step(3);
        if (how == "destroy self now")
        {
            Assert.Equal(["Enter site"], s.carLog.log);
            // The site still gets its Enter from the same step, followed by an Exit, while the
            // destroyed car records nothing further.
            Assert.Equal(["Enter car", "Exit car"], s.siteLog.log);
            Assert.False(s.car.IsAlive);
        }
        else
        {
            Assert.Equal(["Enter site", "Exit site"], s.carLog.log);
            Assert.False(s.site.IsAlive);
        }

        // Handler exceptions are logged rather than thrown, so a failure during delivery would
        // show up only here.
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var site = new SceneObject("site");
        site.AddComponent<BoxCollider>().isTrigger = true;

        var car = new SceneObject("car");
        car.AddComponent<Rigidbody>().isKinematic = true;
        var carLog = car.AddComponent<EventRecorder>();
        var bumper = new SceneObject("bumper", car.transform);
        bumper.transform.localPosition = new Vec3(0f, 0f, 5f);
        bumper.AddComponent<SphereCollider>().radius = 0.25f;
        var bumperLog = bumper.AddComponent<EventRecorder>();

        // The bumper sits 5 ahead of the car, so moving the car to z = -5 brings the bumper to the
        // origin, inside the site.
        car.transform.position = new Vec3(0f, 0f, -5f);
        host.Step();
        // The car has no collider of its own. Its event can only come through the bumper's link to
        // the body.
        Assert.Equal(["Enter site"], carLog.log);
        Assert.Equal(["Enter site"], bumperLog.log);
        Assert.Same(car.GetComponent<Rigidbody>(), bumper.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Parenting_a_collider_and_its_children_under_a_body_attaches_them_all()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var car = new SceneObject("car");
        var body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var trailer = new SceneObject("trailer");
        trailer.AddComponent<BoxCollider>();
        var hitch = new SceneObject("hitch", trailer.transform);
        var hitchCollider = hitch.AddComponent<SphereCollider>();
        Assert.Null(hitchCollider.attachedRigidbody);

        // The hitch is a grandchild of the car after this, so attachment has to be worked out
        // again for the whole moved subtree and not just for the trailer.
        trailer.transform.SetParent(car.transform, true);
        Assert.Same(body, hitchCollider.attachedRigidbody);
        // A disabled body no longer owns colliders, even though the hierarchy is unchanged.
        body.enabled = false;
        Assert.Null(hitchCollider.attachedRigidbody);
    }

    [Fact]
    public void Two_kinematic_bodies_report_their_pair_once_per_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var a = new SceneObject("a");
        a.AddComponent<Rigidbody>().isKinematic = true;
        a.AddComponent<SphereCollider>().isTrigger = true;
        var aLog = a.AddComponent<EventRecorder>();
        var b = new SceneObject("b");
        b.AddComponent<Rigidbody>().isKinematic = true;
        b.AddComponent<SphereCollider>();
        var bLog = b.AddComponent<EventRecorder>();
        host.Step(2);
        // Each body could find this pair by itself. Handling it twice would show as a doubled
        // Enter or an early Stay.
        Assert.Equal(["Enter b", "Stay b"], aLog.log);
        Assert.Equal(["Enter a", "Stay a"], bLog.log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var s = Scene.Build(carX: 0f);
        // Added to the car beside its recorder, so one object has both a failing and a working
        // handler.
        s.car.AddComponent<Thrower>();
        host.Step();
        // The log entry carries the component's type name, which lets a maintainer find the
        // handler at fault.
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains("Thrower", StringComparison.Ordinal));
        Assert.Equal(["Enter car"], s.siteLog.log);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
