/*
 * Checks which screens the hub shows for each tested game state, and a few hub helpers beside
 * that. A test changes CurrentGameState or presses a menu button, lets the screens settle, and
 * reads their open flags. Meta screens such as the shop are registered by class and may be
 * missing, in which case the hub warns and stays where it is. The fields hub and logic of
 * GameUIScene look up the current objects, so they stay usable after a scene restart.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

/// <summary>A test stand-in for a meta screen that is registered by class.</summary>
internal sealed class FakeShopScreen : MenuScreen
{
}

public sealed class GameStateTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own session and
    /// scene.
    /// </summary>
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_game_starts_in_the_main_menu_with_the_hud_under_it_and_the_indicator_shown()
    {
        scene.Settle();

        Assert.True(scene.hub.mainMenu.open);
        Assert.True(scene.hub.ingameScreen.open);
        Assert.True(The.parts.indicator!.isEnabled);
        Assert.True(scene.hub.currency!.open);
    }

    [Fact]
    public void Starting_play_closes_the_main_menu_and_shows_the_counters()
    {
        scene.Settle();
        scene.hub.mainMenu.StartGameButton();
        scene.Settle();

        Assert.Equal(GameState.Gameplay, scene.state);
        Assert.False(scene.hub.mainMenu.open);
        Assert.True(scene.hub.ingameScreen.open);
        Assert.True(scene.hub.currency!.open);
    }

    [Theory]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.StageComplete)]
    [InlineData(GameState.LevelComplete)]
    public void A_result_state_closes_the_hud_hides_the_indicator_and_opens_its_screen(GameState result)
    {
        scene.Settle();
        scene.logic.StartGame();
        scene.Settle();
        scene.logic.CurrentGameState = result;
        scene.Settle();

        MenuScreen expected = result switch
        {
            GameState.GameOver => scene.hub.gameOverScreen,
            GameState.StageComplete => scene.hub.stageCompleteScreen,
            _ => scene.hub.levelCompleteScreen,
        };
        Assert.True(expected.open);
        Assert.False(scene.hub.ingameScreen.open);
        Assert.False(The.parts.indicator!.isEnabled);
    }

    [Fact]
    public void A_meta_state_without_a_registered_screen_opens_nothing_and_says_so()
    {
        scene.Settle();
        // With no screen for the state the main menu must stay open, or the player would be left
        // with nothing to press.
        scene.hub.shopScreen = null;
        scene.logic.CurrentGameState = GameState.Shop;
        scene.Settle();

        Assert.Contains(scene.host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.Contains("Shop", StringComparison.Ordinal));
        Assert.True(scene.hub.mainMenu.open);
    }

    [Fact]
    public void A_meta_screen_added_with_its_builder_is_made_with_the_interface_and_opens_on_its_state()
    {
        MetaScreens.Register(GameState.Shop, typeof(FakeShopScreen));
        MetaScreens.AddBuilder(canvas => MenuScreenBuilder.Create<FakeShopScreen>(canvas, "Shop"));
        // Registration and builder come before the restart because screens are made while the
        // interface is built; the scene already running would not get the shop.
        scene.logic.RestartScene(0f);
        scene.host.Step(3);
        scene.Settle();
        var shop = MenuScreen.GetMenuScreen<FakeShopScreen>();

        scene.hub.mainMenu.ShopButton();
        scene.Settle();

        // The screen made by the builder must be the very one the hub holds for the shop state,
        // not a second copy.
        Assert.Same(shop, scene.hub.shopScreen);
        Assert.True(shop.open);
        Assert.Same(shop, MenuScreen.currentMenu);
    }

    [Fact]
    public void Hiding_the_driving_hint_when_it_is_not_showing_does_not_start_the_car()
    {
        var compass = The.parts.player!.compassAnimator = new SceneObject("Compass").AddComponent<Animator>();
        compass.runtimeController = new AnimatorController("Compass")
            .OnTrigger("Intro", new AnimationClip("Intro", 5f))
            .OnTrigger("Driving", new AnimationClip("Driving", 5f));

        // The hint has not been shown yet, so hiding it must not fire the Driving trigger.
        scene.hub.HideInGameTutorial();
        scene.host.Step();
        Assert.NotEqual("Driving", compass.currentStateName);

        scene.hub.ShowInGameTutorial();
        // The clips last 5 s, so a single frame cannot run past the state that the trigger
        // started.
        scene.host.Step();
        Assert.Equal("Intro", compass.currentStateName);
        scene.hub.HideInGameTutorial();
        scene.host.Step();
        Assert.Equal("Driving", compass.currentStateName);
        Assert.False(scene.hub.TutorialShown);
    }

    /// <summary>
    /// Up to ten whole coins fly with a value of 1 each; above that the count stays at 10 and the
    /// value grows, so 25 gives 10 coins of 2.5. Zero and negative amounts give no coins and a
    /// value of 0, which avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 2.5)]
    [InlineData(7, 7, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    public void A_coin_reward_splits_into_at_most_ten_flying_coins(double amount, int count, double value)
    {
        Assert.Equal((count, value), GameUI.SplitCoins(amount));
    }
}
