/*
 * Covers the console's log: the flash on new lines, striping, the size limit and the forwarding of
 * game warnings and errors. Lines enter through the static Console.Log or the engine's Log class,
 * and the tests read them from logHistory, where the newest entry is last. A fresh console already
 * holds three lines, which shifts the positions of lines added later.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleLogTests
{
    [Fact]
    public void A_line_logged_while_open_flashes_white_and_fades_in_a_fifth_of_a_second()
    {
        using var scene = new ConsoleScene(0.05f);
        scene.Open();

        Tarnel.Console.Log("hello");
        var entry = scene.console.logHistory[^1];
        var flash = entry.flashImage!;
        // The state is copied before a frame runs, because the next step already fades the flash.
        // Two frames of 0.05 s are half of the 0.2 s fade, so 0.9 drops to 0.45, and two more
        // switch the flash off.
        var start = (flash.sceneObject.activeSelf, flash.color.a);
        scene.host.Step(2);
        var halfway = flash.color.a;
        scene.host.Step(2);

        Assert.Equal((true, 0.9f), start);
        Assert.Equal(0.45f, halfway, 3);
        Assert.False(flash.sceneObject.activeSelf);
        Assert.Equal("hello", entry.textField!.text);
    }

    [Fact]
    public void A_line_logged_while_hidden_does_not_flash()
    {
        using var scene = new ConsoleScene();

        // Both values are logged before the console opens; opening it afterwards must not start
        // the flash late.
        Tarnel.Console.Log(42);
        Tarnel.Console.Log(1.5f);
        scene.Open();

        Assert.Equal(["42", "1.5"], scene.lines.TakeLast(2));
        Assert.False(scene.console.logHistory[^1].flashImage!.sceneObject.activeSelf);
    }

    [Fact]
    public void Every_other_line_is_striped()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        for (var i = 0; i < 4; i++)
        {
            Tarnel.Console.Log("line " + i);
        }

        var stripes = scene.console.logHistory.Select(e => e.background!.sceneObject.activeSelf).ToArray();
        // The seven values are the three start-up lines plus the four added here, with the stripe
        // on odd positions counted from zero.
        Assert.Equal([false, true, false, true, false, true, false], stripes);
    }

    [Fact]
    public void The_log_keeps_its_newest_lines_only()
    {
        using var scene = new ConsoleScene();

        // Ten more lines than the limit are logged, numbered from 0, so the last one is the limit
        // plus 9.
        for (var i = 0; i < Tarnel.Console.MAX_LOG_ENTRIES + 10; i++)
        {
            Tarnel.Console.Log("line " + i);
        }

        scene.host.Step();

        Assert.Equal(Tarnel.Console.MAX_LOG_ENTRIES, scene.console.logHistory.Count);
        Assert.Equal("line " + (Tarnel.Console.MAX_LOG_ENTRIES + 9), scene.lastLine);
        // The row objects are counted as well as the list, so a dropped entry must not leave its
        // row in the scene.
        Assert.Equal(Tarnel.Console.MAX_LOG_ENTRIES, scene.console.historyHolder!.childCount);
    }

    [Fact]
    public void Game_warnings_and_errors_appear_in_the_log_but_info_lines_do_not()
    {
        using var scene = new ConsoleScene();

        Log.Info("just info");
        Log.Warning("careful");
        Log.Error("broken");

        Assert.Equal(["<color=yellow>careful</color>", "<color=red>broken</color>"], scene.lines.TakeLast(2));
    }

    [Fact]
    public void Logging_without_a_console_does_nothing()
    {
        // A bare session is used because ConsoleScene would create a console.
        using var session = new GameTestSession();
        var host = session.host;

        Tarnel.Console.Log("nobody listens");
        host.Step();

        Assert.Null(Tarnel.Console.instance);
    }
}
