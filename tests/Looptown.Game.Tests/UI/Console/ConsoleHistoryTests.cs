/*
 * Covers the console's command history: what gets stored, how the arrow keys browse it and what
 * ends browsing. Commands go in through ConsoleScene.Run, which opens the console when needed, and
 * the tests then tap keys and read inputText. Up moves towards the newest entry and Down towards
 * the oldest, and the static commandHistoryEnabled flag tells whether browsing is active.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleHistoryTests
{
    [Fact]
    public void Running_the_same_command_twice_in_a_row_stores_it_once()
    {
        using var scene = new ConsoleScene();

        scene.Run("fps");
        scene.Run("fps");
        scene.Run("time scale 1");
        scene.Run("fps");

        // Only a repeat directly after itself is dropped; the last "fps" is stored again because
        // "time scale 1" came between.
        Assert.Equal(["fps", "time scale 1", "fps"], scene.console.commandHistory);
    }

    [Fact]
    public void Up_shows_the_newest_and_down_walks_back_to_the_oldest_and_stays_there()
    {
        using var scene = new ConsoleScene();
        scene.Run("first");
        scene.Run("second");
        scene.Run("third");
        var shown = new List<string>();

        // The first Up starts browsing at "third"; the Downs then give "second", "first" and
        // "first" again, since the oldest entry is the end stop.
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow })
        {
            scene.Tap(key);
            shown.Add(scene.console.inputText);
        }

        Assert.Equal(["third", "second", "first", "first"], shown);
        // The text field shows a backslash prompt in front of the input, which inputText itself
        // leaves out.
        Assert.Equal("\\first", scene.console.textField!.text);
    }

    [Fact]
    public void Up_stops_at_the_newest_entry()
    {
        using var scene = new ConsoleScene();
        scene.Run("first");
        scene.Run("second");

        // The steps show "second", "first", "second", and the last Up has nowhere newer to go, so
        // "second" stays.
        scene.Tap(KeyCode.UpArrow);
        scene.Tap(KeyCode.DownArrow);
        scene.Tap(KeyCode.UpArrow);
        scene.Tap(KeyCode.UpArrow);

        Assert.Equal("second", scene.console.inputText);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void Escape_and_backspace_end_browsing_without_closing_the_console(KeyCode key)
    {
        using var scene = new ConsoleScene();
        scene.Run("first");
        scene.Tap(KeyCode.UpArrow);

        // While browsing, these keys only leave the history; Escape would otherwise close the
        // console.
        scene.Tap(key);

        Assert.False(Tarnel.Console.commandHistoryEnabled);
        Assert.Equal(0, scene.console.commandHistoryNumber);
        Assert.True(Tarnel.Console.isEnabled);
    }

    [Fact]
    public void Typing_ends_browsing_and_edits_the_recalled_command()
    {
        using var scene = new ConsoleScene();
        scene.Run("max fps 6");
        scene.Tap(KeyCode.UpArrow);

        // The typed 0 is appended to the recalled "max fps 6", and the line feed runs "max fps
        // 60", which gives the frame rate checked below.
        scene.host.input.TypeText("0\n");
        scene.host.Step();

        Assert.Equal(60, Time.targetFrameRate);
        Assert.False(Tarnel.Console.commandHistoryEnabled);
    }

    [Fact]
    public void Arrows_with_an_empty_history_leave_the_input_alone()
    {
        using var scene = new ConsoleScene();
        scene.Open();
        scene.host.input.TypeText("abc");
        scene.host.Step();

        // With nothing to recall, Up must neither clear the typed text nor switch browsing on.
        scene.Tap(KeyCode.UpArrow);

        Assert.Equal("abc", scene.console.inputText);
        Assert.False(Tarnel.Console.commandHistoryEnabled);
    }
}
