/*
 * Checks that a shown blocker takes a tap aimed at the button beneath it, and that hiding it lets
 * the same tap through. The scene factory assigns the blocker when the scene is loaded, so Load
 * has to come before its first use. Tap then plays a press and a release through the headless
 * host.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Loading;

public sealed class InteractivityBlockerTests
{
    [Fact]
    public void The_shown_blocker_shows_its_message_and_swallows_taps_until_hidden()
    {
        using var session = new GameTestSession();
        var host = session.host;
        InteractivityBlocker blocker = null!;
        var clicks = 0;
        host.Register("Game", () =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var buttonObject = new SceneObject("Play", canvas.transform);
            buttonObject.AddComponent<RectTransform>().sizeDelta = new Vector2(600f, 600f);
            buttonObject.AddComponent<Image>();
            buttonObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
            // Goes onto the canvas after the button, so the button is already there to be covered.
            blocker = OverlayBuilder.BuildInteractivityBlocker(canvas.transform);
        });
        host.Load("Game");
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);

        blocker.Show("Saving...");
        Tap(host, centre);
        Assert.Equal(0, clicks);
        Assert.Equal("Saving...", blocker.blockerText!.text);

        blocker.Hide();
        Tap(host, centre);
        // One click, not two: the tap made under the blocker was dropped, not held back and
        // delivered after Hide.
        Assert.Equal(1, clicks);
        Assert.False(blocker.sceneObject.activeSelf);
    }

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        // Press and release each get their own frame, so the input code can see the button held
        // before it is let go.
        host.input.PointerDown(at);
        host.Step();
        host.input.PointerUp(at);
        host.Step();
    }
}
