using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The default look of a screen opening and closing: a 0.2 s fade with a slight scale, on real
/// time so menus still animate while the game is paused. One controller is shared by every panel.
/// </summary>
public static class ScreenAnimations
{
    /// <summary>Seconds of the open and close clips (inside the default closing wait of 0.24 s).</summary>
    public const float Duration = 0.2f;

    // Built once and only read afterwards, the same for every session.
    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>Binds "Open" (fade and pop in) and "Close" (fade and shrink out) for a panel's root.</summary>
    public static AnimatorController defaultController => controller.Value;

    /// <summary>
    /// Gives a panel a canvas group (when missing) and an animator on unscaled time that plays the
    /// default open and close clips. Returns the animator.
    /// </summary>
    public static Animator AddDefault(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.GetComponent<CanvasGroup>() == null)
        {
            panel.AddComponent<CanvasGroup>();
        }

        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeController = defaultController;
        return animator;
    }

    private static AnimatorController BuildController()
    {
        const float d = Duration;

        // Alpha eases out; the scale overshoots a touch so the panel lands with a little pop.
        var open = new AnimationClip("Open", d)
            .SetCurve("", AnimationProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f / d * 1.2f), new Keyframe(d, 1f, 0f, 0f)))
            .SetUniformScale("", new AnimationCurve(
                new Keyframe(0f, 0.92f, 0f, 1.1f / d),
                new Keyframe(d * 0.7f, 1.015f, 0f, 0f),
                new Keyframe(d, 1f, 0f, 0f)));

        // Closing eases in: it starts gently and is gone by the end of the clip.
        var close = new AnimationClip("Close", d)
            .SetCurve("", AnimationProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(d, 0f, -2f / d, 0f)))
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(d, 0.95f, -0.1f / d, 0f)));

        // Entered on every enable: a panel shown without its opening still stands at full size and alpha.
        var shown = new AnimationClip("Shown", 0f)
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.Constant(0f, 0f, 1f))
            .SetUniformScale("", AnimationCurve.Constant(0f, 0f, 1f));

        return new AnimatorController("MenuScreen")
            .SetDefault(shown)
            .OnTrigger("Open", open)
            .OnTrigger("Close", close);
    }
}
