using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Driving;

/// <summary>
/// The moment a run is lost: the world all but stands still for a breath, the screen flashes, the
/// camera shakes and a mark rings what the car hit, and only then does the result card come up.
/// One per scene, on the game logic's object; the first crash of a run plays it, later ones add nothing.
/// </summary>
public sealed class CrashFeedback : Component
{
    /// <summary>How long the world holds still, in real seconds, before the result card opens.</summary>
    public const float FREEZE_SECONDS = 0.3f;

    /// <summary>The time scale of the hold: not quite zero, so the explosion's first burst shows.</summary>
    public const float FREEZE_TIME_SCALE = 0.05f;

    public const float SHAKE_SECONDS = 0.45f;
    public const float SHAKE_POSITION = 0.35f;
    public const float SHAKE_ROTATION = 3f;

    /// <summary>Opacity of the white flash at the crash; it fades out over the hold.</summary>
    public const float FLASH_ALPHA = 0.7f;

    /// <summary>Height of the mark: just above the road, which lies at 0.1.</summary>
    public const float MARK_HEIGHT = 0.14f;

    private float resumeScale = 1f;
    private Image? flashImage;

    /// <summary>A crash has been shown in this scene.</summary>
    public bool played { get; private set; }

    /// <summary>The hold is running: the result card waits for it.</summary>
    public bool holding { get; private set; }

    /// <summary>The ring around what was hit, once shown.</summary>
    public SceneObject? mark { get; private set; }

    /// <summary>The screen flash, once shown.</summary>
    public SceneObject? flash => flashImage?.sceneObject;

    /// <summary>Plays the crash with its mark at a point (the traffic car, the splash, the rim of a park).</summary>
    public static void Play(Vec3 markAt)
    {
        // A crash reported while the scene is torn down finds the old scene's logic gone.
        if (The.parts.gameLogic is { IsAlive: true } logic)
        {
            For(logic).PlayAt(markAt);
        }
    }

    /// <summary>The scene's crash feedback, made on first use.</summary>
    public static CrashFeedback For(GameLogic logic) =>
        logic.GetComponent<CrashFeedback>() ?? logic.sceneObject.AddComponent<CrashFeedback>();

    /// <summary>
    /// Opens the result card once the crash's hold is over, closing the screen before it at once so
    /// its closing plays during the hold (run it on a long-lived component). A run lost where no crash
    /// was shown (a fall off the edge, a district ring that cannot close) gets the crash at the car first.
    /// </summary>
    public static IEnumerator HoldThenOpen(MenuScreen card)
    {
        var previous = MenuScreen.currentMenu;
        var closing = 0f;
        if (previous != null && previous != card)
        {
            previous.Close(true);
            closing = previous.closeDuration;
        }

        // The crash site shows its own crash right after it ends the run, in the same frame.
        yield return null;
        var waited = Time.unscaledDeltaTime;

        // The hold runs on a long-lived component: a restart during it leaves the old logic dead,
        // the car may be gone (a fall), and drive rigs have no camera.
        if (The.parts.gameLogic is { IsAlive: true } logic)
        {
            var feedback = For(logic);
            if (!feedback.played)
            {
                feedback.PlayAt(The.parts.player is { IsAlive: true } car ? car.transform.position : The.parts.camera?.targetPosition ?? Vec3.Zero);
            }

            while (feedback.IsAlive && feedback.holding)
            {
                yield return null;
                waited += Time.unscaledDeltaTime;
            }
        }

        while (waited < closing)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }

        // A state left during the hold (a restart from the debug tools) no longer wants its card.
        if (The.parts.gameLogic is not { IsAlive: true } game || game.CurrentGameState == GameState.GameOver)
        {
            card.Open(true, true);
        }
    }

    public void PlayAt(Vec3 markAt)
    {
        if (played)
        {
            return;
        }

        played = true;
        holding = true;
        var template = The.resources.effects.crashMark;
        if (template != null)
        {
            mark = template.InstantiateObject(null, new Vec3(markAt.X, MARK_HEIGHT, markAt.Z), Quaternion.Identity);
        }

        // Drive rigs have no camera.
        The.parts.camera?.Shake(SHAKE_SECONDS, SHAKE_POSITION, SHAKE_ROTATION, true);
        ShowFlash();
        StartSequence(Hold());
    }

    /// <summary>The run goes on after a rewind: its next crash is shown afresh and this one's mark goes.</summary>
    public void Rearm()
    {
        played = false;
        if (mark is { IsAlive: true })
        {
            SceneObject.Destroy(mark);
        }

        mark = null;
        flash?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A scene left during the hold must not leave the game crawling.
        if (holding)
        {
            Time.timeScale = resumeScale;
        }
    }

    private IEnumerator Hold()
    {
        resumeScale = Time.timeScale;
        Time.timeScale = resumeScale * FREEZE_TIME_SCALE;
        var t = 0f;
        while (t < FREEZE_SECONDS)
        {
            SetFlash(FLASH_ALPHA * (1f - (t / FREEZE_SECONDS)));
            yield return null;
            t += Time.unscaledDeltaTime;
        }

        SetFlash(0f);
        flash?.SetActive(false);
        Time.timeScale = resumeScale;
        holding = false;
    }

    private void ShowFlash()
    {
        if (flashImage == null)
        {
            var root = new SceneObject("Crash Flash", transform);
            var canvas = root.AddComponent<Canvas>();

            // Over the labels that float above the car, under the result card.
            canvas.sortingOrder = 9;
            var cover = new SceneObject("Flash", root.transform);
            cover.AddComponent<RectTransform>().Stretch();
            flashImage = cover.AddComponent<Image>();
            flashImage.raycastTarget = false;
        }

        flashImage.sceneObject.SetActive(true);
        SetFlash(FLASH_ALPHA);
    }

    private void SetFlash(float alpha)
    {
        if (flashImage != null)
        {
            flashImage.color = new Color(1f, 1f, 1f, Math.Clamp(alpha, 0f, 1f));
        }
    }
}
