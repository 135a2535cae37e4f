/*
 * Sends typed input through a ConsoleScene and checks both what the command changes and the
 * rich-text line it logs. Each test opens its own scene and calls Run; scene loads and game time
 * are checked after a host Step. Most echo the input as typed in faint white, followed by a dash
 * and the result, while errors are in bold red. Time scale, frame rate and the scene load count
 * are static, so the tests rely on a new ConsoleScene to start them from known values.
 */
using Looptown.Engine;
using Tarnel;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleCommandTests
{
    /// <summary>
    /// A command that lacks its argument, such as "map", matches nothing, and neither does a known
    /// word with extra text after it.
    /// </summary>
    [Theory]
    [InlineData("foo")]
    [InlineData("time scale")]
    [InlineData("map")]
    [InlineData("FPS please")]
    public void An_input_no_command_matches_is_reported_as_invalid(string input)
    {
        using var scene = new ConsoleScene();

        scene.Run(input);

        Assert.Equal("<color=red><b>'" + input + "' is an invalid command</b></color>", scene.lastLine);
    }

    [Fact]
    public void Time_scale_two_is_logged_in_order_and_doubles_game_time()
    {
        using var scene = new ConsoleScene(0.02f);

        scene.Run("time scale 2");
        // Taken after the command, so the difference covers one step alone: 0.02 s × 2 = 0.04 s.
        var before = Time.time;
        scene.host.Step();

        Assert.Equal("<color=#FFFFFF32>time scale 2</color> - Time scale set to <color=brown><b>2</b></color>", scene.lastLine);
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal(0.04f, Time.time - before, 4);
    }

    [Fact]
    public void Commands_read_the_input_lower_cased_but_log_it_as_typed()
    {
        using var scene = new ConsoleScene();

        // Here "time speed" does the same as "time scale".
        scene.Run("TIME SPEED 0.5");

        Assert.Equal(0.5f, Time.timeScale);
        Assert.StartsWith("<color=#FFFFFF32>TIME SPEED 0.5</color> - ", scene.lastLine, StringComparison.Ordinal);
    }

    /// <summary>
    /// A value such as -1 is well-formed, and number parsing can accept "nan" as well, so these
    /// have to be refused by value and not just by format.
    /// </summary>
    [Theory]
    [InlineData("time scale abc")]
    [InlineData("time scale -1")]
    [InlineData("time scale nan")]
    [InlineData("max fps fast")]
    public void A_bad_number_is_reported_and_changes_nothing(string input)
    {
        using var scene = new ConsoleScene();
        // A known value set beforehand, so that a command which wrongly changes the frame rate
        // shows up.
        Time.targetFrameRate = 30;

        scene.Run(input);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Contains("<color=red><b>", scene.lastLine, StringComparison.Ordinal);
        // Separates the two errors: the command was recognised and its argument refused.
        Assert.DoesNotContain("invalid command", scene.lastLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Max_fps_sets_the_target_frame_rate()
    {
        using var scene = new ConsoleScene();

        scene.Run("max fps 90");

        Assert.Equal(90, Time.targetFrameRate);
        Assert.Equal("<color=#FFFFFF32>max fps 90</color> - Max FPS set to 90", scene.lastLine);
    }

    [Fact]
    public void Fps_toggles_the_counter_and_says_which_way()
    {
        using var scene = new ConsoleScene();

        scene.Run("fps");
        // Saved now, because the second command changes both the holder and the last line.
        var shown = scene.console.fpsHolder!.activeSelf;
        var first = scene.lastLine;
        scene.Run("toggle fps");

        Assert.True(shown);
        Assert.Equal("<color=#FFFFFF32>fps</color> - FPS counter <color=green><b>enabled</b></color>", first);
        Assert.Equal("<color=#FFFFFF32>toggle fps</color> - FPS counter <color=red><b>disabled</b></color>", scene.lastLine);
        Assert.False(scene.console.fpsHolder.activeSelf);
    }

    [Fact]
    public void Map_with_an_unregistered_name_is_reported_and_loads_nothing()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Game", () => new SceneObject("Game World")).Load("Game");
        // Serves as a marker: a map load that goes through sets the scale back to 1, so a 0
        // afterwards shows that the command stopped early.
        Time.timeScale = 0f;

        scene.Run("map ../../etc/passwd");
        scene.host.Step();

        Assert.Equal("Game", SceneManager.activeSceneName);
        // The one load counted is the Load("Game") of the setup.
        Assert.Equal(1, SceneManager.loadCount);
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("Map '../../etc/passwd' does not exist", scene.lastLine, StringComparison.Ordinal);
        Assert.Contains("(maps: Game)", scene.lastLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Map_loads_a_registered_scene_whatever_its_case_and_keeps_the_console()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Loading", () => new SceneObject("Splash"));
        scene.host.Register("Game", () => new SceneObject("Game World")).Load("Loading");
        Time.timeScale = 0f;
        var lines = scene.console.logHistory.Count;

        // Commands read the input in lower case, so the name arrives as "game" and has to be
        // matched to "Game" without regard to case.
        scene.Run("map Game");
        scene.host.Step();

        Assert.Equal("Game", SceneManager.activeSceneName);
        Assert.Equal(1f, Time.timeScale);
        // The line count is the same as before, so a successful map command leaves no line behind,
        // unlike restart.
        Assert.Equal(lines, scene.console.logHistory.Count);
        Assert.True(scene.console.IsAlive);
        Assert.Same(scene.console, Tarnel.Console.instance);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_at_normal_speed()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Game", () => new SceneObject("Game World")).Load("Game");
        Time.timeScale = 0f;

        scene.Run("restart");
        scene.host.Step();

        // One load from the setup and one from the restart.
        Assert.Equal(2, SceneManager.loadCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("<color=#FFFFFF32>restart</color> - Map <color=brown><b>Game</b></color> restarted", scene.lastLine);
    }

    [Fact]
    public void List_maps_logs_the_loaded_scene()
    {
        using var scene = new ConsoleScene();
        scene.host.Register("Game", () => new SceneObject("Game World")).Load("Game");

        scene.Run("list all maps");

        // The scene names are logged before the closing line, so the only registered scene is
        // second from the end.
        Assert.Equal("Game", scene.console.logHistory[^2].textField!.text);
        Assert.Equal("<color=#FFFFFF32>list all maps</color> - All scenes listed", scene.lastLine);
    }

    [Fact]
    public void Cls_empties_the_log_and_the_history_and_title_brings_the_banner_back()
    {
        using var scene = new ConsoleScene();
        scene.Run("fps");

        scene.Run("cls");
        // Both counts are read before title logs anything. The history must be empty too, so cls
        // does not leave even itself in it.
        var afterCls = scene.console.logHistory.Count;
        var historyAfterCls = scene.console.commandHistory.Count;
        scene.host.Step();
        scene.Run("title");

        Assert.Equal(0, afterCls);
        Assert.Equal(0, historyAfterCls);
        // Exactly these three lines, the last one empty: title without a text logs the banner but
        // no echo of the command.
        Assert.Equal(["Looptown developer console 3.0a", "<color=red><b>2018</b></color>", ""], scene.lines);
    }

    [Fact]
    public void Title_with_a_text_renames_the_window_keeping_the_case_as_typed()
    {
        using var scene = new ConsoleScene();

        // The same word with a text after it sets the window title instead of logging the banner.
        scene.Run("title My Town 2");

        Assert.Equal("My Town 2", Screen.title);
        Assert.Equal("<color=#FFFFFF32>title My Town 2</color> - Window title set to <color=brown><b>My Town 2</b></color>", scene.lastLine);
    }

    [Fact]
    public void Quit_says_so_and_asks_the_platform_to_quit()
    {
        using var scene = new ConsoleScene();

        // The slash form is accepted, and the echo keeps the slash.
        scene.Run("/quit");

        // The request is only recorded on the scene's platform object, so the test run itself
        // carries on.
        Assert.True(scene.platform.quitRequested);
        Assert.Equal("<color=#FFFFFF32>/quit</color> - Quitting the game...", scene.lastLine);
    }

    [Fact]
    public void A_fresh_console_starts_hidden_with_the_banner_logged()
    {
        using var scene = new ConsoleScene();

        Assert.False(Tarnel.Console.isEnabled);
        Assert.False(scene.console.consoleHolder!.activeSelf);
        Assert.False(scene.console.fpsHolder!.activeSelf);
        Assert.Equal(160f, scene.console.height);
        Assert.Equal(["Looptown developer console 3.0a", "<color=red><b>2018</b></color>", ""], scene.lines);
        // Adding or removing a console command changes this number.
        Assert.Equal(9, Tarnel.Console.commands.Count);
    }
}
