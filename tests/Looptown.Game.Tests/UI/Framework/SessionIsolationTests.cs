/*
 * Shows that the static members of MenuScreen and Tarnel.Console read their values from the
 * current runtime, so sessions living at the same time do not mix. Building a session makes it
 * current, and MakeCurrent switches back to an earlier one.
 */
using Looptown.Game.Tests.UI.DevConsole;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

public sealed class SessionIsolationTests
{
    [Fact]
    public void Two_runs_side_by_side_keep_their_own_screens_current_menu_and_console()
    {
        using var first = new ScreenScene();
        // Gives the first session a current menu, which would show up in the second if the state
        // were shared.
        first.a.Open(false, false);
        using var console = new ConsoleScene();
        using var second = new ScreenScene();

        Assert.Equal([second.a, second.b, second.c], MenuScreen.screens);
        Assert.Null(MenuScreen.currentMenu);
        Assert.Null(Tarnel.Console.instance);
        Assert.Empty(Tarnel.Console.commands);

        first.host.runtime.MakeCurrent();
        Assert.Equal([first.a, first.b, first.c], MenuScreen.screens);
        Assert.Same(first.a, MenuScreen.currentMenu);
        Assert.Null(Tarnel.Console.instance);

        console.host.runtime.MakeCurrent();
        Assert.Same(console.console, Tarnel.Console.instance);
        Assert.Same(console.console, MenuScreen.delayedOpenHost);
        Assert.Empty(MenuScreen.screens);
    }
}
