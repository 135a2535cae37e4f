using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>One key of the chest game: lit while it can still be spent.</summary>
public sealed class KeyIndicator : Component
{
    public SceneObject? active;
    public SceneObject? inActive;
    public Animator? animator;

    /// <summary>The key is available.</summary>
    public bool lit { get; private set; } = true;

    public void SetActive()
    {
        lit = true;
        active?.SetActive(true);
        animator?.SetTrigger("Active");
    }

    public void SetInactive()
    {
        lit = false;
        animator?.SetTrigger("Dissapear");
    }
}
