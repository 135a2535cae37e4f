using System.Collections;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// A full-screen cover of the game scene: it fades away when the scene starts and fades in before
/// a reload. Starting one fade ends the other where it is; the new one starts from its own alpha.
/// </summary>
public sealed class FadeScreen : Component
{
    private Sequence? fadeInValue;
    private Sequence? fadeOutValue;

    /// <summary>The cover's graphic; taken from the own object when missing.</summary>
    public Graphic? background { get; set; }

    /// <summary>Seconds of game time to cover the screen. 0.5 by default.</summary>
    public float fadeInTime { get; set; } = 0.5f;

    /// <summary>Seconds of game time to uncover the screen. 0.5 by default.</summary>
    public float fadeOutTime { get; set; } = 0.5f;

    /// <summary>The running fade-in, or none.</summary>
    public Sequence? fadeIn => fadeInValue is { isRunning: true } ? fadeInValue : null;

    /// <summary>The running fade-out, or none.</summary>
    public Sequence? fadeOut => fadeOutValue is { isRunning: true } ? fadeOutValue : null;

    /// <summary>Covers the screen; stops a running fade-out; does nothing more while a fade-in runs.</summary>
    public void StartFadeInAnimation()
    {
        StopSequence(fadeOutValue);
        fadeOutValue = null;
        if (fadeIn != null)
        {
            return;
        }

        sceneObject.SetActive(true);
        fadeInValue = StartSequence(FadeIn());
    }

    /// <summary>Uncovers the screen and then hides the cover; stops a running fade-in; does nothing more while a fade-out runs.</summary>
    public void StartFadeOutAnimation()
    {
        StopSequence(fadeInValue);
        fadeInValue = null;
        if (fadeOut != null)
        {
            return;
        }

        sceneObject.SetActive(true);
        fadeOutValue = StartSequence(FadeOut());
    }

    protected override void Awake()
    {
        if (!SceneObject.IsAliveComponent(background))
        {
            background = GetComponent<Graphic>();
        }
    }

    private IEnumerator FadeIn()
    {
        var (start, end) = Colours(0f, 1f);
        var t = 0f;
        while (t < fadeInTime)
        {
            t += Time.deltaTime;
            SetColour(Color.Lerp(start, end, t / fadeInTime));
            yield return null;
        }

        SetColour(end);
        fadeInValue = null;
    }

    private IEnumerator FadeOut()
    {
        var (start, end) = Colours(1f, 0f);
        var t = 0f;
        while (t < fadeOutTime)
        {
            t += Time.deltaTime;
            SetColour(Color.Lerp(start, end, t / fadeOutTime));
            yield return null;
        }

        SetColour(end);
        fadeOutValue = null;
        sceneObject.SetActive(false);
    }

    private (Color start, Color end) Colours(float fromAlpha, float toAlpha)
    {
        var own = background?.color ?? Color.black;
        var start = own.WithAlpha(fromAlpha);
        SetColour(start);
        return (start, own.WithAlpha(toAlpha));
    }

    private void SetColour(Color colour)
    {
        if (background != null)
        {
            background.color = colour;
        }
    }
}
