using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>A tab of the shop: exactly one of its two looks is shown.</summary>
public sealed class ShopTabButton : Component
{
    public SceneObject? activeTab;
    public SceneObject? disabledTab;

    public void Show(bool active)
    {
        activeTab?.SetActive(active);
        disabledTab?.SetActive(!active);
    }
}
