using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Holds the game still during play while the exit dialog or the options are open, or while the
/// window has lost focus: the time scale goes to 0 under a "Paused" veil and comes back to what it
/// was when the pause ends.
/// </summary>
public sealed class PauseVeil : Component
{
    private float resumeScale = 1f;

    /// <summary>The veil's object, shown while paused.</summary>
    public SceneObject? veil { get; set; }

    /// <summary>The "Paused" caption: only for a lost focus, since an open dialog says why the game stands still.</summary>
    public SceneObject? caption { get; set; }

    public bool paused { get; private set; }

    /// <summary>Whether the game should stand still now.</summary>
    public static bool ShouldPause()
    {
        // The car asks too, also in the driving test scene, which has no hub.
        var hub = The.parts.gameUI;
        if (hub == null || The.parts.gameLogic?.CurrentGameState != GameState.Gameplay)
        {
            return false;
        }

        return !Input.hasFocus || hub.exitScreen.open || hub.optionsScreen.open;
    }

    protected override void Update()
    {
        var pause = ShouldPause();
        var hub = The.gameUI;
        var dialog = hub.exitScreen.open || hub.optionsScreen.open;
        if (caption != null && caption.activeSelf == dialog)
        {
            caption.SetActive(!dialog);
        }

        if (pause == paused)
        {
            return;
        }

        paused = pause;
        if (pause)
        {
            resumeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        else
        {
            Time.timeScale = resumeScale;
        }

        veil?.SetActive(pause);
    }

    protected override void OnDestroy()
    {
        // A scene reload during a pause must not leave the next scene frozen.
        if (paused)
        {
            Time.timeScale = resumeScale;
        }
    }
}
