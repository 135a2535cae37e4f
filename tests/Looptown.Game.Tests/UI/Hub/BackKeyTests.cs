using Looptown.Core;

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
        Assert.True(scene.hub.ingameScreen.open);

        scene.PressEscape();
        Assert.False(scene.hub.exitScreen.open);
    }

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
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);
        Assert.False(scene.hub.exitScreen.open);

        scene.PressEscape();
        Assert.True(scene.hub.exitScreen.open);
    }

    [Theory]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Shop)]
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
        Assert.False(scene.hub.currency!.sceneObject.activeSelf);

        scene.PressEscape();
        scene.Settle();

        Assert.False(scene.hub.optionsScreen.open);
        Assert.False(scene.hub.exitScreen.open);
        Assert.True(scene.hub.mainMenu.open);
        Assert.True(scene.hub.currency.sceneObject.activeSelf);
    }
}
