/*
 * Builds the small scene that the animation tests drive, so that they can read the results
 * straight from components. Clips write alpha to the panel's Fader and colour to the icon's Tint,
 * while named events land in EventRecorder, whose list keeps them in call order. A host should
 * exist first, as in the tests.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

/// <summary>A panel with an animator, a fader on itself and a tinted child "Icon".</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        panel = new SceneObject("Panel");
        fader = panel.AddComponent<Fader>();
        recorder = panel.AddComponent<EventRecorder>();
        icon = new SceneObject("Icon", panel.transform);
        tint = icon.AddComponent<Tint>();
        animator = panel.AddComponent<Animator>();
        // Assigning a controller that has a default clip starts it at once, so the clock and the
        // driven components are set up before that.
        animator.updateMode = mode;
        animator.runtimeController = controller;
    }

    public SceneObject panel { get; }

    public SceneObject icon { get; }

    public Fader fader { get; }

    public Tint tint { get; }

    public EventRecorder recorder { get; }

    public Animator animator { get; }

    public sealed class Fader : Component, IAlphaTarget
    {
        public float alpha { get; set; }
    }

    public sealed class Tint : Component, IColorTarget
    {
        /// <summary>
        /// Starting from white lets a test see that channels without a curve stay at 1.
        /// </summary>
        public Color color { get; set; } = Color.white;
    }

    /// <summary>Receives animation events by name, the way content components do.</summary>
    public sealed class EventRecorder : Component
    {
        public List<string> calls { get; } = [];

        public void Hit() => calls.Add("Hit");

        public void Count(int n) => calls.Add("Count " + n);

        public void Named(AnimationEvent e) => calls.Add("Named " + e.time);

        private void Secret() => calls.Add("Secret");

        private void Throw() => throw new InvalidOperationException("boom");
    }
}
