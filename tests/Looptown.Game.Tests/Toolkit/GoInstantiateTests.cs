/*
 * Checks the instantiate helper that lets a caller configure a fresh copy before the copy wakes.
 * The probe component logs its creation handler and the value it found there, so its event list
 * shows whether hook or handler ran first. The tests also read the template's active flag
 * afterwards, because it has to come out unchanged even when the build fails.
 */
using Looptown.Engine;
using Tarnel.Misc;

namespace Looptown.Game.Tests.Toolkit;

public sealed class GoInstantiateTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> events = [];
        public int configured;

        /// <summary>
        /// Logs the value seen on waking: "awake:7" proves that the hook's assignment came first,
        /// while "awake:0" would mean it came too late.
        /// </summary>
        protected override void Awake() => events.Add("awake:" + configured);
    }

    private static Template<Probe> ProbeTemplate() => new("Probe", root => root.AddComponent<Probe>());

    [Fact]
    public void The_hook_runs_on_the_inactive_copy_before_its_creation_handler()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var template = ProbeTemplate();
        var parent = new SceneObject("Parent").transform;

        var copy = GO.Instantiate(template, p =>
        {
            // Activation is what triggers Awake, so a copy that was already active here would have
            // woken unconfigured.
            Assert.False(p.sceneObject.activeSelf);
            p.events.Add("hook");
            p.configured = 7;
        }, parent);

        Assert.Equal(["hook", "awake:7"], copy.events);
        Assert.True(copy.sceneObject.activeSelf);
        Assert.Same(parent, copy.transform.parent);
        Assert.True(template.activeSelf);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_and_the_template_keeps_its_flag()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var template = ProbeTemplate();
        template.activeSelf = false;

        var copy = GO.Instantiate(template, new Vec3(1, 2, 3), Quaternion.Identity, null, p => p.events.Add("hook"));

        // No awake entry appears, because a copy that stays inactive does not wake; the hook runs
        // all the same.
        Assert.Equal(["hook"], copy.events);
        Assert.False(copy.sceneObject.activeSelf);
        Assert.Equal(new Vec3(1, 2, 3), copy.transform.position);
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void A_template_that_cannot_be_built_raises_an_error_naming_it()
    {
        using var game = new GameTestSession();
        var host = game.host;
        // The builder itself throws, so the failure arises in the middle of instantiation; the
        // caller sees an exception that names the template instead of this one.
        var broken = new Template<Probe>("Broken", _ => throw new InvalidDataException("no model"));

        var error = Assert.Throws<InvalidOperationException>(() => GO.Instantiate(broken));

        Assert.Equal("Failed to instantiate Object Broken", error.Message);
        Assert.True(broken.activeSelf);
    }
}
