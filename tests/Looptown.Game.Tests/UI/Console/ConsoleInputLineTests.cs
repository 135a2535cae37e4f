/*
 * Exercises the console's input line: cursor movement, deletion, character filtering, running a
 * line and the blinking caret. Text arrives through TypeText as characters, while Tap sends key
 * presses, and the console has to handle both routes. Results are read from inputText and
 * cursorIndex after a stepped frame, or from the effects of the command that ran.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleInputLineTests
{
    [Fact]
    public void Editing_keys_move_the_cursor_and_remove_around_it()
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.input.TypeText("abc");
        scene.host.Step();

        // The cursor starts after "abc" at 3 and two Lefts bring it to 1. Backspace then removes
        // the a before it, leaving "bc" at 0, and Delete removes the b after it, leaving "c" still
        // at 0.
        scene.Tap(KeyCode.LeftArrow);
        scene.Tap(KeyCode.LeftArrow);
        scene.Tap(KeyCode.Backspace);
        var afterBackspace = (scene.console.inputText, scene.console.cursorIndex);
        scene.Tap(KeyCode.Delete);
        var afterDelete = (scene.console.inputText, scene.console.cursorIndex);
        // Typing inserts at the cursor, so x lands in front of c and not at the end.
        scene.host.input.TypeText("x");
        scene.host.Step();

        Assert.Equal(("bc", 0), afterBackspace);
        Assert.Equal(("c", 0), afterDelete);
        Assert.Equal("xc", scene.console.inputText);
        Assert.Equal("\\xc", scene.console.textField!.text);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, "ab", 0)]
    [InlineData(KeyCode.RightArrow, "ab", 2)]
    [InlineData(KeyCode.Delete, "ab", 2)]
    public void Keys_at_the_edges_of_the_line_do_nothing(KeyCode key, string text, int cursor)
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.input.TypeText(text);
        scene.host.Step();
        // Typing leaves the cursor at the end of the line, so only the case for the left edge
        // needs Home first.
        if (cursor == 0)
        {
            scene.Tap(KeyCode.Home);
        }

        scene.Tap(key);

        Assert.Equal(text, scene.console.inputText);
        Assert.Equal(cursor, scene.console.cursorIndex);
    }

    [Fact]
    public void Typed_backspace_and_return_characters_edit_and_run_the_line()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        // The backspace character removes the x and the carriage return runs what is left, so the
        // history holds "fps" and not "fpsx".
        scene.host.input.TypeText("fpsx\b\r");
        scene.host.Step();

        Assert.Equal(["fps"], scene.console.commandHistory);
        Assert.Equal("", scene.console.inputText);
        Assert.True(scene.console.fpsVisible);
    }

    [Fact]
    public void The_return_key_runs_the_line_when_the_host_types_no_line_feed()
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.input.TypeText("fps");
        scene.host.Step();

        // Only the key press is sent here, without a typed line end, so the key itself has to run
        // the command.
        scene.Tap(KeyCode.Return);

        Assert.True(scene.console.fpsVisible);
    }

    [Fact]
    public void Back_quotes_mac_arrow_characters_and_control_characters_are_not_typed()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        // U+F700 and U+F703 are the characters macOS uses for the up and right arrow keys. They,
        // the back quote, the tab and U+0001 must be dropped, leaving "ab".
        scene.host.input.TypeText("a`\uF700\uF703\t\u0001b");
        scene.host.Step();

        Assert.Equal("ab", scene.console.inputText);
    }

    [Fact]
    public void An_empty_line_runs_nothing_and_logs_nothing()
    {
        using var scene = new ConsoleScene();
        // The log already has lines from start-up, so the test compares with this count instead of
        // expecting an empty log.
        var lines = scene.console.logHistory.Count;

        scene.Run("");

        Assert.Equal(lines, scene.console.logHistory.Count);
        Assert.Empty(scene.console.commandHistory);
    }

    [Fact]
    public void Typing_while_the_console_is_hidden_goes_nowhere()
    {
        using var scene = new ConsoleScene();

        // The console was not opened, so neither the text nor its line feed may have an effect.
        scene.host.input.TypeText("fps\n");
        scene.host.Step();

        Assert.Equal("", scene.console.inputText);
        Assert.False(scene.console.fpsVisible);
    }

    [Fact]
    public void The_caret_blinks_two_tenths_of_a_second_on_and_off_even_while_paused()
    {
        using var scene = new ConsoleScene(0.01f);
        scene.Open();
        Time.timeScale = 0f;
        var visibleFrames = 0;
        var changes = 0;
        var last = scene.console.textFieldUnderline!.enabled;

        // 200 frames of 0.01 s are 2 s of real time. With a switch every 0.2 s that is about 10
        // changes and 100 visible frames; the ranges below allow for rounding at the edges.
        for (var i = 0; i < 200; i++)
        {
            scene.host.Step();
            var now = scene.console.textFieldUnderline.enabled;
            visibleFrames += now ? 1 : 0;
            changes += now != last ? 1 : 0;
            last = now;
        }

        Assert.InRange(changes, 9, 11);
        Assert.InRange(visibleFrames, 90, 110);
    }
}
