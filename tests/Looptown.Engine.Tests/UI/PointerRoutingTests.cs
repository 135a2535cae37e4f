/*
 * Checks which element receives the pointer, and what game code is told about it. Overlapping
 * buttons, covers, masks and several canvases are set up, the host's input is given taps or
 * separate events, and click counters show where they landed. EventSystem.IsPointerOverUI is read
 * as well, because game code uses it to tell presses on the UI from presses on the world. Pointer
 * positions are screen pixels with y running down, two canvas units to a pixel.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void The_later_sibling_gets_the_pointer_where_two_elements_overlap()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (below, belowClicks) = UiScene.Button(canvas, "below", Vector2.Zero, new Vector2(400, 400));
        var (above, aboveClicks) = UiScene.Button(canvas, "above", Vector2.Zero, new Vector2(200, 200));

        UiScene.Tap(host, UiScene.Centre(above));
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));

        // As first sibling the small button now lies beneath the large one, so a tap on the same
        // spot goes to the other button.
        above.transform.SetAsFirstSibling();
        UiScene.Tap(host, UiScene.Centre(above));
        Assert.Equal((1, 1), (belowClicks(), aboveClicks()));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        using var host = new HeadlessHost();
        var popup = UiScene.Canvas("popup", sortingOrder: 10);
        var hud = UiScene.Canvas("hud", sortingOrder: 0);
        var (_, popupClicks) = UiScene.Button(popup, "ok", Vector2.Zero, new Vector2(300, 300));
        var (_, hudClicks) = UiScene.Button(hud, "drive", Vector2.Zero, new Vector2(1080, 1920));

        UiScene.Tap(host, new Vector2(270, 480));
        // The popup's button covers only x 195 to 345, so this tap misses it and must reach the
        // canvas below. A higher canvas blocks only where it has something to hit.
        UiScene.Tap(host, new Vector2(20, 20));

        Assert.Equal((1, 1), (popupClicks(), hudClicks()));
    }

    /// <summary>
    /// True means that the cover keeps the tap from the button. The texts are the keys of the
    /// switch in the test below, and a row whose text matches no case, such as the opaque cover,
    /// tests the plain panel.
    /// </summary>
    public static TheoryData<string, bool> Coverings => new()
    {
        { "opaque cover", true },
        { "alpha 0 cover", true },
        { "cover that lets rays through", false },
        { "cover that is not a raycast target", false },
        { "inactive cover", false },
        { "not interactable cover", true },
        { "group without rays, child ignoring parent groups", true },
    };

    [Theory]
    [MemberData(nameof(Coverings))]
    public void A_cover_over_a_button_blocks_it_or_lets_the_pointer_through(string cover, bool blocks)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, clicks) = UiScene.Button(canvas, "start", Vector2.Zero, new Vector2(300, 120));
        var panel = UiScene.Image(canvas, "cover", Vector2.Zero, new Vector2(1080, 1920));
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        switch (cover)
        {
            case "alpha 0 cover":
                // Hits do not depend on visibility, so a cover faded out completely still blocks.
                group.alpha = 0f;
                break;
            case "cover that lets rays through":
                group.blocksRaycasts = false;
                break;
            case "cover that is not a raycast target":
                panel.raycastTarget = false;
                break;
            case "inactive cover":
                panel.sceneObject.SetActive(false);
                break;
            case "not interactable cover":
                // Turns off reactions, not hits: the cover goes on catching the pointer. Only
                // blocksRaycasts, raycastTarget or deactivating the object lets it through.
                group.interactable = false;
                break;
            case "group without rays, child ignoring parent groups":
                group.blocksRaycasts = false;
                var inner = UiScene.Image(panel, "inner", Vector2.Zero, new Vector2(1080, 1920));
                // The inner image is free of its parent's blocksRaycasts setting and covers the
                // same area, so it catches the tap that the panel itself lets pass.
                inner.sceneObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
        }

        UiScene.Tap(host, UiScene.Centre(button));

        Assert.Equal(blocks ? 0 : 1, clicks());
    }

    [Fact]
    public void A_button_that_is_not_interactable_catches_the_pointer_but_does_not_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (under, underClicks) = UiScene.Button(canvas, "under", Vector2.Zero, new Vector2(600, 600));
        var (locked, lockedClicks) = UiScene.Button(canvas, "locked", Vector2.Zero, new Vector2(200, 200));
        locked.interactable = false;

        UiScene.Tap(host, UiScene.Centre(locked));
        // The locked button lies over the other one and swallows the tap. Passing it on would
        // press something the player sees as covered.
        Assert.Equal((0, 0), (underClicks(), lockedClicks()));
        // The tint changes over several frames, so it is compared only after it has had time to
        // settle.
        host.Step(20);
        Assert.Equal(locked.disabledColor, locked.GetComponent<Image>()!.tint);

        // A closing screen's group blocks clicks without greying its buttons.
        locked.interactable = true;
        locked.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        UiScene.Tap(host, UiScene.Centre(locked));
        Assert.Equal((0, 0), (underClicks(), lockedClicks()));
        Assert.True(EventSystem.IsPointerOverUI());
        host.Step(20);
        Assert.Equal(locked.highlightedColor, locked.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void A_mask_hides_its_children_from_the_pointer_outside_its_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (back, backClicks) = UiScene.Button(canvas, "back", Vector2.Zero, new Vector2(1080, 1920));
        var window = UiScene.Rect(canvas, "window", Vector2.Zero, new Vector2(400, 400));
        window.sceneObject.AddComponent<RectMask>();
        var (inside, insideClicks) = UiScene.Button(window, "tall item", Vector2.Zero, new Vector2(300, 1200));

        UiScene.Tap(host, new Vector2(270, 480));
        // The tall item covers y 180 to 780 but the mask only 380 to 580. At 730 the point is
        // inside the item and outside the mask, so the button behind gets the tap.
        UiScene.Tap(host, new Vector2(270, 480 + 250));

        Assert.Equal((1, 1), (backClicks(), insideClicks()));
        Assert.NotNull(inside);
    }

    /// <summary>
    /// Stands in for game code: it notes in each Update whether the button went down and whether
    /// the UI claims the pointer. Its list holds one entry per frame, so the test can check timing
    /// as well as values.
    /// </summary>
    private sealed class DriveProbe : Component
    {
        public readonly List<(bool down, bool overUI)> frames = [];

        protected internal override void Update() => frames.Add((Input.GetMouseButtonDown(0), EventSystem.IsPointerOverUI()));
    }

    [Fact]
    public void Game_code_knows_in_the_same_frame_that_a_press_belongs_to_the_UI()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, _) = UiScene.Button(canvas, "shop", new Vector2(0, -700), new Vector2(300, 150));
        var probe = new SceneObject("car").AddComponent<DriveProbe>();
        host.Step();
        // Drops the entry from the settling frame, so that the first one left belongs to the
        // press.
        probe.frames.Clear();

        host.input.PointerDown(UiScene.Centre(button));
        host.Step();
        host.input.PointerMove(new Vector2(270, 100));
        host.Step();
        host.input.PointerUp(new Vector2(270, 100));
        host.Step();
        host.Step();
        host.input.PointerDown(new Vector2(270, 100));
        host.Step();

        // Down on the button, dragged off it, released off it, idle, then a press on the open world.
        Assert.Equal([(true, true), (false, true), (false, true), (false, false), (true, false)], probe.frames);
    }

    [Fact]
    public void Every_finger_has_its_own_answer()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, clicks) = UiScene.Button(canvas, "pause", new Vector2(0, 800), new Vector2(200, 200));
        host.input.PointerDown(new Vector2(270, 700));
        // Finger 3 presses the button while pointer 0 is held over empty space, so one shared
        // answer would be wrong for one of them. Id 7 was never used and must read as false.
        host.input.SetAdditionalTouches([new Touch(3, UiScene.Centre(button), Vector2.Zero, TouchPhase.Began)]);
        host.Step();

        Assert.False(EventSystem.IsPointerOverUI(0));
        Assert.True(EventSystem.IsPointerOverUI(3));
        Assert.False(EventSystem.IsPointerOverUI(7));

        host.input.SetAdditionalTouches([new Touch(3, UiScene.Centre(button), Vector2.Zero, TouchPhase.Ended)]);
        host.Step();
        // The ended touch is handed over for one frame and then removed, after which its id must
        // no longer count as over the UI.
        host.input.SetAdditionalTouches([]);
        host.Step();

        Assert.Equal(1, clicks());
        Assert.False(EventSystem.IsPointerOverUI(3));
    }
}
