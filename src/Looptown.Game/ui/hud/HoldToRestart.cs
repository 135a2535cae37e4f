/*
 * Times a press on the restart button from pointer down and calls the screen's RestartNow once it
 * has lasted long enough; lifting or sliding off first cancels it.
 */
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Holding the restart button down for <see cref="HOLD_SECONDS"/> restarts at once, without the second tap.</summary>
public sealed class HoldToRestart : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float HOLD_SECONDS = 0.6f;

    public InGameScreen? screen;

    /// <summary>
    /// Seconds the current press has lasted; negative means none is being timed.
    /// </summary>
    private float heldFor = -1f;

    public void OnPointerDown(PointerEventData eventData) => heldFor = 0f;

    public void OnPointerUp(PointerEventData eventData) => heldFor = -1f;

    public void OnPointerExit(PointerEventData eventData) => heldFor = -1f;

    protected override void Update()
    {
        if (heldFor < 0f)
        {
            return;
        }

        heldFor += Time.unscaledDeltaTime;
        if (heldFor >= HOLD_SECONDS)
        {
            // Cleared before the call, so one press restarts only once.
            heldFor = -1f;
            screen?.RestartNow();
        }
    }
}
