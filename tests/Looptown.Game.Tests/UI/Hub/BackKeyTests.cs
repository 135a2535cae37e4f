/*
 * Checks what the back key does in the real game scene, which depends on the game state and on
 * what lies on top. One press handles one layer: the developer console, the rule card or the debug
 * panel goes first, and what is under it stays. With nothing on top, the state decides between the
 * exit dialog, a return to the main menu and nothing at all. PressEscape steps two frames, enough
 * for the open flags to change, while Settle gives a change of screens time to finish.
 */
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.Hub;

public sealed class BackKeyTests
{
    [Fact]
    public void During_play_the_back_key_opens_the_exit_dialog_and_a_second_press_closes_it()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.logic.StartGame();
        scene.Settle();

        scene.PressEscape();
        Assert.True(scene.hub.exitScreen.open);
        // The dialog lies over the game screen and must not close it as a previous menu.
        Assert.True(scene.hub.ingameScreen.open);

        scene.PressEscape();
        Assert.False(scene.hub.exitScreen.open);
    }

    /// <summary>
    /// Level 28 is the one exception: 29 opens the dialog, and so does null, a platform that
    /// reports no API level.
    /// </summary>
    [Theory]
    [InlineData(28, false)]
    [InlineData(29, true)]
    [InlineData(null, true)]
    public void In_the_main_menu_the_back_key_toggles_the_exit_dialog_except_on_api_level_28(int? apiLevel, bool opens)
    {
        using var scene = new GameUIScene(apiLevel);
        scene.Settle();
        scene.DismissRuleCard();

        scene.PressEscape();

        Assert.Equal(opens, scene.hub.exitScreen.open);
    }

    [Fact]
    public void On_a_fresh_game_the_back_key_first_puts_the_rule_card_away()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Assert.True(scene.hub.ruleCard.open);

        scene.PressEscape();
        // Lets the card finish closing, so the second press meets the bare main menu and opens the
        // dialog.
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);
        Assert.False(scene.hub.exitScreen.open);

        scene.PressEscape();
        Assert.True(scene.hub.exitScreen.open);
    }

    [Theory]
    [InlineData(GameState.Shop)]
    [InlineData(GameState.DailyReward)]
    public void In_the_shop_and_the_daily_reward_the_back_key_returns_to_the_main_menu(GameState popUp)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        scene.logic.CurrentGameState = popUp;
        scene.Settle();
        var screen = popUp == GameState.Shop ? scene.hub.shopScreen! : scene.hub.dailyRewardScreen!;
        Assert.True(screen.open);

        scene.PressEscape();
        scene.Settle();

        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.False(screen.open);
        Assert.True(scene.hub.mainMenu.open);
        // The same press must not be handled again by the main menu it returns to, which would
        // open the exit dialog.
        Assert.False(scene.hub.exitScreen.open);
    }

    [Theory]
    [InlineData(GameState.Gameplay)]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Shop)]
    public void With_the_developer_console_open_the_back_key_closes_the_console_only(GameState state)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        if (state == GameState.Gameplay)
        {
            scene.logic.StartGame();
        }
        else
        {
            scene.logic.CurrentGameState = state;
        }

        scene.Settle();
        scene.host.input.KeyTap(KeyCode.BackQuote);
        // The console reads the key during a frame, so it must be stepped before its state is
        // checked.
        scene.host.Step(2);
        Assert.True(Tarnel.Console.isEnabled);

        scene.PressEscape();
        scene.Settle();

        Assert.False(Tarnel.Console.isEnabled);
        Assert.False(scene.hub.exitScreen.open);
        // The press must not reach the game: in the shop it would otherwise have led back to the
        // main menu.
        Assert.Equal(state, scene.state);

        // The console closed, the key is the game's again.
        scene.PressEscape();
        // During play and in the main menu this press opens the exit dialog. In the shop it
        // returns to the main menu instead, so the dialog stays closed there.
        Assert.Equal(state != GameState.Shop, scene.hub.exitScreen.open);
    }

    [Fact]
    public void The_back_key_closes_the_debug_panel_before_the_options_under_it()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.hub.mainMenu.SettingsButton();
        scene.Settle();
        // Shown directly by its object, without going through the menu order, so the options
        // screen stays open under it.
        scene.hub.debugMenu.sceneObject.SetActive(true);

        scene.PressEscape();

        Assert.False(scene.hub.debugMenu.sceneObject.activeSelf);
        Assert.True(scene.hub.optionsScreen.open);
    }

    /// <summary>
    /// The scene is settled in each state first, so the key is tested against the finished screen
    /// and not halfway through a change.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.LuckyBox)]
    public void In_other_states_the_back_key_does_nothing(GameState other)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.logic.CurrentGameState = other;
        scene.Settle();

        scene.PressEscape();

        Assert.False(scene.hub.exitScreen.open);
    }

    [Fact]
    public void While_the_level_result_is_open_the_back_key_does_nothing_even_during_play()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.logic.StartGame();
        // Opened by hand while the state is still gameplay, in which the key would open the exit
        // dialog. It is the open result screen that blocks the key, not the state.
        scene.hub.levelCompleteScreen.Open(true, true);
        scene.Settle();

        scene.PressEscape();

        Assert.False(scene.hub.exitScreen.open);
        Assert.True(scene.hub.levelCompleteScreen.open);
    }

    [Fact]
    public void The_back_key_in_the_options_returns_to_the_main_menu_with_the_counters_back()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.hub.mainMenu.SettingsButton();
        scene.Settle();
        Assert.True(scene.hub.optionsScreen.open);
        // The options hide the counters by deactivating their object, so the return to the main
        // menu has to activate it again.
        Assert.False(scene.hub.currency!.sceneObject.activeSelf);

        scene.PressEscape();
        scene.Settle();

        Assert.False(scene.hub.optionsScreen.open);
        Assert.False(scene.hub.exitScreen.open);
        Assert.True(scene.hub.mainMenu.open);
        Assert.True(scene.hub.currency.sceneObject.activeSelf);
    }
}
