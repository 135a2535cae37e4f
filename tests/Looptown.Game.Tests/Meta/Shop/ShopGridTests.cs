/*
 * Checks the geometry of the shop's grid: how many rows a block gets, where each cell sits and how
 * blocks stack in a paged view. The expected positions are computed here from ShopBuilder.CellSize
 * and the block's own gaps and title height, so a change of size passes while a change of layout
 * fails. Y grows upwards, so lower rows and blocks have smaller values.
 */
using Looptown.Engine;
using Looptown.Meta;

namespace Looptown.Game.Tests.Meta.Shop;

public sealed class ShopGridTests
{
    /// <summary>
    /// Rows are skins / 4 rounded up, but at least one, and empties are rows * 4 - skins. So 9
    /// skins give 3 rows and 12 - 9 = 3 empties, and 0 skins still give one row of 4 empties.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 2)]
    [InlineData(8, 2, 0)]
    [InlineData(0, 1, 4)]
    [InlineData(4, 1, 0)]
    [InlineData(5, 2, 3)]
    [InlineData(9, 3, 3)]
    public void A_block_lays_its_cells_four_to_a_row_and_fills_the_last_row_with_empty_cells(int skins, int rows, int empties)
    {
        using var shop = new ShopFixture(skins);
        var block = shop.shop.shopTabItemHolders[0].categoryHolders.Single();

        Assert.Equal(rows, block.rowCount);
        Assert.Equal(skins, block.cells.Count);
        // The true argument includes inactive cells. The order found is the order of the grid,
        // which the position check below relies on.
        var all = block.content!.sceneObject.GetComponentsInChildren<ShopSkinButton>(true);
        Assert.Equal(rows * ShopCategoryHolder.columnCount, all.Length);
        Assert.Equal(empties, all.Count(c => c.state == ShopSkinButton.ButtonState.Disabled));
        Assert.Empty(block.skinButtons);
        Assert.Equal("Basic", block.categoryText!.text);

        // Cell k sits in column k % 4 and row k / 4; the row is centred on the block.
        var w = ShopBuilder.CellSize.X;
        var h = ShopBuilder.CellSize.Y;
        var g = block.gapOffset.X;
        var top = -(block.titleTransform!.sizeDelta.Y + block.gapOffset.Y);
        for (var k = 0; k < all.Length; k++)
        {
            // With w = 100 and g = 10, column 0 is at -220 + 5 = -215 and column 3 at -215 + 330 =
            // 115. Cell 5 is column 1, row 1, one cell height and gap below the top.
            var expected = new Vector2((-2f * (w + g)) + (g * 0.5f) + ((w + g) * (k % 4)), top - ((k / 4) * (h + block.gapOffset.Y)));
            Assert.Equal(expected, all[k].rectTransform!.anchoredPosition);
        }

        // The left edge of the first cell mirrors the right edge of the fourth, in the example
        // above -215 and 115 + 100 = 215.
        Assert.Equal(-all[0].rectTransform!.anchoredPosition.X, all[3].rectTransform!.anchoredPosition.X + w, 3);
    }

    [Fact]
    public void Stacked_blocks_never_overlap_the_rows_of_the_block_above()
    {
        // Nine skins make three rows, so an overlap of any but the first row would show.
        using var shop = new ShopFixture(9);
        var holder = shop.Holder(3);

        for (var i = 1; i < holder.categoryHolders.Count; i++)
        {
            var above = holder.categoryHolders[i - 1];
            // From the block's top go down past the title and a gap, then rows - 1 full steps of
            // cell and gap, then the last cell itself.
            var lastRowBottom = above.rectTransform.anchoredPosition.Y - (above.titleTransform!.sizeDelta.Y + above.gapOffset.Y)
                - ((above.rowCount - 1) * (ShopBuilder.CellSize.Y + above.gapOffset.Y)) - ShopBuilder.CellSize.Y;
            Assert.True(holder.categoryHolders[i].rectTransform.anchoredPosition.Y <= lastRowBottom);
        }

        var last = holder.categoryHolders[^1];
        // The content ends one gap below the bottom of the last block, so the scroll range reaches
        // all of it.
        Assert.Equal(-(last.rectTransform.anchoredPosition.Y - last.rectTransform.sizeDelta.Y - holder.gapOffset.Y), holder.rectTransform!.sizeDelta.Y, 3);
    }
}
