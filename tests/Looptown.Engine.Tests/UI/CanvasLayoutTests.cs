/*
 * Checks how a canvas and the elements on it become screen rectangles, and how changes to the
 * window, a transform or a parent carry through. The tests open a headless host, build elements
 * with UiScene and compare the results with numbers worked out by hand. Sizes are set in canvas
 * units, while screen rectangles are in pixels with y running down from the top. Where a test sets
 * no screen size, the expected numbers rest on a 540 × 960 window, so one unit is half a pixel.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the window divided
    /// by it. For 1280 × 720 that is min(1.185, 0.375) = 0.375, which gives 3413.33 × 1920 units,
    /// so the side with room to spare gets more units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)]
    [InlineData(1080, 3840, 1f, 1080f, 3840f)]
    public void The_scale_factor_keeps_the_reference_layout_visible_and_the_canvas_fills_the_window(int w, int h, float scale, float cw, float ch)
    {
        using var host = new HeadlessHost();
        host.runtime.SetScreenSize(w, h);
        var canvas = UiScene.Canvas();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(cw, canvas.size.X, 2);
        Assert.Equal(ch, canvas.size.Y, 2);
        var screen = canvas.rectTransform.GetScreenRect();
        Assert.Equal(new Rect(0, 0, w, h), Round(screen));
    }

    /// <summary>
    /// The string picks the case in the switch of the test below. Moving up lowers the screen y: in
    /// the first row the centre lies at 480 - 100 × 0.5 = 430, and half of the 50 pixel height
    /// above that gives 405.
    /// </summary>
    public static TheoryData<int, int, string, Rect> Placements => new()
    {
        // centred 200 × 100, 100 units above the middle
        { 540, 960, "centre", new Rect(220, 405, 100, 50) },
        { 1280, 720, "centre", new Rect(602.5f, 303.75f, 75, 37.5f) },
        // stretched with margins left 10, bottom 20, right 30, top 40
        { 540, 960, "stretch", new Rect(5, 20, 520, 930) },
        { 1280, 720, "stretch", new Rect(3.75f, 15, 1265, 697.5f) },
        // 300 × 150 in the top-right corner, pivot at its top-right, 20 units in from each edge
        { 540, 960, "corner", new Rect(380, 10, 150, 75) },
        { 1280, 720, "corner", new Rect(1160, 7.5f, 112.5f, 56.25f) },
        // child stretched over the lower half of a centred 400 × 400 parent
        { 540, 960, "child", new Rect(170, 480, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_elements_on_the_screen(int w, int h, string kind, Rect expected)
    {
        using var host = new HeadlessHost();
        host.runtime.SetScreenSize(w, h);
        var canvas = UiScene.Canvas();
        var rt = UiScene.Rect(canvas, kind, Vector2.Zero, new Vector2(200, 100));
        switch (kind)
        {
            case "centre":
                rt.anchoredPosition = new Vector2(0, 100);
                break;
            case "stretch":
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.offsetMin = new Vector2(10, 20);
                // offsetMax is measured from the upper right anchor, so margins that go inwards
                // are negative here but positive in offsetMin.
                rt.offsetMax = new Vector2(-30, -40);
                break;
            case "corner":
                rt.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(300, 150));
                break;
            case "child":
                rt.sizeDelta = new Vector2(400, 400);
                var child = UiScene.Rect(rt, "lower half", Vector2.Zero, Vector2.Zero);
                child.anchorMin = Vector2.Zero;
                child.anchorMax = new Vector2(1, 0.5f);
                // The assertion after the switch measures rt, so it has to point at the child. The
                // parent covers y 380 to 580, and its lower half starts at 480.
                rt = child;
                break;
        }

        Assert.Equal(expected, Round(rt.GetScreenRect()));
    }

    [Fact]
    public void Offsets_and_anchored_position_describe_the_same_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Rect(canvas, "panel", Vector2.Zero, Vector2.Zero);
        rt.pivot = new Vector2(0.25f, 0.75f);
        rt.anchorMin = new Vector2(0.1f, 0.2f);
        rt.anchorMax = new Vector2(0.6f, 0.9f);
        rt.offsetMin = new Vector2(15, -5);
        rt.offsetMax = new Vector2(-25, 35);

        Assert.Equal(new Vector2(15, -5), rt.offsetMin);
        Assert.Equal(new Vector2(-25, 35), rt.offsetMax);
        // The anchors span half the width, and the offsets take off 15 + 25 = 40 units, leaving
        // 500. In height they span 0.7 and the offsets push outwards by 5 + 35.
        Assert.Equal((1080 * 0.5f) - 40, rt.rect.width, 3);
        Assert.Equal((1920 * 0.7f) + 40, rt.rect.height, 3);
    }

    [Fact]
    public void A_window_resize_moves_stretched_and_anchored_elements()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        // The zero width is added to the anchor span, so the bar is as wide as the canvas. The
        // height stays 200 units: 100 pixels at scale 0.5 and 75 at 0.375.
        var bar = UiScene.Rect(canvas, "top bar", Vector2.Zero, new Vector2(0, 200));
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = Vector2.One;
        bar.pivot = new Vector2(0.5f, 1);
        host.Step();
        Assert.Equal(new Rect(0, 0, 540, 100), Round(bar.GetScreenRect()));

        host.runtime.SetScreenSize(1280, 720);
        host.Step();

        Assert.Equal(new Rect(0, 0, 1280, 75), Round(bar.GetScreenRect()));
    }

    [Fact]
    public void Layout_is_recomputed_only_after_something_changed()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Rect(canvas, "parent", Vector2.Zero, new Vector2(400, 400));
        var child = UiScene.Rect(parent, "child", Vector2.Zero, Vector2.Zero);
        child.Stretch();
        _ = child.rect;
        host.Step(3);
        var before = child.layoutCount;
        for (var i = 0; i < 10; i++)
        {
            _ = child.GetScreenRect();
            UIDrawList.ForCurrentFrame();
            host.Step();
        }

        Assert.Equal(before, child.layoutCount);

        // Moving the parent leaves the child's size alone and counts no layout. Resizing it
        // changes the stretched child, and exactly one more layout is counted once the width has
        // been read.
        parent.anchoredPosition = new Vector2(50, 0);
        Assert.Equal(before, child.layoutCount);
        parent.sizeDelta = new Vector2(600, 400);
        Assert.Equal(600, child.rect.width);
        Assert.Equal(before + 1, child.layoutCount);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Rect(canvas, "coin", new Vector2(10, 20), new Vector2(50, 50));
        _ = rt.rect;

        rt.transform.localPosition += new Vec3(100, -40, 0);

        Assert.Equal(new Vector2(110, -20), rt.anchoredPosition);
        // World positions of overlay UI are screen pixels with y up.
        Assert.Equal(new Vec3(270 + 55, 480 - 10, 0), rt.transform.position);
    }

    [Fact]
    public void Scale_and_z_rotation_turn_the_element_around_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Rect(canvas, "bar", Vector2.Zero, new Vector2(400, 40));
        var centre = new Vector2(270, 480);

        rt.transform.localScale = new Vec3(2, 2, 1);
        Assert.Equal(new Rect(70, 460, 400, 40), Round(rt.GetScreenRect()));

        rt.transform.localScale = Vec3.One;
        // A quarter turn makes the 200 pixel length vertical, so 90 pixels along y is inside,
        // while 90 along x is far past the half thickness of 10. The point 50 pixels up the screen
        // lies 100 units along the element's own x axis.
        rt.transform.localEulerAngles = new Vec3(0, 0, 90);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, centre + new Vector2(0, 90)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, centre + new Vector2(90, 0)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, centre + new Vector2(0, -50), out var local));
        Assert.Equal(100, local.X, 3);
        Assert.Equal(0, local.Y, 3);
    }

    [Fact]
    public void A_canvas_moved_under_another_canvas_becomes_an_ordinary_element_of_it()
    {
        using var host = new HeadlessHost();
        var main = UiScene.Canvas("main");
        var popup = UiScene.Canvas("popup");
        var card = UiScene.Image(popup, "card", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(new Rect(0, 0, 540, 960), popup.rectTransform.GetScreenRect());

        popup.transform.SetParent(main.transform, false);
        popup.rectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));

        Assert.False(popup.isRootCanvas);
        Assert.Equal(new Rect(0, 760, 200, 200), Round(popup.rectTransform.GetScreenRect()));
        // The card's 200 units give 100 pixels, so the scale is applied once although two canvases
        // lie above it. The single draw entry below likewise shows that the popup is not collected
        // a second time as a root.
        Assert.Equal(new Rect(50, 810, 100, 100), Round(card.rectTransform.GetScreenRect()));
        Assert.Equal(["card"], Enumerable.Range(0, UIDrawList.ForCurrentFrame().count).Select(i => UIDrawList.ForCurrentFrame()[i].source.name));
    }

    /// <summary>
    /// Rounds to hundredths so that float noise from scales such as 0.375 does not break the exact
    /// comparison of rectangles.
    /// </summary>
    private static Rect Round(Rect r) => new(R(r.x), R(r.y), R(r.width), R(r.height));

    private static float R(float v) => MathF.Round(v * 100f) / 100f;
}
