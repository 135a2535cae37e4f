/*
 * Initializes the scene's shared Reward directly, without opening a box, and checks how an amount
 * is split into coins and how an unknown kind is refused.
 */
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.LuckyBox;

public sealed class CoinRewardTests
{
    /// <summary>
    /// The count is a tenth rounded down, capped at ten, and each coin is worth the amount divided
    /// by the count, also rounded down: 99 gives 9 coins of 11, 25 gives 2 of 12. An amount of 5
    /// gives no coins and a value of 0.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 12)]
    [InlineData(150, 10, 15)]
    [InlineData(100, 10, 10)]
    [InlineData(99, 9, 11)]
    [InlineData(5, 0, 0)]
    public void A_coin_reward_bursts_into_a_tenth_of_its_coins_up_to_ten(int coinReward, int coins, int valuePerCoin)
    {
        using var scene = new LuckyBoxScene();
        var reward = Reward.instance!;

        reward.Initialize(new RewardData(RewardType.Coins, coinReward, string.Empty));

        Assert.Equal(coins, reward.coins.Count);
        Assert.Equal(valuePerCoin, reward.valuePerCoin);
        Assert.All(reward.coins, c => Assert.False(c.sceneObject.activeSelf));
        Assert.All(reward.coins, c => Assert.True(c.body!.isKinematic));
    }

    [Fact]
    public void An_unknown_reward_kind_is_refused_by_name()
    {
        using var scene = new LuckyBoxScene();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Reward.instance!.Initialize(new RewardData((RewardType)7, 10, string.Empty)));

        Assert.Equal("rewardType", error.ParamName);
    }
}
