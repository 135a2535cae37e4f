/*
 * Pins down when component handlers run, using a HeadlessHost that advances frames by hand with
 * Step. Recorder notes the name of each handler as it is called, and Thrower fails in Update. The
 * tests compare the recorded names after creating, deactivating, instantiating and destroying
 * objects, and read the runtime's log for errors and warnings.
 */
using System.Collections;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Scene;

public sealed class LifecycleOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> log = [];

        protected internal override void Awake() => log.Add("Awake");

        protected internal override void OnEnable() => log.Add("OnEnable");

        protected internal override void Start() => log.Add("Start");

        protected internal override void Update() => log.Add("Update");

        protected internal override void LateUpdate() => log.Add("LateUpdate");

        protected internal override void FixedUpdate() => log.Add("FixedUpdate");

        protected internal override void OnDisable() => log.Add("OnDisable");

        protected internal override void OnDestroy() => log.Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        public int updates;

        protected internal override void Update()
        {
            // Counted before the throw, so the number shows how often the handler was entered.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Handlers_run_in_order_through_create_deactivate_reactivate_and_destroy()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var obj = new SceneObject("car");
        var r = obj.AddComponent<Recorder>();
        // Both handlers have run before AddComponent returns; no frame is needed.
        Assert.Equal(["Awake", "OnEnable"], r.log);

        host.Step();
        // Start comes after the fixed steps, so a new component gets its first FixedUpdate next frame.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.log);

        r.log.Clear();
        obj.SetActive(false);
        // The frame passed while inactive adds nothing to the log, and coming back calls OnEnable
        // without a second Awake.
        host.Step();
        obj.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], r.log);

        r.log.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object. It lives through one more full frame, and OnDisable and
        // OnDestroy come at the end of it.
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.log);
    }

    [Fact]
    public void Components_on_an_inactive_parent_wait_for_activation_and_templates_build_inactive()
    {
        using var host = new HeadlessHost();
        // The builder returns a component on the child, so Instantiate hands back that component
        // and the copy's root is reached through its parent.
        var template = new Template<Recorder>("thing", root =>
        {
            var child = new SceneObject("child", root.transform);
            return child.AddComponent<Recorder>();
        });

        Recorder? seenBeforeAwake = null;
        var copy = SceneObject.Instantiate(template, null, new Vec3(1, 2, 3), Quaternion.Identity);
        seenBeforeAwake = copy;
        Assert.Equal(["Awake", "OnEnable"], seenBeforeAwake.log);
        // The position given to Instantiate goes to the root of the copy, not to the child whose
        // component is returned.
        Assert.Equal(new Vec3(1, 2, 3), copy.transform.parent!.position);

        // Copies now start with an inactive root, which holds back even Awake on the child until
        // the root is activated below.
        template.activeSelf = false;
        var inactive = SceneObject.Instantiate(template, null);
        Assert.Empty(inactive.log);
        inactive.transform.parent!.sceneObject.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], inactive.log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_type_and_object_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Recorder>();
        host.Step(2);
        // Two calls in two frames show that a component is not switched off after it throws.
        Assert.Equal(2, bad.updates);
        Assert.Equal(2, good.log.Count(e => e == "Update"));
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains("Thrower.Update on 'bad' threw") && e.message.Contains("boom"));
    }

    [Fact]
    public void Destroying_twice_and_activating_a_destroyed_object_only_warn()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        SceneObject.Destroy(obj);
        SceneObject.Destroy(obj);
        host.Step();
        SceneObject.Destroy(obj);
        obj.SetActive(true);
        Assert.False(obj.activeInHierarchy);
        // Three calls above come after the first Destroy, yet two warnings are expected. The count
        // covers the whole test and does not tell which calls warned.
        Assert.Equal(2, host.runtime.RecentLog().Count(e => e.level == LogLevel.Warning));
    }
}
