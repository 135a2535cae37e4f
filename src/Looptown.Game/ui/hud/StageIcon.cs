using Looptown.Engine;

namespace Looptown.UI;

/// <summary>One stage marker of the HUD: a building of the current district, filled in when it is completed.</summary>
public sealed class StageIcon : Component
{
    public Animator? animator;
    public Sprite? activeSprite;
    public Sprite? inActiveSprite;

    /// <summary>The tick that "Active" brings in.</summary>
    public SceneObject? fill;

    public void SetActiveIcon() => animator?.SetTrigger("Active");

    /// <summary>
    /// Back to unticked for a new district. The last building's tick may still be waiting for the
    /// animator's next update (the district is won in the same frame), so it is dropped too.
    /// </summary>
    public void SetInActiveIcon()
    {
        if (animator != null)
        {
            animator.ResetTrigger("Active");
            animator.Stop();
        }

        if (fill != null)
        {
            fill.transform.localScale = Vec3.One;
            fill.SetActive(false);
        }
    }
}
