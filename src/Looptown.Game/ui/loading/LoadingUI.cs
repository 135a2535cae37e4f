using System.Collections;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The loading screen of the start scene: the bar follows the SDK's start-up, then the game scene
/// loads in the background and takes over behind the fade. The bar image is the cover over the
/// track: its fill is the part still to go, 1 at the start and 0 when the game is ready.
/// </summary>
public sealed class LoadingUI : Component
{
    /// <summary>Fade trigger fired when the loading screen appears.</summary>
    public static readonly int OPEN_TRIGGER = Animator.StringToHash("OpenGame");

    /// <summary>Fade trigger fired just before the game scene replaces the loading screen.</summary>
    public static readonly int CLOSE_TRIGGER = Animator.StringToHash("CloseGame");

    public const string GAME_SCENE_NAME = "Game";

    // The bar never runs ahead of this share of the SDK's start-up.
    private const float SdkShare = 0.85f;

    // Only for a frame that took no time at all, which would freeze the bar.
    private const float StepOfAnInstantFrame = 1f / 120f;

    /// <summary>Animator of the loading screen's fade, or none.</summary>
    public Animator? fadeAnimator { get; set; }

    /// <summary>The image whose fill amount shows the part still to load.</summary>
    public Image? loadingBar { get; set; }

    /// <summary>
    /// The SDK's start-up progress from 0 to 1, read every frame (for example
    /// <c>() => GameServices.sdk.initializationProgress</c>). None counts as started.
    /// </summary>
    public Func<float>? initializationProgress { get; set; }

    /// <summary>The background load of the game scene once it has begun, or none.</summary>
    public SceneLoadOperation? loadOperation { get; private set; }

    protected override void Start() => StartSequence(Loading());

    private IEnumerator Loading()
    {
        SetFill(1f);
        fadeAnimator?.SetTrigger(OPEN_TRIGGER);
        yield return new WaitSeconds(0.5f);

        // The bar moves by this frame's time each frame: it takes the same time at any frame rate.
        var step = Time.deltaTime > 0f ? Time.deltaTime : StepOfAnInstantFrame;
        var t = 0f;
        do
        {
            t = MathF.Min(t + step, SdkShare * SdkProgress());
            SetFill(1f - t);
            yield return null;
        }
        while (t < SdkShare);

        var operation = SceneManager.LoadSceneAsync(GAME_SCENE_NAME);
        if (operation == null)
        {
            // Unregistered scene: the scene manager has logged it; stay on the loading screen.
            yield break;
        }

        operation.allowSceneActivation = false;
        loadOperation = operation;
        while (operation.progress < 0.9f)
        {
            SetFill(Mathf.Lerp(0.15f, 0f, 1f - t));
            yield return null;
        }

        SetFill(0f);
        yield return new WaitSeconds(0.2f);

        fadeAnimator?.SetTrigger(CLOSE_TRIGGER);
        yield return new WaitSeconds(0.5f);
        operation.allowSceneActivation = true;
    }

    private float SdkProgress()
    {
        var progress = initializationProgress?.Invoke() ?? 1f;
        return float.IsNaN(progress) ? 0f : Mathf.Clamp01(progress);
    }

    private void SetFill(float fill)
    {
        if (loadingBar != null)
        {
            loadingBar.fillAmount = fill;
        }
    }
}
