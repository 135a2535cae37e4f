using System.Collections;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Meta;

/// <summary>
/// A button that offers a rewarded advert: disabled, with its loading look, until the SDK has an
/// advert for <see cref="adKey"/>. Its click is bound by the owning screen.
/// </summary>
public sealed class WatchAdButton : Component
{
    public static readonly int IDLE_TRIGGER = Animator.StringToHash("Idle");

    public string adKey = string.Empty;
    public RectTransform? loadingHolder;
    public RectTransform? contentHolder;
    public RectTransform? watchAdIOS;
    public RectTransform? watchAdAndroid;
    public bool checkAdOnEnable = true;
    public float waitDelay = 1f;
    public AnimatorController? loadingADAnimator;
    public AnimatorController? loadedADAnimator;
    public Button? button;
    public Animator? animator;

    private Sequence? waiting;
    private Func<bool>? adAvailableCondition;

    /// <summary>A wait for an advert is running.</summary>
    public bool checkingForAd { get; private set; }

    /// <summary>The SDK has a rewarded advert for this button's place.</summary>
    public bool AdAvailable() => GameServices.sdk.IsRewardedAvailable(adKey);

    /// <summary>Starts waiting afresh; <paramref name="onEnable"/> false waits <see cref="waitDelay"/> first (an advert was just shown).</summary>
    public void CheckAd(bool onEnable)
    {
        StopWaiting();
        waiting = StartSequence(WaitForLoading(onEnable));
    }

    public IEnumerator WaitForLoading(bool onEnable)
    {
        SetInteractable(false);
        checkingForAd = true;
        contentHolder?.sceneObject.SetActive(false);
        loadingHolder?.sceneObject.SetActive(true);
        Animate(loadingADAnimator);

        if (!onEnable)
        {
            yield return new WaitSeconds(waitDelay);
        }

        adAvailableCondition ??= AdAvailable;
        yield return new WaitUntil(adAvailableCondition);

        Animate(loadedADAnimator);
        SetInteractable(true);
        checkingForAd = false;
        contentHolder?.sceneObject.SetActive(true);
        loadingHolder?.sceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        animator ??= GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (watchAdAndroid != null)
        {
            watchAdAndroid.sceneObject.SetActive(true);
            watchAdIOS?.sceneObject.SetActive(false);
        }
        else
        {
            watchAdIOS?.sceneObject.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        if (checkAdOnEnable)
        {
            CheckAd(true);
        }
    }

    protected override void OnDisable() => StopWaiting();

    private void StopWaiting()
    {
        StopSequence(waiting);
        waiting = null;
        checkingForAd = false;
    }

    private void SetInteractable(bool value)
    {
        if (button != null)
        {
            button.interactable = value;
        }
    }

    private void Animate(AnimatorController? controller)
    {
        if (controller != null && animator != null)
        {
            animator.runtimeController = controller;
            animator.SetTrigger(IDLE_TRIGGER);
        }
    }
}
