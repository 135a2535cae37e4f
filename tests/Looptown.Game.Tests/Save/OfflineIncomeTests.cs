/*
 * Checks the coins that offline generators earn from the tick stamps in their save records. Tests
 * plant stamps relative to the fixture's clock, then read back the sum and the stamps, which the
 * calculation moves on. The fixture also opens the session whose records they share through Var.
 */
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class OfflineIncomeTests : IDisposable
{
    private const long Second = TimeSpan.TicksPerSecond;

    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Whole minutes times ten: 3659 seconds give 60 minutes, 600 coins and a stamp 59 seconds
    /// back. Past the cap the remainder is dropped, so 30 hours pay 1440 minutes; a future stamp
    /// pays nothing and stays put.
    /// </summary>
    [Theory]
    [InlineData(59, 0, 59)]
    [InlineData(61, 10, 1)]
    [InlineData(3600 + 59, 600, 59)]
    [InlineData(86399, 14390, 59)]
    [InlineData(30 * 3600, 14400, 0)]
    [InlineData(-120, 0, -120)]
    public void A_generator_pays_ten_coins_a_whole_minute_up_to_a_day_and_carries_the_part_minute(long secondsAway, double paid, long stampSecondsBeforeNow)
    {
        Generator("city", secondsAway);

        double coins = CurrencyGeneratorManager.CalculateGeneratedCurrency();

        Assert.Equal(paid, coins);
        Assert.Equal(fixture.now - (stampSecondsBeforeNow * Second), Var.gameSaveData.offlineCurrencyGenerators["city"].lastCurrencyGenerated);
    }

    [Fact]
    public void Every_generator_adds_its_own_income_and_a_stamp_that_is_no_time_starts_again_from_now()
    {
        Generator("a", 120);
        Generator("b", 600);
        Var.gameSaveData.offlineCurrencyGenerators["c"] = new OfflineCurrencyGeneratorData { lastCurrencyGenerated = long.MinValue };

        // 20 coins from "a", 100 from "b" and none from "c".
        Assert.Equal(120, CurrencyGeneratorManager.CalculateGeneratedCurrency());
        Assert.Equal(fixture.now, Var.gameSaveData.offlineCurrencyGenerators["c"].lastCurrencyGenerated);
    }

    [Fact]
    public void The_manager_works_out_the_income_before_its_first_frame_without_paying_it()
    {
        Generator("city", 300);
        var manager = new SceneObject("Generators").AddComponent<CurrencyGeneratorManager>();
        Assert.False(manager.started);

        // Five minutes make 50 coins, yet the balance stays 0 until AddCurrency.
        fixture.host.Step();

        Assert.True(manager.started);
        Assert.Equal(50, manager.lastGeneratedCurrency);
        Assert.Equal(0, Var.gameSaveData.currency.coins);
        manager.AddCurrency(manager.lastGeneratedCurrency);
        Assert.Equal(50, Var.gameSaveData.currency.coins);
    }

    [Fact]
    public void A_new_generator_is_stamped_with_the_local_time()
    {
        Assert.Equal(fixture.now, new OfflineCurrencyGeneratorData().lastCurrencyGenerated);
        // The cap is in seconds: 86,400 of them, one day.
        Assert.Equal(864_000_000_000L, Var.DEFAULT_OFFLINE_CURRENCY_GENERATION_TIME_CAP * Second);
    }

    /// <summary>
    /// A negative age puts the stamp in the future.
    /// </summary>
    private void Generator(string name, long secondsAgo) =>
        Var.gameSaveData.offlineCurrencyGenerators[name] = new OfflineCurrencyGeneratorData { lastCurrencyGenerated = fixture.now - (secondsAgo * Second) };
}
