using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>One cell of a shop grid, anchored at the top centre of its block and pivoted at its top-left corner.</summary>
public sealed class ShopSkinButton : Component
{
    public enum ButtonState
    {
        Selected = 0,
        Locked = 1,
        Available = 2,
        Purchasable = 3,
        Disabled = 4,
    }

    public string key = string.Empty;
    public ButtonState state;
    public Image? lockImage;
    public Image? outline;
    public Image? skinIcon;
    public Image? itemPlaceHolder;
    public MeshRenderer? skinMeshRenderer;
    public MeshFilter? skinMeshFilter;
    public Text? noneText;
    public Text? buyCost;
    public Animator? animator;
    public RectTransform? rectTransform;
    public Button? button;

    public void SetPosition(Vector2 centerOffset, Vector2 offset)
    {
        rectTransform ??= UIKit.RectOf(sceneObject);
        rectTransform.anchoredPosition = centerOffset + offset;
    }

    public void Selected(bool isSelected) => outline?.sceneObject.SetActive(isSelected);

    public void SetState(string skinKey)
    {
        key = skinKey;
        SetSkin();
    }

    public void SetSkin() => Disable();

    public void Disable()
    {
        skinMeshFilter?.sceneObject.SetActive(false);
        skinIcon?.sceneObject.SetActive(false);
        if (lockImage != null)
        {
            lockImage.enabled = false;
        }

        if (noneText != null)
        {
            noneText.enabled = false;
        }
    }

    protected override void Awake() => rectTransform ??= UIKit.RectOf(sceneObject);
}
