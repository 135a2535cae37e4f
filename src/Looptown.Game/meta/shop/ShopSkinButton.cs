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

    /// <summary>The item's shown name, and the little car drawn in a body's cell.</summary>
    public Text? nameText;
    public SceneObject? carGlyph;

    /// <summary>A strip of road drawn in a road colour's cell: its kerbs and centre line take the colour.</summary>
    public SceneObject? roadGlyph;
    public List<Image> roadPaint = [];

    /// <summary>The shop item of this cell; absent in an empty cell.</summary>
    public ShopItem? item { get; private set; }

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

    /// <summary>Shows an item: its swatch or icon, its name, and, until it is owned, a lock and its price.</summary>
    public void SetItem(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        item = shopItem;
        SetState(shopItem.name);
        if (nameText != null)
        {
            UIKit.Localize(nameText, shopItem.textKey);
        }

        var icon = skinIcon;
        if (icon != null)
        {
            // A paint is a swatch; a horn a speaker, greyed for no horn.
            (icon.sprite, icon.color) = shopItem.kind switch
            {
                ShopItem.Kind.Paint => (Sprite.Circle(), shopItem.color),
                _ => (Sprite.Icon(GameIcons.Sound), shopItem.horn != null ? UIKit.Sky : UIKit.Track),
            };
            icon.sceneObject.SetActive(shopItem.kind is ShopItem.Kind.Paint or ShopItem.Kind.Horn);
        }

        carGlyph?.SetActive(shopItem.kind == ShopItem.Kind.Body);
        roadGlyph?.SetActive(shopItem.kind == ShopItem.Kind.Trail);
        foreach (var paint in roadPaint)
        {
            paint.color = shopItem.color;
        }

        if (buyCost != null)
        {
            buyCost.text = shopItem.free ? string.Empty : Tarnel.Math.GetNumberWithSuffix(shopItem.price, 1, false, -1f, false, Tarnel.RoundingType.Default);
        }
    }

    /// <summary>Owned or not, in use or not: the lock and price show only until it is owned.</summary>
    public void Refresh(bool owned, bool inUse)
    {
        state = !owned ? ButtonState.Purchasable : inUse ? ButtonState.Selected : ButtonState.Available;
        if (lockImage != null)
        {
            lockImage.enabled = !owned;
        }

        buyCost?.sceneObject.SetActive(!owned);
        if (priceCoin != null)
        {
            priceCoin.enabled = !owned;
        }
    }

    /// <summary>The coin beside the price.</summary>
    public Image? priceCoin;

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
