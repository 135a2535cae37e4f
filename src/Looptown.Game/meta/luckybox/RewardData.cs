using Looptown.Save;

namespace Looptown.Meta;

/// <summary>One reward of a lucky box: coins, or an item known by its skin name.</summary>
public sealed class RewardData
{
    public RewardType rewardType;
    public int coinReward;
    public string rewardName = string.Empty;
    public Action? onCollectCallback;

    public RewardData()
    {
    }

    public RewardData(RewardType rewardType, int coinReward, string rewardName)
    {
        this.rewardType = rewardType;
        this.coinReward = coinReward;
        this.rewardName = rewardName;
    }
}
