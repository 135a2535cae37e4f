/*
 * Tests the rules behind the daily gift and the menu's offers without loading the game scene. A
 * SaveFixture supplies the data folder and the clock, while the tests call DailyGift and
 * MetaOffers directly and read the results from the shared save data or its file. Tests set the
 * clock before they claim or ask, since the answer depends on it.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.Offers;

public sealed class MetaOfferRuleTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The calendar date decides, not the hours passed: 23:59 to 00:01 is two minutes but a new
    /// day, while 00:00 to 23:59 is the same day. A last claim dated after the present gives no
    /// gift.
    /// </summary>
    [Theory]
    [InlineData(null, "2026-03-04 12:00", true)]
    [InlineData("2026-03-04 00:00", "2026-03-04 23:59", false)]
    [InlineData("2026-03-03 23:59", "2026-03-04 00:01", true)]
    [InlineData("2026-02-20 08:00", "2026-03-04 07:00", true)]
    [InlineData("2026-03-05 09:00", "2026-03-04 12:00", false)]
    public void The_daily_gift_waits_once_per_local_calendar_day(string? lastClaim, string now, bool available)
    {
        if (lastClaim != null)
        {
            fixture.now = DateTime.Parse(lastClaim, System.Globalization.CultureInfo.InvariantCulture).Ticks;
            // Claims through the real method, so the stored date has the form that Available reads
            // back.
            Assert.True(DailyGift.Claim());
        }

        fixture.now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture).Ticks;

        Assert.Equal(available, DailyGift.Available());
    }

    [Fact]
    public void A_claim_counts_the_day_once_saves_it_and_still_holds_after_the_files_are_read_again()
    {
        Assert.True(DailyGift.Claim());
        Assert.False(DailyGift.Claim());
        Assert.Equal(1, Var.gameSaveData.claimedDailies);

        // A new launch: fresh statics and preferences read from the folder.
        fixture.context.dataDirectoryOverride = fixture.folder;
        SaveFixture.StartScene();

        Assert.Equal(1, Var.gameSaveData.claimedDailies);
        Assert.False(DailyGift.Available());
        // One claim gives index 1, the second day.
        Assert.Equal(1, DailyGift.DayIndex(DailyRewardScreen.DAYS));
        // The claim date must stay out of the main save file.
        Assert.DoesNotContain("lastClaim", File.ReadAllText(fixture.mainPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first rows have several offers due at once, so they test the order. Two keys are one
    /// short of the chest game, which lets the box through.
    /// </summary>
    [Theory]
    [InlineData(100, 3, true, GameState.OfflineCurrency)]
    [InlineData(0, 3, true, GameState.ChestGame)]
    [InlineData(0, 2, true, GameState.LuckyBox)]
    [InlineData(0, 2, false, GameState.None)]
    public void The_menu_offers_offline_income_first_then_the_chest_game_then_the_lucky_box(double income, int keys, bool boxDue, GameState offer)
    {
        MetaOffers.TakeGeneratedIncome(income);
        Var.gameSaveData.keyCount = keys;
        if (boxDue)
        {
            MetaOffers.LevelFinished();
        }

        Assert.Equal(offer, MetaOffers.NextOffer());

        // Once made, an offer is not made again.
        MetaOffers.Consume(offer);
        // In the first row, using up the income makes the chest game next. The last row has
        // nothing to consume and is exempt.
        Assert.True(offer == GameState.None || MetaOffers.NextOffer() != offer);
    }

    [Fact]
    public void Every_won_stage_saves_one_more_key_up_to_three_and_a_won_level_makes_a_box_due()
    {
        // Four stages give 1, 2, 3 and 3 saved keys, the fourth showing the limit.
        for (var stage = 1; stage <= 4; stage++)
        {
            MetaOffers.StageFinished();
            Assert.Equal(Math.Min(stage, 3), JsonRecord.FromJson<GameSaveData>(File.ReadAllText(fixture.mainPath)).keyCount);
        }

        Assert.True(MetaOffers.chestGameDue);
        Assert.False(MetaOffers.luckyBoxDue);
        MetaOffers.LevelFinished();
        Assert.True(MetaOffers.luckyBoxDue);
    }

    [Fact]
    public void Only_the_first_income_of_a_launch_is_offered()
    {
        // An income of zero still counts as the first of the launch, so the 600 after it is
        // dropped.
        MetaOffers.TakeGeneratedIncome(0);
        MetaOffers.TakeGeneratedIncome(600);

        Assert.Equal(0, MetaOffers.pendingOfflineIncome);
    }
}
