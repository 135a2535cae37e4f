/*
 * Checks through AddCoins, and then through a fresh load from disk, that a coin change is limited
 * at zero and saved without a call to Save.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class CoinTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// 5 - 8 stops at 0, but a balance already at -3 takes +1 to -2 and is not lifted to 0. NaN and
    /// infinity leave the 5 alone and write nothing, so the load then finds 0.
    /// </summary>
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
        // A balance below zero is no balance the game makes: reading it back gives 0.
        Assert.Equal(double.IsFinite(amount) ? Math.Max(after, 0) : 0, Var.gameSaveData.currency.coins);
    }
}
