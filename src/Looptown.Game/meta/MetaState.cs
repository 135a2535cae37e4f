namespace Looptown.Meta;

/// <summary>Lucky boxes, rewards and offers: their state for one session.</summary>
public sealed class MetaState
{
    /// <summary>The box the lucky-box screen is about (<see cref="LuckyBox.current"/>).</summary>
    public LuckyBox? luckyBox;

    /// <summary>The world's reward object (<see cref="Reward.instance"/>).</summary>
    public Reward? reward;

    /// <summary>The launch's offline income has been taken (<see cref="MetaOffers"/>).</summary>
    public bool launchIncomeTaken;

    /// <summary>Offline income found at the launch and not yet offered.</summary>
    public double pendingOfflineIncome;
}
