using Looptown.Engine;

namespace Looptown.Save;

/// <summary>One offline-income generator: when it last paid out.</summary>
public sealed class OfflineCurrencyGeneratorData
{
    /// <summary>Local wall-clock time of the last payout, in ticks of 100 ns from 0001-01-01; a new entry takes now.</summary>
    public long lastCurrencyGenerated = WallClock.ticks;
}
