/*
 * Covers how a ShopTabHolder turns blocks into pages and where a drag comes to rest. Pages are
 * points from 0 to 1 in the scroll view's normalized position, where 1 is the top, so the top page
 * has the highest index and scrolling down lowers it. FindNearest returns the target point and
 * also sets pageIndex.
 */
using Looptown.Meta;

namespace Looptown.Game.Tests.Meta.Shop;

public sealed class ShopPagingTests
{
    /// <summary>
    /// Points are spread evenly: 3 blocks give 0, 0.5 and 1, starting on index 2. With one block or
    /// none there is a single point at 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new[] { 0f })]
    public void A_tab_has_a_page_per_block_and_starts_on_its_top_one(int categories, float[] points)
    {
        using var shop = new ShopFixture();
        var holder = shop.Holder(categories);

        Assert.Equal(points, holder.points);
        Assert.Equal(Math.Max(categories - 1, 0), holder.pageIndex);
        Assert.Equal(points[^1], holder.targetV);
    }

    /// <summary>
    /// The holder starts on page 2. Released at 0 the nearest point is page 0, but one step at most
    /// leads to page 1 at 0.5; at 1.3, past the end, it stays on page 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0.5f)]
    [InlineData(0.49f, 1, 0.5f)]
    [InlineData(1.3f, 2, 1f)]
    [InlineData(1f, 2, 1f)]
    public void A_drag_from_the_top_page_moves_one_page_at_most_however_far_it_went(float released, int page, float target)
    {
        using var shop = new ShopFixture();
        var holder = shop.Holder(3);

        Assert.Equal(target, holder.FindNearest(released, holder.points));
        Assert.Equal(page, holder.pageIndex);
    }

    [Fact]
    public void With_one_block_a_drag_always_snaps_back_to_it()
    {
        using var shop = new ShopFixture();
        var holder = shop.Holder(1);

        Assert.Equal(0f, holder.FindNearest(0.9f, holder.points));
        Assert.Equal(0f, holder.FindNearest(-0.4f, holder.points));
        Assert.Equal(0, holder.pageIndex);
    }

    [Fact]
    public void A_drag_released_past_two_pages_snaps_the_view_to_the_next_page_only()
    {
        using var shop = new ShopFixture(12);
        var holder = shop.Holder(3);
        var scroll = holder.scrollRect!;
        // Lets the opening glide to the top page finish, so the drag starts from rest.
        shop.host.RunSeconds(1.5f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Assert.False(holder.LerpV);

        holder.OnDrag();
        // Moved between OnDrag and DragEnd, as a finger would; 0 is the bottom, two pages away.
        scroll.verticalNormalizedPosition = 0f;
        holder.DragEnd();
        // Shortly after the release the view is still gliding; LerpV goes false only once it has
        // arrived.
        shop.host.RunSeconds(0.1f);
        Assert.True(holder.LerpV);

        shop.host.RunSeconds(1.5f);
        Assert.Equal(1, holder.pageIndex);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        Assert.False(holder.LerpV);
    }
}
