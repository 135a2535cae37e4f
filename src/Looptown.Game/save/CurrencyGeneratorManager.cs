using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// Works out the offline income when the game scene starts. The amount is kept in
/// <see cref="lastGeneratedCurrency"/> for the screen that pays it; nothing is paid here.
/// </summary>
public sealed class CurrencyGeneratorManager : Component
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private const long CoinsPerMinute = 10;

    /// <summary>False until the first frame.</summary>
    public bool started;

    /// <summary>The amount the first-frame calculation found.</summary>
    public double lastGeneratedCurrency { get; private set; }

    /// <summary>
    /// Coins earned while away: 10 per whole minute since each generator's last payout, at most one
    /// day's worth per generator. A generator that pays moves its stamp to now, less the part-minute,
    /// which carries over; one that pays nothing keeps its stamp.
    /// </summary>
    public static double CalculateGeneratedCurrency()
    {
        const long cap = Var.DEFAULT_OFFLINE_CURRENCY_GENERATION_TIME_CAP * TicksPerSecond;
        double sum = 0;
        long now = WallClock.ticks;
        foreach (var (_, generator) in Var.gameSaveData.offlineCurrencyGenerators)
        {
            long stamp = generator.lastCurrencyGenerated;
            if (stamp < 0 || stamp > DateTime.MaxValue.Ticks)
            {
                // Not a time at all (an edited file): start counting from now rather than never paying again.
                generator.lastCurrencyGenerated = now;
                continue;
            }

            long elapsed = now - stamp;
            long seconds = elapsed < cap ? elapsed / TicksPerSecond : Var.DEFAULT_OFFLINE_CURRENCY_GENERATION_TIME_CAP;
            long minutes = (long)Math.Floor(seconds / 60d);
            long coins = CoinsPerMinute * minutes;
            long leftover = seconds % 60;
            if (coins >= 1)
            {
                sum += coins;
                generator.lastCurrencyGenerated = now - (leftover * TicksPerSecond);
            }
        }

        return sum;
    }

    public void StartGenerationLogic() => lastGeneratedCurrency = CalculateGeneratedCurrency();

    /// <summary>Pays <paramref name="amount"/> into the balance in force.</summary>
    public void AddCurrency(double amount) => Var.gameSaveData.currency.AddCoins(amount);

    protected override void Start()
    {
        StartGenerationLogic();
        started = true;
    }
}
