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
    public void On_the_rating_prompt_the_bot_gives_five_stars_then_takes_no_thanks_and_plays_on()
    {
        using var session = new EndToEndSession();
        // Due at once: the first main menu of a fresh city is replaced by the prompt.
        File.WriteAllText(Path.Combine(session.folder, Looptown.Services.RemoteConfigFile.FILE_NAME), "{\"rate_us_after_level\": 0}");
        Looptown.Services.GameServices.InstallDesktop(false);
        var sawPrompt = false;
        var lastStar = 0;
        var driver = session.Run(new HeadlessRunOptions { frames = 3000, seed = 7, autoplay = true }, _ =>
        {
            if (SceneObject.FindObjectOfType<RateUsScreen>() is { open: true })
            {
                sawPrompt = true;
                lastStar = Math.Max(lastStar, SceneObject.FindObjectOfType<StarController>()?.lastStarIndex ?? 0);
            }

            return sawPrompt && The.gameLogic?.CurrentGameState == GameState.Gameplay;
        });

        Assert.True(sawPrompt, "the rating prompt never opened; frame " + driver.frame + ", state " + The.gameLogic?.CurrentGameState + ", rank due at " + Looptown.Services.GameServices.sdk.gameConfig.rate_us_after_level);
        Assert.Equal(GameState.Gameplay, The.gameLogic!.CurrentGameState);
        Assert.Equal(5, lastStar);
        Assert.Equal(1, driver.bot!.starsGiven);
        Assert.True(Var.gameSaveData.showedRateUs);
        Assert.False(SceneObject.FindObjectOfType<RateUsScreen>(true)!.open);
    }
}
