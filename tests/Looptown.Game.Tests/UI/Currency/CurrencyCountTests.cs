using System.Globalization;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Currency;

public sealed class CurrencyCountTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(1000000, "1.0M")]
    public void The_coin_counter_shows_the_balance_in_the_short_format(double coins, string shown)
    {
        Var.gameSaveData.currency.coins = coins;
        scene.hub.currency!.RefreshCoins();

        Assert.Equal(shown, scene.hub.currency.currenctText!.text);
    }

    [Fact]
    public void A_negative_amount_shows_zero()
    {
        scene.hub.currency!.SetToSpecificAmount(-40);

        Assert.Equal("0", scene.hub.currency.currenctText!.text);
    }

    [Fact]
    public void A_population_count_up_climbs_to_its_target_and_a_new_one_replaces_it()
    {
        var currency = scene.hub.currency!;
        currency.populationText!.text = "10";
        currency.StartPopulationCountUp(60);
        scene.host.Step(3);
        var midway = Shown();
        Assert.InRange(midway, 10, 59);

        currency.StartPopulationCountUp(80);
        scene.host.RunSeconds(0.5f);

        Assert.Equal(80, Shown());
        Assert.Null(currency.populationCounter);
    }

    [Fact]
    public void A_count_up_from_above_the_goal_starts_at_the_goal()
    {
        var currency = scene.hub.currency!;
        var needed = Var.gameSaveData.GetPopulationNeededForLevel(0);
        currency.populationText!.text = (needed + 500).ToString(CultureInfo.InvariantCulture);

        currency.StartPopulationCountUp(needed + 10);
        scene.host.Step(1);

        Assert.InRange(Shown(), needed, needed + 10);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(25, 25)]
    public void Money_flies_add_up_to_the_amount_once_all_have_landed(int amount, double added)
    {
        var before = Var.gameSaveData.currency.coins;
        scene.hub.currency!.MoneyCollectAnimation(amount, default);
        scene.host.RunSeconds(0.6f);

        Assert.Equal(before + added, Var.gameSaveData.currency.coins);
    }

    private int Shown() => int.Parse(scene.hub.currency!.populationText!.text, CultureInfo.InvariantCulture);
}
