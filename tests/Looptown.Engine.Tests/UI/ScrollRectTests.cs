/*
 * Drives a ScrollRect with simulated pointer input and through its properties, and checks where
 * the content ends up. The tests create a HeadlessHost before calling Shop, which builds the view
 * they read back. Pointer positions are screen pixels with y down, content positions are canvas
 * units at two to the pixel. The content's Y runs from 0 at the top of the list to 1200 at the
 * bottom, which is the 2000 units of content less the 800 of the view.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 600 × 800 masked view over a 2000-tall list with a button near its top.</summary>
    private static (ScrollRect view, RectTransform content, Button button, Func<int> clicks) Shop(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var canvas = UiScene.Canvas();
        var viewObj = UiScene.Image(canvas, "view", Vector2.Zero, new Vector2(600, 800)).sceneObject;
        viewObj.AddComponent<RectMask>();
        var view = viewObj.AddComponent<ScrollRect>();
        var content = UiScene.Rect(viewObj.transform, "content", Vector2.Zero, new Vector2(0, 2000));
        // Anchored along the view's top edge with the pivot at the content's own top: a width
        // delta of 0 then means the full width of the view, and a Y of 0 means scrolled to the
        // top.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        view.content = content;
        view.horizontal = false;
        view.movementType = movement;
        var (button, clicks) = UiScene.Button(content, "skin", new Vector2(0, -200), new Vector2(250, 250));
        // Anchored to the top of the list, the offset of -200 puts the button in the visible 800
        // units; anchored to the middle it would lie about 1200 down, out of view.
        button.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.5f, 1);
        button.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1);
        return (view, content, button, clicks);
    }

    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int frames, bool release = true)
    {
        host.input.PointerDown(from);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The cast keeps the division from being a whole-number one, which would hold the
            // pointer at the start until the last frame.
            host.input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }

        if (release)
        {
            host.input.PointerUp(to);
            host.Step();
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_content_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var (view, content, button, clicks) = Shop();
        // Without inertia nothing moves the content in the step after the release, so the exact
        // 300 below can be checked.
        view.inertia = false;
        host.Step();
        var start = UiScene.Centre(button);

        host.input.PointerDown(start);
        host.Step();
        host.input.PointerMove(start - new Vector2(0, 10));
        host.Step();
        Assert.True(button.isPressed == false && EventSystem.current.GetPointer(0)!.dragging);
        host.input.PointerMove(start - new Vector2(0, 160));
        host.Step();
        host.input.PointerUp(start - new Vector2(0, 160));
        host.Step();

        // The drag starts where the pointer crossed the threshold: 150 px at half scale.
        Assert.Equal(300, content.anchoredPosition.Y, 2);
        Assert.Equal(0, clicks());
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_edge_and_an_elastic_one_stretches_and_springs_back()
    {
        using var host = new HeadlessHost();
        var (clamped, clampedContent, _, _) = Shop(ScrollMovementType.Clamped);
        var centre = new Vector2(270, 480);
        Drag(host, centre, centre + new Vector2(0, 200), 5, release: false);
        Assert.Equal(0, clampedContent.anchoredPosition.Y, 2);
        host.input.PointerUp(centre);
        host.Step();
        // Both views cover the same place on the screen, so the first is hidden to leave the
        // second drag to the elastic one.
        clamped.sceneObject.transform.parent!.sceneObject.SetActive(false);

        var (_, content, _, _) = Shop(ScrollMovementType.Elastic);
        host.Step();
        Drag(host, centre, centre + new Vector2(0, 200), 5, release: false);
        var stretched = content.anchoredPosition.Y;
        // The pointer travels 200 px, which is 400 units; the range accepts a stretch past the
        // edge that is smaller than the pull.
        Assert.InRange(stretched, -390f, -50f);

        host.input.PointerUp(centre + new Vector2(0, 200));
        host.RunSeconds(1f);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_glides_on_after_release_slows_down_and_stays_inside()
    {
        using var host = new HeadlessHost();
        var (view, content, _, _) = Shop();
        var centre = new Vector2(270, 600);
        Drag(host, centre, centre - new Vector2(0, 200), 5);
        var atRelease = content.anchoredPosition.Y;
        host.Step(10);
        Assert.True(content.anchoredPosition.Y > atRelease + 50);
        Assert.True(view.velocity.Y > 0);

        host.RunSeconds(6f);
        Assert.Equal(Vector2.Zero, view.velocity);
        Assert.InRange(content.anchoredPosition.Y, 0f, 1200.5f);
    }

    [Fact]
    public void Normalized_positions_run_from_the_bottom_to_the_top_and_report_changes()
    {
        using var host = new HeadlessHost();
        var (view, content, _, _) = Shop();
        var reported = new List<float>();
        view.onValueChanged.AddListener(v => reported.Add(v.Y));
        host.Step();
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);

        // The offset is (1 - normalized) * 1200, so 0 gives 1200 and 0.5 gives 600.
        view.verticalNormalizedPosition = 0f;
        Assert.Equal(1200, content.anchoredPosition.Y, 2);
        view.verticalNormalizedPosition = 0.5f;
        Assert.Equal(600, content.anchoredPosition.Y, 2);
        host.Step();

        // Two changes before one step give a single report with the last value, and the earlier
        // step at rest gave none.
        Assert.Equal([0.5f], reported);
        Assert.Equal(0.5f, view.normalizedPosition.Y, 3);
    }
}
