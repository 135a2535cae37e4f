namespace Looptown.Engine;

/// <summary>
/// Fades and gates a whole UI subtree. Alpha multiplies down through nested groups; a group with
/// <see cref="blocksRaycasts"/> false lets the pointer pass through everything under it; one with
/// <see cref="interactable"/> false makes the buttons under it ignore clicks (they still catch the
/// pointer). An element at alpha 0 still catches the pointer unless blocksRaycasts is false.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alphaValue = 1f;

    /// <summary>Opacity of the subtree, clamped to [0, 1]; 1 by default. NaN reads as 0.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Whether buttons under the group accept clicks; true by default.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether elements under the group catch the pointer; true by default.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not affect it; false by default.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups from an object upward allow interaction.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var group = t.sceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.enabled)
            {
                continue;
            }

            if (!group.interactable)
            {
                return false;
            }

            if (group.ignoreParentGroups)
            {
                return true;
            }
        }

        return true;
    }
}
