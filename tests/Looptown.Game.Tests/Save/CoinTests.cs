using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class CoinTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(5, -8, 0)]
    [InlineData(5, 8, 13)]
    [InlineData(5, -5, 0)]
    [InlineData(-3, 1, -2)]
    [InlineData(5, double.NaN, 5)]
    [InlineData(5, double.PositiveInfinity, 5)]
    public void A_coin_change_never_takes_the_balance_below_zero_and_is_saved_at_once(double balance, double amount, double after)
    {
        Var.gameSaveData.currency.coins = balance;

        Var.gameSaveData.currency.AddCoins(amount);

        Assert.Equal(after, Var.gameSaveData.currency.coins);
        Var.gameSaveData = new GameSaveData();
        Var.gameSaveData.Load();
        Assert.Equal(double.IsFinite(amount) ? after : 0, Var.gameSaveData.currency.coins);
    }

    [Theory]
    [InlineData(GameState.Gameplay, true)]
    [InlineData(GameState.LevelComplete, false)]
    public void The_coin_display_is_not_refreshed_during_the_level_complete_screen_but_the_hud_is(GameState state, bool displayRefreshed)
    {
        var logic = new SceneObject("GameLogic").AddComponent<GameLogic>();
        logic.CurrentGameState = state;
        double? shown = null;
        int hud = 0;
        SaveHooks.coinDisplayRefresh = coins => shown = coins;
        SaveHooks.hudRefresh = () => hud++;

        Var.gameSaveData.currency.AddCoins(12);

        Assert.Equal(displayRefreshed ? 12 : null, shown);
        Assert.Equal(1, hud);
        Assert.Contains("\"coins\":12", File.ReadAllText(fixture.mainPath), StringComparison.Ordinal);
    }
}
