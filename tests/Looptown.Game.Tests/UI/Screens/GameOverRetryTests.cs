/*
 * Plays out the time after a lost run: the crash's hold, the card, the pause on land, and the
 * restart that ends it. Crash starts a run and loses it, the tests then advance the host's clock
 * to a chosen moment, and Do sends a press there. A restart shows as a new GameLogic in The.parts,
 * so the tests keep the first one and compare references. Waits are counted from the call to
 * GameOver, which makes the order and length of the RunSeconds calls part of each test.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Screens;

/// <summary>After a crash the card waits for the crash's moment, and a press takes the player straight to the next run.</summary>
public sealed class GameOverRetryTests
{
    public enum Press
    {
        Tap,
        Space,
        Enter,
        KeypadEnter,
    }

    [Fact]
    public void The_card_comes_up_after_the_crash_has_had_its_moment_even_when_no_crash_site_showed_one()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.logic.StartGame();
        scene.Settle();
        // Taken before the run is lost, to have the place where the crash should appear.
        var car = The.parts.player!.transform.position;

        // A run lost with no crash shown (a fall, a ring that cannot close): the crash plays at the car.
        scene.logic.GameOver();
        scene.host.RunSeconds(0.2f);
        var feedback = scene.logic.GetComponent<CrashFeedback>();
        Assert.True(feedback is { played: true, holding: true });
        // Height is left out by the zero in the middle, so the mark may lie above or below the
        // car's origin.
        Assert.True(new Vec3(feedback.mark!.transform.position.X - car.X, 0f, feedback.mark.transform.position.Z - car.Z).Length() < 0.01f);
        Assert.False(scene.hub.gameOverScreen.open);

        // 0.2 s and 0.15 s make 0.35 s since the crash, by which time the hold is over and the
        // card open.
        scene.host.RunSeconds(0.15f);
        Assert.True(scene.hub.gameOverScreen.open);
    }

    [Fact]
    public void A_card_whose_game_over_was_left_during_the_hold_stays_shut()
    {
        using var scene = new GameUIScene();
        Crash(scene, 0, 0);
        // Leaves game over at once, while the hold is still running. The 0.8 s that follow are
        // well past the 0.35 s at which the card would open, and the time scale must be back at 1
        // by then.
        scene.logic.CurrentGameState = GameState.MainMenu;

        scene.host.RunSeconds(0.8f);

        Assert.False(scene.hub.gameOverScreen.open);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(Press.Tap)]
    [InlineData(Press.Space)]
    [InlineData(Press.Enter)]
    [InlineData(Press.KeypadEnter)]
    public void A_press_on_the_card_skips_the_rest_of_the_wait_and_the_advert_rule_still_applies(Press press)
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, 0, 0);
        // Late enough for the card to be open, early enough for most of the land pause to be left
        // to skip.
        scene.host.RunSeconds(0.6f);
        Assert.True(scene.hub.gameOverScreen.open);

        Do(scene, press);
        // The second press must change nothing: a single advert line is expected below.
        Do(scene, press);
        scene.host.RunSeconds(1.2f);

        // Without the press the land pause alone would be 3 s.
        Assert.False(ReferenceEquals(firstLogic, The.parts.gameLogic), "the next run is not there yet");
        Assert.Equal(GameState.MainMenu, The.parts.gameLogic!.CurrentGameState);
        Assert.Equal(1, scene.AnalyticsLines("ad_interstitial_level_failed"));
    }

    [Fact]
    public void Alt_enter_is_the_fullscreen_key_and_skips_nothing()
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, 0, 0);
        scene.host.RunSeconds(0.6f);

        // Alt goes down a frame earlier and is not released, so it is already held when Return
        // arrives.
        scene.host.input.KeyDown(KeyCode.LeftAlt);
        scene.host.Step();
        scene.host.input.KeyTap(KeyCode.Return);
        scene.host.RunSeconds(1.2f);

        Assert.True(ReferenceEquals(firstLogic, The.parts.gameLogic));
    }

    [Fact]
    public void A_press_does_not_skip_the_sale_offer_which_waits_for_its_buttons()
    {
        using var scene = new GameUIScene();
        // Five earlier losses at city level 2 bring up the sale offer.
        var firstLogic = Crash(scene, 5, 2);
        scene.host.RunSeconds(1f);
        Assert.True(scene.hub.gameOverScreen.sellButton!.activeSelf);

        Do(scene, Press.Space);
        // Longer than the land pause, so this rules out a restart by the timer as well as by the
        // press.
        scene.host.RunSeconds(4f);

        Assert.True(ReferenceEquals(firstLogic, The.parts.gameLogic));
        Assert.True(scene.hub.gameOverScreen.open);
    }

    [Fact]
    public void A_press_once_the_wait_is_over_does_not_restart_twice()
    {
        using var scene = new GameUIScene();
        var firstLogic = Crash(scene, 0, 0);

        // The land pause is over: the fade and the advert are on their way.
        scene.host.RunSeconds(0.35f + GameOverLandPause() + 0.1f);
        Assert.True(ReferenceEquals(firstLogic, The.parts.gameLogic));
        Do(scene, Press.Space);
        scene.host.RunSeconds(1.5f);

        Assert.False(ReferenceEquals(firstLogic, The.parts.gameLogic));
        Assert.Equal(1, scene.AnalyticsLines("ad_interstitial_level_failed"));
    }

    /// <summary>
    /// Read from the game's configuration, so the timing above follows a change of the pause.
    /// </summary>
    private static float GameOverLandPause() => Looptown.Services.GameServices.sdk.gameConfig.game_over_time_out;

    private static void Do(GameUIScene scene, Press press)
    {
        switch (press)
        {
            case Press.Tap:
                // Press and release fall in separate frames; the step after the switch delivers
                // the release, or the key for the other presses.
                scene.host.input.PointerDown(new Vector2(270f, 300f));
                scene.host.Step();
                scene.host.input.PointerUp(new Vector2(270f, 300f));
                break;
            case Press.Space:
                scene.host.input.KeyTap(KeyCode.Space);
                break;
            case Press.Enter:
                scene.host.input.KeyTap(KeyCode.Return);
                break;
            case Press.KeypadEnter:
                scene.host.input.KeyTap(KeyCode.KeypadEnter);
                break;
        }

        scene.host.Step();
    }

    /// <summary>
    /// Sets the number of lost runs after StartGame, so that starting the run cannot alter it, and
    /// loses the run by calling GameOver directly. No time passes after that call, so callers begin
    /// at the very start of the hold.
    /// </summary>
    private static GameLogic Crash(GameUIScene scene, int earlierTries, int cityLevel)
    {
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        scene.logic.StartGame();
        GameLogic.tries = earlierTries;
        var logic = scene.logic;
        logic.GameOver();
        return logic;
    }
}
