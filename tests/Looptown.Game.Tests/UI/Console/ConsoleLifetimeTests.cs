/*
 * Checks that one console stays in charge across scene loads and that a new run starts clean. A
 * registered scene whose builder makes another console provides the duplicate, which must give way
 * to the first. Console.instance and Console.commands are static, so leftovers of a duplicate or
 * an earlier run would show up there.
 */
using Looptown.Engine;
using Tarnel;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleLifetimeTests
{
    [Fact]
    public void The_first_console_survives_scene_loads_and_a_second_one_removes_itself()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Game", () => ConsoleLayout.Create());
        scene.host.Load("Game");
        scene.host.Step();

        SceneManager.LoadScene("Game");
        scene.host.Step(2);

        Assert.Same(scene.console, Tarnel.Console.instance);
        Assert.True(scene.console.IsAlive);
        Assert.Single(SceneObject.FindObjectsOfType<Tarnel.Console>(true));
        // The command table is static; a duplicate that registered its own commands would change
        // this count.
        Assert.Equal(9, Tarnel.Console.commands.Count);
        Assert.Same(scene.console, Looptown.UI.MenuScreen.delayedOpenHost);
    }

    [Fact]
    public void A_second_console_does_not_answer_keys_before_it_is_gone()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Game", () => ConsoleLayout.Create());
        SceneManager.LoadScene("Game");
        scene.host.Step();

        // F9 is a toggle, so if both consoles answered it the two switches would cancel out and
        // time would run on.
        scene.Tap(KeyCode.F9);

        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_new_run_sets_up_a_fresh_console()
    {
        var first = new ConsoleScene();
        // The first run's UI state is kept before disposal so the test can check that its console
        // references were cleared.
        var firstRun = Looptown.Core.GameSession.current.ui;
        first.Dispose();

        using var scene = new ConsoleScene();

        Assert.Same(scene.console, Tarnel.Console.instance);
        Assert.Equal(9, Tarnel.Console.commands.Count);
        Assert.Equal(3, scene.console.logHistory.Count);
        Assert.Null(firstRun.delayedOpenHost);
        Assert.Null(firstRun.console);
    }
}
