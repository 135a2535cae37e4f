/*
 * Plays launches after a set time away and checks the offline income that is offered, paid and
 * stamped. A MetaGameScene is prepared through AwayFor and settled, then the screen's buttons are
 * pressed and the result is read from Var and, where saving matters, from the file on disk. The
 * cases together fix the rate at 10 coins for each full minute. The generator's stamp, in ticks,
 * marks the time up to which income is settled, so it must move with what was paid or the same
 * time would be offered twice.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Meta.Offers;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class OfflineIncomeScreenTests
{
    /// <summary>
    /// Stamps and the fixture's clock count in ticks of 100 nanoseconds, so seconds are multiplied
    /// by this before they are compared.
    /// </summary>
    private const long Second = TimeSpan.TicksPerSecond;

    /// <summary>
    /// After 61 seconds one full minute pays 10 and the stamp lands 1 second before now, so the odd
    /// second still counts towards the next minute. Thirty hours would be 1800 minutes and 18000
    /// coins, but 14400 is paid, which is 24 hours' worth, and the stamp moves all the way to now,
    /// so the time beyond that is gone.
    /// </summary>
    [Theory]
    [InlineData(61, 10, "10", 1)]
    [InlineData(30 * 3600, 14400, "14.4K", 0)]
    public void A_launch_after_time_away_offers_the_income_over_the_menu_and_claiming_pays_and_saves_it(long secondsAway, double paid, string shown, long stampSecondsBeforeNow)
    {
        using var scene = new MetaGameScene(f => MetaGameScene.AwayFor(f, secondsAway));
        scene.Settle();

        var screen = scene.Screen<OfflineCurrencyScreen>();
        Assert.Equal(GameState.OfflineCurrency, scene.state);
        Assert.True(screen.open);
        Assert.False(scene.menu.open);
        Assert.Equal(shown, screen.rewardText!.text);
        Assert.All(screen.adMultiplierTexts, t => Assert.Equal("GET X2", t.text));
        // Showing the offer pays nothing; the coins arrive with the claim.
        Assert.Equal(0, Var.gameSaveData.currency.coins);

        scene.Press(screen, "ClaimButton");
        scene.Settle();

        Assert.Equal(paid, Var.gameSaveData.currency.coins);
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.menu.open);
        Assert.False(screen.open);
        // Read from disk, since coins held only in memory would be lost at the next launch.
        var saved = JsonRecord.FromJson<GameSaveData>(File.ReadAllText(scene.fixture.mainPath));
        Assert.Equal(paid, saved.currency.coins);
        Assert.Equal(scene.fixture.now - (stampSecondsBeforeNow * Second), saved.offlineCurrencyGenerators[MetaOffers.OFFLINE_GENERATOR].lastCurrencyGenerated);
    }

    /// <summary>
    /// One second short of the first paid minute. The stamp must stay where it was, or short
    /// absences would never add up to a minute.
    /// </summary>
    [Fact]
    public void Fifty_nine_seconds_away_offers_nothing_and_keeps_the_stamp()
    {
        using var scene = new MetaGameScene(f => MetaGameScene.AwayFor(f, 59));
        scene.Settle();

        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.menu.open);
        Assert.False(scene.Screen<OfflineCurrencyScreen>().open);
        Assert.Equal(scene.fixture.now - (59 * Second), scene.generator.lastCurrencyGenerated);
        Assert.Equal(0, Var.gameSaveData.currency.coins);
    }

    /// <summary>
    /// With no time away to pay for, the new generator starts at the present, and it has to reach
    /// the disk for the next launch to measure from it.
    /// </summary>
    [Fact]
    public void A_first_launch_makes_the_city_generator_stamped_now_and_saves_it()
    {
        using var scene = new MetaGameScene();
        scene.Settle();

        Assert.Equal(GameState.MainMenu, scene.state);
        var saved = JsonRecord.FromJson<GameSaveData>(File.ReadAllText(scene.fixture.mainPath));
        Assert.Equal(scene.fixture.now, saved.offlineCurrencyGenerators[MetaOffers.OFFLINE_GENERATOR].lastCurrencyGenerated);
    }

    /// <summary>
    /// Ten minutes make an offer of 100. A watched advert pays 200 and closes the screen, while a
    /// failed one pays 0 and leaves the screen open.
    /// </summary>
    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 0)]
    public void The_doubled_claim_pays_twice_the_amount_after_an_advert_and_a_failed_advert_leaves_the_offer(bool advertSucceeds, double paid)
    {
        using var scene = new MetaGameScene(f => MetaGameScene.AwayFor(f, 10 * 60));
        // Set before the button is pressed, as the press is what asks for the advert.
        scene.sdk.rewardedSucceeds = advertSucceeds;
        scene.Settle();
        var screen = scene.Screen<OfflineCurrencyScreen>();

        scene.Press(screen, "ClaimForAdButton");
        scene.Settle();

        // One request under this place is expected whether the advert succeeds or not.
        Assert.Equal([OfflineCurrencyScreen.AD_REWARDED_OFFLINE_CURRENCY], scene.sdk.rewardedPlaces);
        Assert.Equal(paid, Var.gameSaveData.currency.coins);
        Assert.Equal(advertSucceeds, !screen.open);
        if (!advertSucceeds)
        {
            // The advert button waits for the next advert; the plain claim still pays the offer.
            Assert.True(scene.CanPress(screen, "ClaimForAdButton"));
            scene.Press(screen, "ClaimButton");
            scene.Settle();
            // The plain amount, showing that the failed advert neither used up the offer nor
            // doubled it.
            Assert.Equal(100, Var.gameSaveData.currency.coins);
            Assert.Equal(GameState.MainMenu, scene.state);
        }
    }

    [Fact]
    public void Time_played_within_a_launch_is_not_offered_again_after_a_scene_restart()
    {
        using var scene = new MetaGameScene(f => MetaGameScene.AwayFor(f, 5 * 60));
        scene.Settle();
        scene.Press(scene.Screen<OfflineCurrencyScreen>(), "ClaimButton");
        scene.Settle();
        Assert.Equal(50, Var.gameSaveData.currency.coins);

        // Ten minutes of play, then a game over reloads the scene.
        scene.fixture.now += 10 * 60 * Second;
        // Had the stamp stayed at the claim, these ten minutes would come back as an offer of 100.
        scene.logic.RestartScene(0f);
        scene.WaitForRestart();

        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.False(scene.Screen<OfflineCurrencyScreen>().open);
        Assert.Equal(50, Var.gameSaveData.currency.coins);
        // The restart must leave the stamp at the present, in memory and, as checked next, in the
        // file.
        Assert.Equal(scene.fixture.now, scene.generator.lastCurrencyGenerated);
        var saved = JsonRecord.FromJson<GameSaveData>(File.ReadAllText(scene.fixture.mainPath));
        Assert.Equal(scene.fixture.now, saved.offlineCurrencyGenerators[MetaOffers.OFFLINE_GENERATOR].lastCurrencyGenerated);
    }

    [Fact]
    public void Setup_opens_the_screen_with_the_amount_and_close_pays_it_once()
    {
        using var scene = new MetaGameScene();
        scene.Settle();
        var screen = scene.Screen<OfflineCurrencyScreen>();

        // A first launch has no offer of its own, so the screen opens here only through Setup.
        screen.Setup(1500);
        scene.Run(0.5f);
        Assert.True(screen.open);
        Assert.Equal("1.5K", screen.rewardText!.text);

        // Closing pays the offer instead of discarding it, and the second call must add nothing:
        // 1500, not 3000.
        screen.CloseButton();
        screen.CloseButton();
        Assert.Equal(1500, Var.gameSaveData.currency.coins);
    }
}
