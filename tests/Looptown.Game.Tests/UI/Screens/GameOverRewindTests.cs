/*
 * Tests the rewind offer on the crash card through real pointer and key input. CrashAfterPlay
 * plays a short run, loses it and waits for the card; a rewind then continues the same GameLogic,
 * while a restart would replace it, which is how the tests tell the two apart. The number of
 * rewinds already taken decides whether the card offers a free one or shows a price.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Screens;

/// <summary>The crash card's REWIND button in the real game scene: free once, then priced, refused without the coins.</summary>
public sealed class GameOverRewindTests
{
    [Fact]
    public void The_card_offers_a_free_rewind_waits_for_it_and_a_tap_on_it_takes_the_run_back_instead_of_restarting()
    {
        using var scene = new GameUIScene();
        var logic = CrashAfterPlay(scene);
        var card = scene.hub.gameOverScreen;
        Assert.True(card.open);
        Assert.True(card.rewindButton!.activeInHierarchy);
        Assert.True(card.rewindFree!.activeSelf);
        Assert.False(card.rewindCoin!.activeSelf);

        // Longer than the land pause: the offer gives time to take it.
        scene.host.RunSeconds(Looptown.Services.GameServices.sdk.gameConfig.game_over_time_out + 0.2f);
        Assert.True(ReferenceEquals(logic, The.parts.gameLogic));

        Tap(scene, card.rewindButton!);
        Assert.Equal(GameState.Gameplay, logic.CurrentGameState);
        Assert.True(RunRewind.current!.countingDown);
        // Long enough for a restart still pending from the card to show itself, so the run must
        // survive it.
        scene.host.RunSeconds(3f);
        Assert.True(ReferenceEquals(logic, The.parts.gameLogic));
        Assert.False(card.open);
        // The quotation marks are part of the search, so a longer word that merely contains rewind
        // is not counted.
        Assert.Equal(1, scene.AnalyticsLines("\"rewind\""));
    }

    [Fact]
    public void A_paid_rewind_shows_its_price_and_without_the_coins_the_button_refuses_and_the_card_stays()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        // Fewer coins than the 50 asked once one rewind has been taken, so the tap must be refused
        // and the 20 left untouched.
        Var.gameSaveData.currency.coins = 20;
        var logic = CrashAfterPlay(scene, rewindsTaken: 1);
        var card = scene.hub.gameOverScreen;
        Assert.True(card.rewindCoin!.activeSelf);
        Assert.Equal("50", card.rewindPrice!.text);

        Tap(scene, card.rewindButton!);
        Assert.Equal("NoCoins", card.rewindAnimator!.currentStateName);
        scene.host.RunSeconds(0.5f);
        Assert.Equal(GameState.GameOver, logic.CurrentGameState);
        Assert.True(card.open);
        Assert.Equal(20, Var.gameSaveData.currency.coins);
        Assert.Equal(0, scene.AnalyticsLines("\"rewind\""));
    }

    [Fact]
    public void Enter_on_the_focused_rewind_button_takes_the_run_back_and_does_not_skip_to_the_next_run()
    {
        using var scene = new GameUIScene();
        var logic = CrashAfterPlay(scene);
        // Enter then has two possible meanings, pressing the focused button or skipping to the
        // next run, and the button must win.
        EventSystem.current.focusedButton = scene.hub.gameOverScreen.rewindButton!.GetComponent<Button>();

        scene.host.input.KeyTap(KeyCode.Return);
        scene.host.Step();
        // In GameOverRetryTests a skip has brought the next run within 1.2 s, so 2 s would reveal
        // one here.
        scene.host.RunSeconds(2f);

        Assert.True(ReferenceEquals(logic, The.parts.gameLogic));
        Assert.Equal(GameState.Gameplay, logic.CurrentGameState);
        Assert.Equal(1, scene.AnalyticsLines("\"rewind\""));
    }

    /// <summary>
    /// Plays for half a second first so there is a stretch of run to take back. The count is set
    /// between StartGame and GameOver: the run's RunRewind has to exist, and the card has to find
    /// the value when it opens. The last 0.8 s outlast the crash's hold.
    /// </summary>
    private static GameLogic CrashAfterPlay(GameUIScene scene, int rewindsTaken = 0)
    {
        scene.Settle();
        var logic = scene.logic;
        logic.StartGame();
        scene.host.RunSeconds(0.5f);
        RunRewind.current!.rewindsTaken = rewindsTaken;
        logic.GameOver();
        scene.host.RunSeconds(0.8f);
        return logic;
    }

    /// <summary>
    /// Aims at the middle of the button's rectangle on screen and gives press and release a frame
    /// each, as a real tap would.
    /// </summary>
    private static void Tap(GameUIScene scene, SceneObject button)
    {
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        scene.host.input.PointerDown(at);
        scene.host.Step();
        scene.host.input.PointerUp(at);
        scene.host.Step();
    }
}
