using Looptown.Autoplay;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>The bot's driving over a long run: it keeps finishing stages instead of crashing the same way again and again.</summary>
public sealed class BotDrivingTests
{
    // At this seed the traffic of the third district crosses the bot's way to its target: a bot
    // blind to moving traffic crashes there on every try and finishes nothing more.
    [Fact]
    public void Traffic_crossing_the_way_is_steered_round_and_stages_keep_being_finished()
    {
        using var session = new EndToEndSession();

        var driver = session.Run(new HeadlessRunOptions { frames = 20000, seed = 2, autoplay = true });

        Assert.True(driver.districtsFinished >= 10, "districts finished: " + driver.districtsFinished + ", game overs: " + driver.gameOvers);
        Assert.True(driver.gameOvers < driver.districtsFinished, "game overs: " + driver.gameOvers + " for " + driver.districtsFinished + " districts");
    }
}
