/*
 * Checks how a lucky box chooses its reward. Each test builds a LuckyBoxScene, writes owned skins
 * into the shared save data or sets a reward by hand, and calls PrepareReward on the screen. It
 * then judges the returned reward and, in some tests, the text the screen shows for it. The draws
 * are repeated because a single one could pass by luck.
 */
using Looptown.Core;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.LuckyBox;

public sealed class RewardDrawTests
{
    [Fact]
    public void With_two_of_three_predefined_skins_owned_a_basic_box_always_gives_the_third()
    {
        using var scene = new LuckyBoxScene();
        The.parts.resources!.templates.preDefinedRewards =
        [
            new RewardData(RewardType.Item, 0, "SkyBlue"),
            new RewardData(RewardType.Item, 0, "BluishGreen"),
            new RewardData(RewardType.Item, 0, "Orange"),
        ];
        // Leaves BluishGreen as the one predefined skin not yet owned, so the expected result is
        // the same on all 30 draws.
        Var.gameSaveData.unlockedSkins.AddRange(["SkyBlue", "Orange"]);

        for (var i = 0; i < 30; i++)
        {
            // A reward already on the screen is used as it is, so without this reset the loop
            // would only test the first draw again.
            scene.screen.rewardData = null;
            var reward = scene.screen.PrepareReward();
            Assert.Equal(RewardType.Item, reward.rewardType);
            Assert.Equal("BluishGreen", reward.rewardName);
            // The label shows the skin's display name, which differs from the name stored in the
            // reward.
            Assert.Equal("SEA GREEN", scene.screen.coinAmount!.text);
        }
    }

    [Fact]
    public void With_every_predefined_skin_owned_a_basic_box_gives_tuned_coins_or_a_skin_still_to_win()
    {
        using var scene = new LuckyBoxScene();
        var resources = The.parts.resources!;
        // With the predefined list used up, the draw has to turn to coins or the shop's items.
        Var.gameSaveData.unlockedSkins.AddRange(resources.templates.preDefinedRewards.Select(r => r.rewardName));
        var config = scene.sdk.gameConfig;
        var kinds = new HashSet<RewardType>();

        for (var i = 0; i < 60; i++)
        {
            scene.screen.rewardData = null;
            var reward = scene.screen.PrepareReward();
            kinds.Add(reward.rewardType);
            if (reward.rewardType == RewardType.Coins)
            {
                Assert.InRange(reward.coinReward, config.minCoinsInLuckyBox, config.maxCoinsInLuckyBox);
                // Coin amounts must also be multiples of ten, not just inside the configured
                // range.
                Assert.Equal(0, reward.coinReward % 10);
            }
            else
            {
                Assert.DoesNotContain(reward.rewardName, Var.gameSaveData.unlockedSkins);
                Assert.Contains(resources.shopItems, s => s.name == reward.rewardName && !s.free);
            }
        }

        // Both kinds must turn up within the 60 draws, so this fails if either one becomes very
        // rare.
        Assert.Equal(2, kinds.Count);
    }

    [Fact]
    public void A_given_reward_is_used_unchanged()
    {
        using var scene = new LuckyBoxScene();
        var given = new RewardData(RewardType.Coins, 1500, string.Empty);
        scene.screen.rewardData = given;

        Assert.Same(given, scene.screen.PrepareReward());
        // 1500 coins are shown shortened, as 1500 / 1000 = 1.5 with a K.
        Assert.Equal("1.5K", scene.screen.coinAmount!.text);
    }

    [Fact]
    public void With_one_shop_look_left_to_win_a_basic_box_gives_only_that_one_or_coins()
    {
        using var scene = new LuckyBoxScene();
        var resources = The.parts.resources!;
        Var.gameSaveData.unlockedSkins.AddRange(resources.shopItems.Where(s => s.name != "RoadRose").Select(s => s.name));
        var items = new HashSet<string>();

        for (var i = 0; i < 60; i++)
        {
            scene.screen.rewardData = null;
            var reward = scene.screen.PrepareReward();
            if (reward.rewardType == RewardType.Item)
            {
                items.Add(reward.rewardName);
            }
        }

        // Also fails when all 60 draws give coins, because the set would then be empty.
        Assert.Equal(["RoadRose"], items);
    }
}
