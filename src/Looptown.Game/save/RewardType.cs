namespace Looptown.Save;

/// <summary>What a lucky-box reward is.</summary>
public enum RewardType
{
    Coins = 0,
    Item = 1,
}
