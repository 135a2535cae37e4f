using Looptown.Engine;

namespace Looptown.UI;

/// <summary>One stage marker of the HUD: a building of the current district, filled in when it is completed.</summary>
public sealed class StageIcon : Component
{
    public Animator? animator;
    public Sprite? activeSprite;
    public Sprite? inActiveSprite;

    public void SetActiveIcon() => animator?.SetTrigger("Active");
}
