using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// While the first district is guided, a bobbing arrow and a glowing ring stand over the building
/// to drive into next, so a new player sees at once where the road has to go.
/// </summary>
public sealed class TargetBeacon : Component
{
    /// <summary>Height above the building's foot the arrow points at, in world units.</summary>
    public const float HEIGHT = 1.6f;

    /// <summary>Reference units the arrow rises and falls.</summary>
    public const float BOB = 22f;

    public WorldPointFollower? follower;
    public CanvasGroup? group;

    /// <summary>Whether the beacon shows this frame.</summary>
    public bool shown { get; private set; }

    protected override void LateUpdate()
    {
        var target = CurrentTarget.Position();
        var state = The.gameLogic.CurrentGameState;
        var hub = The.gameUI;
        shown = target != null && RuleCardScreen.Guiding && state is GameState.MainMenu or GameState.Gameplay
            && hub is { IsAlive: true } && !hub.ruleCard.open && !hub.optionsScreen.open;
        if (follower != null && target is { } at)
        {
            follower.worldPoint = at + new Vec3(0f, HEIGHT, 0f);
            follower.offset = new Vector2(0f, 90f + (BOB * MathF.Sin(Time.unscaledTime * 5f)));
        }

        // A target behind the camera cannot be placed: the beacon would hang where it was last.
        var visible = shown && follower is { isOnScreen: true };
        if (group != null)
        {
            group.alpha = visible ? Mathf.MoveTowards(group.alpha, 1f, Time.unscaledDeltaTime * 4f) : 0f;
        }
    }
}
