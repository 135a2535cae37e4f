using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The animation clips of the game's screens and widgets. Every clip runs on real time where the
/// animator asks for it, so menus still move while the game is paused. Event names are the
/// operations the clips call on the screens at their moments.
/// </summary>
public static class UIClips
{
    /// <summary>Seconds of an "Intro" or "Outro".</summary>
    public const float Short = 0.25f;

    /// <summary>The default panel opening (fade and pop in) with extra events.</summary>
    public static AnimationClip ScreenOpen(params (float time, string function, object? parameter)[] events)
    {
        const float d = ScreenAnimations.Duration;
        var clip = new AnimationClip("Open", MathF.Max(d, LastTime(events)))
            .SetCurve("", AnimationProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f / d * 1.2f), new Keyframe(d, 1f, 0f, 0f)))
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 0.92f, 0f, 1.1f / d), new Keyframe(d * 0.7f, 1.015f, 0f, 0f), new Keyframe(d, 1f, 0f, 0f)));
        foreach (var (time, function, parameter) in events)
        {
            clip.AddEvent(time, function, parameter);
        }

        return clip;
    }

    public static AnimationClip ScreenClose()
    {
        const float d = ScreenAnimations.Duration;
        return new AnimationClip("Close", d)
            .SetCurve("", AnimationProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(d, 0f, -2f / d, 0f)))
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(d, 0.95f, -0.1f / d, 0f)));
    }

    /// <summary>A screen controller: the default look plus events on its opening.</summary>
    public static AnimatorController Screen(string name, params (float time, string function, object? parameter)[] openEvents) =>
        new AnimatorController(name)
            .SetDefault(Constant("Shown", 1f, 1f))
            .OnTrigger("Open", ScreenOpen(openEvents))
            .OnTrigger("Close", ScreenClose());

    /// <summary>
    /// "Intro" pops the element at <paramref name="body"/> in (active, alpha and scale up), "Outro"
    /// shrinks it away and turns it off. The animator sits on an always-active parent so a hidden
    /// element can still be brought back. With <paramref name="loopAfterIntro"/> that clip follows the intro.
    /// </summary>
    public static AnimatorController IntroOutro(string name, string body, AnimationClip? loopAfterIntro = null)
    {
        var intro = new AnimationClip("Intro", Short)
            .SetActive(body, (0f, true))
            .SetCurve(body, AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, Short * 0.6f, 1f))
            .SetUniformScale(body, new AnimationCurve(new Keyframe(0f, 0.3f, 0f, 6f), new Keyframe(Short * 0.7f, 1.08f, 0f, 0f), new Keyframe(Short, 1f, 0f, 0f)));
        var outro = new AnimationClip("Outro", Short)
            .SetCurve(body, AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, Short, 0f))
            .SetUniformScale(body, AnimationCurve.EaseInOut(0f, 1f, Short, 0.6f))
            .SetActive(body, (0f, true), (Short, false));
        var controller = new AnimatorController(name)
            .OnTrigger("Intro", intro)
            .OnTrigger("Outro", outro);
        if (loopAfterIntro != null)
        {
            controller.AddClip(loopAfterIntro);
            controller.Then(intro, loopAfterIntro);
        }

        return controller;
    }

    /// <summary>"Appear": a burst that pops in and settles, played every time the object is shown.</summary>
    public static AnimatorController Appear(string name)
    {
        var appear = new AnimationClip("Appear", 0.45f)
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.15f, 1f))
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 0.2f, 0f, 8f), new Keyframe(0.25f, 1.2f, 0f, 0f), new Keyframe(0.45f, 1f, 0f, 0f)))
            .SetCurve("", AnimationProperty.LocalRotationZ, AnimationCurve.EaseInOut(0f, -25f, 0.45f, 0f));
        return new AnimatorController(name).SetDefault(appear).OnTrigger("Appear", appear);
    }

    /// <summary>"Active": a stage marker fills in with a little bounce.</summary>
    public static AnimatorController StageMarker(string name, string fillPath)
    {
        var active = new AnimationClip("Active", 0.35f)
            .SetActive(fillPath, (0f, true))
            .SetUniformScale(fillPath, new AnimationCurve(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(0.22f, 1.25f, 0f, 0f), new Keyframe(0.35f, 1f, 0f, 0f)));
        return new AnimatorController(name).OnTrigger("Active", active);
    }

    private static AnimationClip Constant(string name, float alpha, float scale) =>
        new AnimationClip(name, 0f)
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.Constant(0f, 0f, alpha))
            .SetUniformScale("", AnimationCurve.Constant(0f, 0f, scale));

    private static float LastTime((float time, string function, object? parameter)[] events)
    {
        var last = 0f;
        foreach (var e in events)
        {
            last = MathF.Max(last, e.time);
        }

        return last;
    }
}
