/*
 * Checks the flat list of draw items that UIDrawList builds from the canvases: their order,
 * colour, clipping, rotation, fill and text runs, and what is left out. The tests set up a small
 * scene, ask for the current frame's list and read its items by index, so an item's position is
 * part of what they check. The last test measures memory instead, rebuilding the list and routing
 * a held pointer many times over. Expected pixels assume half a pixel per canvas unit.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class DrawListTests
{
    private static List<string> Names(UIDrawList list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.count; i++)
        {
            names.Add(list[i].source.name);
        }

        return names;
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3));

    [Fact]
    public void Items_come_by_canvas_sorting_order_then_parents_before_children_in_sibling_order()
    {
        using var host = new HeadlessHost();
        // The popup is created first yet must come last, so creation order cannot be what sorts
        // the canvases. Within the hud, icon follows its parent panel before the sibling counter
        // is reached.
        var top = UiScene.Canvas("popup", sortingOrder: 5);
        UiScene.Image(top, "popup card", Vector2.Zero, new Vector2(100, 100));
        var hud = UiScene.Canvas("hud");
        var panel = UiScene.Image(hud, "panel", Vector2.Zero, new Vector2(500, 500));
        UiScene.Image(panel, "icon", Vector2.Zero, new Vector2(50, 50));
        UiScene.Image(hud, "counter", new Vector2(0, 800), new Vector2(300, 80));

        Assert.Equal(["panel", "icon", "counter", "popup card"], Names(UIDrawList.ForCurrentFrame()));
    }

    [Fact]
    public void Alpha_multiplies_through_canvas_groups_and_invisible_items_are_left_out()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var screen = UiScene.Rect(canvas, "screen", Vector2.Zero, new Vector2(800, 800));
        screen.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var card = UiScene.Image(screen, "card", Vector2.Zero, new Vector2(400, 400));
        card.color = new Color(1, 0, 0, 0.8f);
        card.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var badge = UiScene.Image(card, "badge", Vector2.Zero, new Vector2(50, 50));
        // Cuts the badge off from both groups above it, so its alpha stays 1. The card gets 0.8 ×
        // 0.5 × 0.5 = 0.2, and its own colour does not pass down to the badge.
        badge.sceneObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        UiScene.Image(screen, "hidden", Vector2.Zero, new Vector2(50, 50)).color = Color.clear;

        var list = UIDrawList.ForCurrentFrame();

        Assert.Equal(["card", "badge"], Names(list));
        Assert.Equal(0.2f, list[0].color.a, 5);
        Assert.Equal(1f, list[1].color.a, 5);
    }

    [Fact]
    public void Children_of_a_mask_carry_its_clip_rectangle_and_those_fully_outside_are_dropped()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var window = UiScene.Rect(canvas, "window", Vector2.Zero, new Vector2(400, 400));
        window.sceneObject.AddComponent<RectMask>();
        // The mask covers y 380 to 580 on the screen and this image 230 to 430, so 50 pixels still
        // show and the item stays. The next image covers -20 to 80: partly on the screen, but
        // wholly outside the mask, so it is dropped.
        UiScene.Image(window, "half out", new Vector2(0, 300), new Vector2(200, 400));
        UiScene.Image(window, "gone", new Vector2(0, 900), new Vector2(200, 200));
        // Lies in the middle of the window's area but is its sibling, not its child, so it must
        // not be clipped.
        UiScene.Image(canvas, "outside", Vector2.Zero, new Vector2(10, 10));

        var list = UIDrawList.ForCurrentFrame();

        Assert.Equal(["half out", "outside"], Names(list));
        Assert.True(list[0].clipped);
        Assert.Equal(new Rect(170, 380, 200, 200), list[0].clipRect);
        Assert.False(list[1].clipped);
    }

    [Fact]
    public void A_turned_element_reports_its_unturned_rect_pivot_and_clockwise_angle()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var needle = UiScene.Image(canvas, "needle", new Vector2(100, 0), new Vector2(200, 20));
        // The anchored position places the pivot, here the middle of the left edge, at 270 + 100 ×
        // 0.5 = 320. The unturned rect therefore starts at x 320 and reaches 5 pixels above and
        // below 480.
        needle.rectTransform.pivot = new Vector2(0, 0.5f);
        needle.transform.localEulerAngles = new Vec3(0, 0, 90);

        var item = UIDrawList.ForCurrentFrame()[0];

        Assert.Equal(new Vector2(320, 480), item.pivot);
        Assert.Equal(new Rect(320, 475, 100, 10), Round(item.rect));
        // The transform turns anticlockwise for positive angles, whereas the draw item counts
        // clockwise, hence the changed sign.
        Assert.Equal(-90f, item.rotation, 3);
        Assert.Equal(0.5f, item.pixelScale, 5);
    }

    /// <summary>
    /// NaN has no order, so comparing it with 0 and 1 cannot clamp it; it has to read back as 0. A
    /// bar with nothing filled yields no draw item at all.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amounts_are_clamped_to_the_unit_range(float set, float read)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Image(canvas, "bar", Vector2.Zero, new Vector2(600, 60));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;

        bar.fillAmount = set;

        Assert.Equal(read, bar.fillAmount);
        var list = UIDrawList.ForCurrentFrame();
        Assert.Equal(read > 0 ? 1 : 0, list.count);
        if (read > 0)
        {
            Assert.Equal(read, list[0].fillAmount);
            Assert.Equal(FillMethod.Horizontal, list[0].fillMethod);
        }
    }

    [Fact]
    public void A_text_item_carries_its_runs_scaled_by_the_canvas_and_tag_colours_keep_the_fade()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var label = UiScene.Rect(canvas, "label", Vector2.Zero, new Vector2(600, 100)).sceneObject.AddComponent<Text>();
        label.text = "FPS <color=#00FF00>60</color>";
        label.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var item = UIDrawList.ForCurrentFrame()[0];

        Assert.Equal(UIDrawKind.Text, item.kind);
        Assert.Equal(0.5f, item.pixelScale);
        Assert.Equal(2, item.textRuns!.Count);
        // The first run has no tag colour and takes the label's white. The second takes green from
        // its tag, and both get the group's alpha of 0.5, so a tag cannot undo a fade.
        Assert.Equal(new Color(1, 1, 1, 0.5f), item.RunColor(item.textRuns[0]));
        Assert.Equal(new Color(0, 1, 0, 0.5f), item.RunColor(item.textRuns[1]));
    }

    [Fact]
    public void A_preserved_aspect_centres_the_sprite_in_its_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var icon = UiScene.Image(canvas, "coin", Vector2.Zero, new Vector2(400, 200));
        icon.sprite = Sprite.Icon(new VectorIcon("Coin", [IconShape.Circle(0.5f, 0.5f, 0.46f)]));
        icon.preserveAspect = true;

        // The rectangle is 200 × 100 pixels from (170, 430). The square icon is limited by the
        // height to 100 × 100, and the 100 pixels left over in width are split evenly, so x is 170
        // + 50 = 220.
        Assert.Equal(new Rect(220, 430, 100, 100), UIDrawList.ForCurrentFrame()[0].rect);
    }

    [Fact]
    public void Building_the_list_and_routing_a_held_pointer_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        for (var i = 0; i < 20; i++)
        {
            var (button, _) = UiScene.Button(canvas, "b" + i, new Vector2(0, i * 60), new Vector2(200, 50));
            UiScene.Rect(button, "label", Vector2.Zero, new Vector2(200, 50)).sceneObject.AddComponent<Text>().text = "<b>Item</b> " + i;
        }

        // Pressed on button b3, which covers y 377.5 to 402.5, and never released, so routing is
        // measured with a pointer held down.
        host.input.PointerDown(new Vector2(270, 400));
        host.Step(3);
        var list = UIDrawList.ForCurrentFrame();
        list.Rebuild();
        var events = EventSystem.current;

        // One pass first, so the measured passes run with every cache warm. A real per-pass
        // allocation shows in every pass; a one-off from the runtime warming up leaves one clean.
        RouteAndRebuild(list, events);
        // The high start value makes sure that at least one pass is measured. The loop ends at the
        // first pass without allocations, and the smallest result of up to three counts.
        var allocated = long.MaxValue;
        for (var pass = 0; pass < 3 && allocated != 0; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RouteAndRebuild(list, events);
            allocated = System.Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Twenty button images and twenty labels. Those of the topmost buttons lie above the
        // screen edge, for example b19 at y 480 - 570 = -90, and are still listed.
        Assert.Equal(40, list.count);
    }

    /// <summary>
    /// Repeats the work 50 times so that even a small allocation per round adds up. The ray moves
    /// from y 400 to 449, crossing buttons as well as the gaps between them.
    /// </summary>
    private static void RouteAndRebuild(UIDrawList list, EventSystem events)
    {
        for (var i = 0; i < 50; i++)
        {
            list.Rebuild();
            events.Raycast(new Vector2(270, 400 + i));
            events.Route();
        }
    }
}
