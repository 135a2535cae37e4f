using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>The coin balance and the population banked on the current city.</summary>
public sealed class CurrencyHandler
{
    public double coins;

    /// <summary>Population banked over the finished stages of the current city.</summary>
    public int population;

    /// <summary>
    /// Raised after every accepted change, once the main record is saved. The UI listens to refresh
    /// the coin display and the HUD; the save records know nothing of the UI.
    /// </summary>
    public static event Action<CurrencyHandler>? CoinsChanged
    {
        add => GameSession.current.save.coinsChanged += value;
        remove => GameSession.current.save.coinsChanged -= value;
    }

    /// <summary>Changes the balance (a withdrawal larger than the balance leaves 0), saves the main record
    /// and tells <see cref="CoinsChanged"/>.</summary>
    public void AddCoins(double amount)
    {
        // A NaN would wipe the balance when written, and nothing earns an infinite amount.
        if (!double.IsFinite(amount))
        {
            Log.Warning($"Ignored a coin change of {amount}");
            return;
        }

        double sum = coins + amount;
        coins = sum < 0 && amount < 0 ? 0 : sum;
        Var.gameSaveData.Save();
        GameSession.current.save.coinsChanged?.Invoke(this);
    }
}
