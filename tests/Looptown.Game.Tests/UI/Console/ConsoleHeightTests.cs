/*
 * Checks how the console panel's pixel height reacts to the page keys and to pointer drags. The
 * tests open a ConsoleScene, queue input on its host, step frames and read the height back, so a
 * step has to follow the input before a result is read. Expected values build on an opening height
 * of 160 pixels.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleHeightTests
{
    [Theory]
    [InlineData(KeyCode.PageDown, 960f)]
    [InlineData(KeyCode.PageUp, 16f)]
    public void Holding_a_page_key_resizes_the_panel_but_never_past_its_limits(KeyCode key, float limit)
    {
        using var scene = new ConsoleScene(0.1f);
        scene.Open();
        var heights = new List<float>();

        scene.host.input.KeyDown(key);
        // 100 frames of 0.1 s make ten seconds. At 256 pixels a second the panel needs about 3.1 s
        // from 160 to 960 and 0.6 s down to 16, so the key stays held long after the limit is
        // reached.
        for (var i = 0; i < 100; i++)
        {
            scene.host.Step();
            heights.Add(scene.console.height);
        }

        Assert.Equal(960, Screen.height);
        Assert.All(heights, h => Assert.InRange(h, 16f, 960f));
        Assert.Equal(limit, heights[^1]);
        // The height is in screen pixels but sizeDelta is in canvas units, hence the division by
        // the scale factor.
        Assert.Equal(limit / scene.console.canvas!.scaleFactor, scene.console.consoleRect!.sizeDelta.Y, 3);
    }

    [Fact]
    public void Page_down_grows_the_panel_by_256_pixels_a_second_of_real_time()
    {
        using var scene = new ConsoleScene(0.125f);
        scene.Open();
        // With game time stopped, growth can come only from real time: 4 frames of 0.125 s at 256
        // pixels a second add 128.
        Time.timeScale = 0f;

        scene.host.input.KeyDown(KeyCode.PageDown);
        scene.host.Step(4);

        Assert.Equal(160f + 128f, scene.console.height, 3);
    }

    [Fact]
    public void Dragging_the_strip_down_makes_the_panel_taller_until_the_button_is_released()
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.input.PointerDown(new Vector2(100f, 160f));
        scene.host.Step();
        scene.console.GrabToResize();

        scene.host.input.PointerMove(new Vector2(100f, 260f));
        scene.host.Step();
        var dragged = scene.console.height;
        scene.host.input.PointerUp(new Vector2(100f, 260f));
        scene.host.Step();
        // This move comes after the release, so the height must stay at 260 instead of following
        // to 400.
        scene.host.input.PointerMove(new Vector2(100f, 400f));
        scene.host.Step();

        Assert.Equal(260f, dragged);
        Assert.False(scene.console.resizing);
        Assert.Equal(260f, scene.console.height);
    }

    [Fact]
    public void Pressing_the_drag_strip_under_the_panel_starts_a_resize()
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.Step();
        var strip = scene.console.GetComponentInChildren<Tarnel.ConsoleResizeHandle>()!.transform.GetComponent<RectTransform>()!.GetScreenRect();
        var grab = new Vector2(strip.x + strip.width / 2f, strip.y + strip.height / 2f);

        scene.host.input.PointerDown(grab);
        scene.host.Step();
        // The grab point is the strip's centre, so the move is relative: 40 pixels down turns 160
        // into 200.
        scene.host.input.PointerMove(grab + new Vector2(0f, 40f));
        scene.host.Step();

        Assert.True(scene.console.resizing);
        Assert.Equal(200f, scene.console.height, 3);
    }
}
