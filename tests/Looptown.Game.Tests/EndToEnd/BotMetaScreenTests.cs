/*
 * Puts AutoplayBot in front of screens that interrupt play and checks the choice it makes, read
 * from the sale count, the stars given and the game state. Two tests build a GameUIScene and drive
 * the bot by hand: BeforeFrame gets the runtime's input first, then Step runs the frame that can
 * use it. The third lets EndToEndSession run the bot and watches through a callback that also
 * decides when to stop.
 */
using Looptown.Autoplay;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>The bot's way through the screens that stand between it and play.</summary>
public sealed class BotMetaScreenTests
{
    [Fact]
    public void On_a_level_result_that_offers_continue_the_bot_continues_instead_of_selling_the_city()
    {
        using var scene = new Looptown.Game.Tests.UI.Hub.GameUIScene();
        scene.Settle();
        scene.logic.StartGame();
        scene.Settle();
        scene.logic.CurrentGameState = GameState.LevelComplete;
        var bot = new AutoplayBot();
        var continued = false;
        for (var frame = 0; frame < 300 && !continued; frame++)
        {
            bot.BeforeFrame(scene.host.runtime.input);
            scene.host.Step();
            continued = scene.hub.levelCompleteScreen.reset;
        }

        Assert.True(scene.hub.levelCompleteScreen.checkContinueButton, "this city could not go on: nothing to test");
        Assert.True(continued, "the bot never left the level result");
        // The reset flag shows only that the screen was left; a sale count still at 0 shows that
        // it was not left by selling.
        Assert.Equal(0, Var.gameSaveData.citySelledCount);
    }

    /// <summary>
    /// With 5 earlier crashes the game over below is the sixth in a row and the bot sells; with 0
    /// it is the first and the bot tries again.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void On_a_game_over_that_offers_the_sale_the_bot_tries_again_unless_the_stage_beat_it_six_times_in_a_row(int earlierCrashes, bool sells)
    {
        using var scene = new Looptown.Game.Tests.UI.Hub.GameUIScene();
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = 1;
        GameLogic.tries = 10;
        var bot = new AutoplayBot();
        scene.logic.StartGame();

        // The free rewind of the run is spent: the bot leaves a paid one alone and chooses here.
        Looptown.Driving.RunRewind.current!.rewindsTaken = 1;
        // Each pass shows the bot one frame of game over and one of play, so that the losses reach
        // it as separate ones instead of one long game over.
        for (var i = 0; i < earlierCrashes; i++)
        {
            scene.logic.CurrentGameState = GameState.GameOver;
            bot.BeforeFrame(scene.host.runtime.input);
            scene.host.Step();
            scene.logic.CurrentGameState = GameState.Gameplay;
            bot.BeforeFrame(scene.host.runtime.input);
            scene.host.Step();
        }

        scene.logic.GameOver();
        var screen = scene.hub.gameOverScreen;
        for (var frame = 0; frame < 300 && !screen.reset; frame++)
        {
            bot.BeforeFrame(scene.host.runtime.input);
            scene.host.Step();
        }

        Assert.True(screen.reset, "the bot never left the game-over screen");
        Assert.Equal(sells ? 1 : 0, Var.gameSaveData.citySelledCount);
    }

    [Fact]
    public void On_the_rating_prompt_the_bot_gives_five_stars_then_takes_no_thanks_and_plays_on()
    {
        using var session = new EndToEndSession();
        // Due at once: the first main menu of a fresh city is replaced by the prompt.
        File.WriteAllText(Path.Combine(session.folder, Looptown.Services.RemoteConfigFile.FILE_NAME), "{\"rate_us_after_level\": 0}");
        Looptown.Services.GameServices.InstallDesktop(false);
        var sawPrompt = false;
        var lastStar = 0;
        // Called during the run as both probe and stop condition; if it never returns true, the
        // run ends at 3000 frames and the asserts below report why.
        var driver = session.Run(new HeadlessRunOptions { frames = 3000, seed = 7, autoplay = true }, _ =>
        {
            if (SceneObject.FindObjectOfType<RateUsScreen>() is { open: true })
            {
                sawPrompt = true;
                // Keeps the highest star seen over the frames, with a missing controller counting
                // as 0, so the value outlasts the prompt.
                lastStar = Math.Max(lastStar, SceneObject.FindObjectOfType<StarController>()?.lastStarIndex ?? 0);
            }

            // Play counts only once the prompt has been seen, or gameplay before it would end the
            // run too early.
            return sawPrompt && The.parts.gameLogic?.CurrentGameState == GameState.Gameplay;
        });

        Assert.True(sawPrompt, "the rating prompt never opened; frame " + driver.frame + ", state " + The.parts.gameLogic?.CurrentGameState + ", rank due at " + Looptown.Services.GameServices.sdk.gameConfig.rate_us_after_level);
        Assert.Equal(GameState.Gameplay, The.parts.gameLogic!.CurrentGameState);
        Assert.Equal(5, lastStar);
        Assert.Equal(1, driver.bot!.starsGiven);
        Assert.True(Var.gameSaveData.showedRateUs);
        // Searches inactive objects as well, so the closed screen is found even if it has been
        // switched off.
        Assert.False(SceneObject.FindObjectOfType<RateUsScreen>(true)!.open);
    }
}
