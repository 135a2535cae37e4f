/*
 * Checks the ways to open and close the console and what changes with it. Perform turns a gesture
 * name into host input and steps the frames it needs, so one theory can run the same open and
 * close check for different gestures. The remaining tests cover a plain Q, Escape and the info
 * area that makes room for the panel.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleToggleTests
{
    /// <summary>
    /// Perform matches these names as text. A new gesture needs its own case there, because an
    /// unmatched name falls into the default branch and types a section sign.
    /// </summary>
    public static TheoryData<string> OpeningGestures => ["back quote", "tab and q", "section sign"];

    [Theory]
    [MemberData(nameof(OpeningGestures))]
    public void Each_gesture_opens_the_console_and_closes_it_again(string gesture)
    {
        using var scene = new ConsoleScene();

        Perform(scene, gesture);
        // The state is saved here because the second gesture closes the console again before the
        // assertions run.
        var opened = Tarnel.Console.isEnabled && scene.console.consoleHolder!.activeSelf;
        Perform(scene, gesture);

        Assert.True(opened);
        Assert.False(Tarnel.Console.isEnabled);
        Assert.False(scene.console.consoleHolder!.activeSelf);
        // The characters used for the gesture must not stay behind in the input line.
        Assert.Equal("", scene.console.inputText);
    }

    [Fact]
    public void Q_without_tab_is_just_typed()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        // A real key press yields both a character and a key event, so both are sent; without Tab
        // held, the key must not close the console.
        scene.host.input.TypeText("q");
        scene.Tap(KeyCode.Q);

        Assert.True(Tarnel.Console.isEnabled);
        Assert.Equal("q", scene.console.inputText);
    }

    [Fact]
    public void Escape_closes_the_console_when_not_browsing()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        scene.Tap(KeyCode.Escape);

        Assert.False(Tarnel.Console.isEnabled);
    }

    [Fact]
    public void The_info_area_moves_below_the_open_panel_and_back()
    {
        using var scene = new ConsoleScene();
        var scale = scene.console.canvas!.scaleFactor;

        scene.Open();
        var open = scene.console.infoContents!.anchoredPosition;
        scene.Tap(KeyCode.BackQuote);

        // Moving down is negative here: the offset is the panel's 160 pixels converted to canvas
        // units.
        Assert.Equal(-160f / scale, open.Y, 3);
        Assert.Equal(Vector2.Zero, scene.console.infoContents.anchoredPosition);
    }

    private static void Perform(ConsoleScene scene, string gesture)
    {
        switch (gesture)
        {
            case "back quote":
                scene.Tap(KeyCode.BackQuote);
                break;
            case "tab and q":
                // Tab is held through a frame of its own before Q is tapped, then released with
                // another step so that the next gesture starts with Tab up.
                scene.host.input.KeyDown(KeyCode.Tab);
                scene.host.Step();
                scene.Tap(KeyCode.Q);
                scene.host.input.KeyUp(KeyCode.Tab);
                scene.host.Step();
                break;
            default:
                scene.host.input.TypeText("§");
                scene.host.Step();
                break;
        }
    }
}
