/*
 * Checks where layout groups put their children and how they resize themselves to fit. Each test
 * fills a group, has it arranged either by a frame step or by calling Arrange directly, and then
 * reads the children's anchored positions. Those point from the group's top left corner to a
 * child's centre, so y is negative going down.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Fact]
    public void A_column_stacks_active_children_top_down_and_grows_to_hold_them()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var list = UiScene.Rect(canvas, "log", Vector2.Zero, new Vector2(400, 10));
        var group = list.sceneObject.AddComponent<LayoutGroup>();
        group.spacing = 10;
        group.padding = new Padding(5, 0, 20, 0);
        group.fitToChildren = true;
        var a = UiScene.Rect(list, "a", Vector2.Zero, new Vector2(200, 50));
        // An inactive child takes neither its 999 units nor a gap.
        UiScene.Rect(list, "hidden", Vector2.Zero, new Vector2(200, 999)).sceneObject.SetActive(false);
        var b = UiScene.Rect(list, "b", Vector2.Zero, new Vector2(200, 80));
        var c = UiScene.Rect(list, "c", Vector2.Zero, new Vector2(200, 30));

        host.Step();

        Assert.Equal(new Vector2(105, -45), a.anchoredPosition);
        // Top padding 20, the first child's 50, a gap of 10 and half of 80 make 120. The full
        // height is 20 + 50 + 10 + 80 + 10 + 30 = 200.
        Assert.Equal(new Vector2(105, -120), b.anchoredPosition);
        Assert.Equal(new Vector2(105, -185), c.anchoredPosition);
        Assert.Equal(200, list.rect.height);
    }

    [Fact]
    public void A_centred_row_sits_in_the_middle_of_its_group()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var row = UiScene.Rect(canvas, "stages", Vector2.Zero, new Vector2(500, 100));
        var group = row.sceneObject.AddComponent<LayoutGroup>();
        group.axis = LayoutAxis.Horizontal;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.spacing = 20;
        var icons = Enumerable.Range(0, 3).Select(i => UiScene.Rect(row, "stage " + i, Vector2.Zero, new Vector2(60, 60))).ToArray();

        group.Arrange();

        // 3 × 60 + 2 × 20 = 220 wide, so the row starts 140 in from the left.
        Assert.Equal([170f, 250f, 330f], icons.Select(i => i.anchoredPosition.X));
        Assert.All(icons, i => Assert.Equal(-50f, i.anchoredPosition.Y));
    }

    [Fact]
    public void A_four_column_grid_fills_rows_and_sizes_itself_to_them()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var grid = UiScene.Rect(canvas, "skins", Vector2.Zero, new Vector2(1000, 0));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(200, 220);
        layout.spacing = new Vector2(40, 20);
        layout.columns = 4;
        layout.fitToChildren = true;
        // The cells start at 1 × 1 to show that the grid overwrites their size.
        var cells = Enumerable.Range(0, 6).Select(i => UiScene.Rect(grid, "cell " + i, Vector2.Zero, Vector2.One)).ToArray();

        layout.Arrange();

        Assert.Equal(460, grid.rect.height);
        Assert.Equal(new Vector2(100, -110), cells[0].anchoredPosition);
        Assert.Equal(new Vector2(820, -110), cells[3].anchoredPosition);
        // Index 5 falls in the second row and second column: x is 100 + 240 and y is -(110 + 240).
        // Six cells need two rows, 2 × 220 + 20 = 460 high.
        Assert.Equal(new Vector2(340, -350), cells[5].anchoredPosition);
        Assert.All(cells, c => Assert.Equal(new Vector2(200, 220), c.sizeDelta));
    }
}
