/*
 * Checks when a button counts a click, how its listeners are called and how it looks while held.
 * The tests queue pointer events on the host's input and then call Step, which lets the UI act on
 * them; the number of steps between events decides whether they fall in one frame or several.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class ClickTests
{
    [Fact]
    public void A_click_needs_the_down_and_the_up_on_the_same_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (a, aClicks) = UiScene.Button(canvas, "a", new Vector2(-300, 0), new Vector2(200, 200));
        var (b, bClicks) = UiScene.Button(canvas, "b", new Vector2(300, 0), new Vector2(200, 200));

        host.input.PointerDown(UiScene.Centre(a));
        host.Step();
        host.input.PointerMove(UiScene.Centre(b));
        host.Step();
        // The release lands on b, but the press began on a, so neither button may count it.
        host.input.PointerUp(UiScene.Centre(b));
        host.Step();
        Assert.Equal((0, 0), (aClicks(), bClicks()));

        // Sliding off and back on before letting go still clicks.
        host.input.PointerDown(UiScene.Centre(a));
        host.Step();
        host.input.PointerMove(new Vector2(10, 10));
        host.Step();
        // No move precedes this release: its own position is what brings the pointer back onto the
        // button.
        host.input.PointerUp(UiScene.Centre(a));
        host.Step();
        Assert.Equal((1, 0), (aClicks(), bClicks()));
    }

    [Fact]
    public void A_tap_between_two_frames_clicks_once()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, clicks) = UiScene.Button(canvas, "play", Vector2.Zero, new Vector2(200, 200));

        host.input.PointerDown(UiScene.Centre(button));
        host.input.PointerUp(UiScene.Centre(button));
        // Down and up are both waiting when the first step runs. The extra steps would expose a
        // click that is repeated in later frames.
        host.Step(3);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Removed_listeners_stop_hearing_and_a_throwing_listener_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, clicks) = UiScene.Button(canvas, "play", Vector2.Zero, new Vector2(200, 200));
        var extra = 0;
        void Count() => extra++;
        button.onClick.AddListener(() => throw new InvalidOperationException("broken screen"));
        // Added after the throwing listener, so it is reached only if the exception is caught per
        // listener. A named function is used because RemoveListener must be given an equal
        // delegate.
        button.onClick.AddListener(Count);

        UiScene.Tap(host, UiScene.Centre(button));
        button.onClick.RemoveListener(Count);
        UiScene.Tap(host, UiScene.Centre(button));

        Assert.Equal((2, 1), (clicks(), extra));
        Assert.Contains(host.runtime.RecentLog(), l => l.message.Contains("broken screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_button_shrinks_a_little_and_springs_back_to_its_own_scale()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        var (button, _) = UiScene.Button(canvas, "play", Vector2.Zero, new Vector2(200, 200));
        button.transform.localScale = new Vec3(1.5f, 1.5f, 1f);
        var image = button.GetComponent<Image>()!;

        host.input.PointerDown(UiScene.Centre(button));
        // Twenty frames let the shrink and tint settle. The factor applies to the button's own
        // scale: 1.5 × 0.95 = 1.425.
        host.Step(20);
        Assert.Equal(1.5f * 0.95f, button.transform.localScale.X, 3);
        Assert.Equal(button.pressedColor, image.tint);

        host.input.PointerUp(UiScene.Centre(button));
        host.Step(20);
        Assert.Equal(1.5f, button.transform.localScale.X, 4);
        // The pointer still rests on the button after the release, so the tint goes to
        // highlighted; it turns normal only after the move away.
        Assert.Equal(button.highlightedColor, image.tint);

        host.input.PointerMove(new Vector2(5, 5));
        host.Step(20);
        Assert.Equal(button.normalColor, image.tint);
    }
}
