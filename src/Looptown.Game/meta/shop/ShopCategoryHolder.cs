using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>One titled block of a shop tab: a grid of cells, four to a row, the last row filled with empty cells.</summary>
public sealed class ShopCategoryHolder : Component
{
    public const int columnCount = 4;

    public ShopController? shop;
    public ShopController.ShopType shopType;
    public Text? categoryText;
    public RectTransform? content;
    public RectTransform? titleTransform;
    public Vector2 offset;
    public Vector2 gapOffset = new(40f, 20f);

    /// <summary>The cells made for skins (empty cells are not counted).</summary>
    public List<ShopSkinButton> cells { get; } = [];

    /// <summary>Skin buttons with a key (kept empty: <see cref="cells"/> holds the item cells).</summary>
    public List<ShopSkinButton> skinButtons { get; } = [];

    /// <summary>Rows of the grid after <see cref="SetUp"/>.</summary>
    public int rowCount { get; private set; }

    public RectTransform rectTransform => UIKit.RectOf(sceneObject);

    public void SetCategory(string text)
    {
        if (categoryText != null)
        {
            categoryText.text = text;
        }
    }

    public void SetUp(ShopTabHolder.Category category)
    {
        // The block's title is the category's name in the player's language.
        var key = "category" + category;
        if (categoryText?.GetComponent<Looptown.UI.Localization.LocalizedText>() is { } localized)
        {
            localized.key = key;
        }

        SetCategory(Looptown.UI.Localization.LocalizationManager.TryGetText(key) ?? category.ToString());
        var titleHeight = titleTransform?.sizeDelta.Y ?? 0f;
        offset.X = 0f;
        offset.Y -= titleHeight + gapOffset.Y;

        var size = shop?.skinButtonSize ?? Vector2.Zero;
        var w = size.X;
        var h = size.Y;
        var g = gapOffset.X;
        var centerOffset = new Vector2((g * 0.5f) + ((w + g) * -columnCount * 0.5f), 0f);
        var column = 0;
        var rows = 0;
        var entries = shop?.ItemsOf(shopType).ToList() ?? [];
        for (var n = 0; n < entries.Count; n++)
        {
            var cell = Make(shop!.shopSkinItem);
            if (column > columnCount - 1)
            {
                offset.Y -= gapOffset.Y + h;
                rows++;
                column = 0;
            }

            offset.X = (w + g) * column;
            cell?.SetPosition(centerOffset, offset);
            if (cell != null)
            {
                cell.SetItem(entries[n]);
                cells.Add(cell);
                cell.button?.onClick.AddListener(() => shop.SelectSkin(cell));
            }

            column++;
        }

        rows++;
        for (; column < columnCount; column++)
        {
            offset.X = (w + g) * column;
            Make(shop?.emptyShopSkinItem)?.SetPosition(centerOffset, offset);
        }

        rowCount = rows;

        // Every row, the last included, carries its gap below it, so blocks stacked by height never overlap.
        var height = titleHeight + (rows * (h + gapOffset.Y));
        if (content != null)
        {
            content.sizeDelta = new Vector2(content.sizeDelta.X, height);
        }

        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
    }

    private ShopSkinButton? Make(Template<ShopSkinButton>? template)
    {
        if (template == null)
        {
            return null;
        }

        var parent = content != null ? content.transform : transform;
        return SceneObject.Instantiate(template, parent);
    }
}
