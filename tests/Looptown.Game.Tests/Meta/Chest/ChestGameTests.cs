/*
 * Plays the chest mini-game in the real scene: nine chests, a bag of nine prizes and three keys at
 * a time. Each test enters through OpenGame, then opens chests through their buttons and reads the
 * keys, the remaining prizes and the visible buttons from the screen. Opening a chest uses a key
 * and takes a prize out of the bag, and MoreKeys plays a scripted advert for three more keys.
 * Saved state is reached through the shared Var.gameSaveData, so starting balances are noted
 * before chests are opened.
 */
using Looptown.Core;
using Looptown.Game.Tests.Meta.LuckyBox;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.Chest;

public sealed class ChestGameTests
{
    /// <summary>
    /// An item enters the bag only if its kind is winnable and some skin is still unowned. Case one
    /// gives 1 item and 8 currency prizes; the other two give 9 currency prizes. Both conditions
    /// are set before opening, as the bag is checked right after it.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void The_bag_holds_nine_prizes_with_one_item_only_when_an_item_can_be_won(bool itemKind, bool everySkinOwned, int items)
    {
        using var scene = new LuckyBoxScene();
        var chests = scene.chests;
        chests.winnableItemTypes = itemKind ? [TempItemTypes.Item] : [];
        if (everySkinOwned)
        {
            Var.gameSaveData.unlockedSkins.AddRange(The.parts.resources!.shopItems.Select(s => s.name));
        }

        OpenGame(scene);

        Assert.Equal(ChestGameScreen.BAG_SIZE, chests.prizes.Count);
        Assert.Equal(items, chests.prizes.Count(p => p == PrizeType.Item));
        Assert.Equal(ChestGameScreen.BAG_SIZE - items, chests.prizes.Count(p => p == PrizeType.Currency));
        // The best-reward display holds one child when there is an item to show and stays empty
        // otherwise.
        Assert.Equal(items, chests.bestRewardPlacement!.transform.childCount);
    }

    [Fact]
    public void Opening_the_game_resets_the_saved_keys_and_closes_every_chest()
    {
        using var scene = new LuckyBoxScene();
        // Five differs from the three keys expected on the screen, so a count copied from the save
        // would be noticed.
        Var.gameSaveData.keyCount = 5;

        OpenGame(scene);

        Assert.Equal(0, Var.gameSaveData.keyCount);
        Assert.Equal(3, scene.chests.getKeyCount);
        Assert.All(scene.chests.chestButtons, c => Assert.False(c.opened));
        Assert.True(scene.chests.chooseChest!.activeSelf);
        Assert.False(scene.chests.moreKeysButton!.activeSelf);
    }

    [Fact]
    public void Three_keys_open_three_chests_then_an_advert_buys_three_more()
    {
        using var scene = new LuckyBoxScene();
        OpenGame(scene);
        var chests = scene.chests;
        var buttons = chests.chestButtons;

        for (var i = 0; i < 3; i++)
        {
            buttons[i].OpenChest();
        }

        // Three keys are spent and three prizes have left the bag, 9 - 3 = 6. With chests still
        // closed, the screen offers more keys or a way out, but not continue.
        Assert.Equal(0, chests.getKeyCount);
        Assert.Equal(6, chests.prizes.Count);
        Assert.True(chests.moreKeysButton!.activeSelf);
        Assert.True(chests.noThanksButton!.activeSelf);
        Assert.False(chests.continueButton!.activeSelf);
        Assert.False(chests.chooseChest!.activeSelf);
        Assert.All(chests.keyIndicators, k => Assert.False(k.lit));

        // Neither a fourth chest nor an open one costs anything.
        buttons[3].OpenChest();
        buttons[0].OpenChest();
        Assert.False(buttons[3].opened);
        Assert.Equal(6, chests.prizes.Count);

        chests.MoreKeys();
        Assert.Equal([SdkBootstrap.AD_REWARDED_CHEST_GAME_KEYS], scene.sdk.rewardedPlaces);
        Assert.Equal(3, chests.getKeyCount);
        Assert.All(chests.keyIndicators, k => Assert.True(k.lit));
        Assert.False(chests.moreKeysButton.activeSelf);
        Assert.True(chests.chooseChest.activeSelf);

        // The second set of keys leaves 6 - 3 = 3 prizes, and since three chests are still closed
        // the advert is offered again.
        for (var i = 3; i < 6; i++)
        {
            buttons[i].OpenChest();
        }

        Assert.Equal(3, chests.prizes.Count);
        Assert.True(chests.moreKeysButton.activeSelf);
    }

    [Fact]
    public void A_failed_advert_gives_no_keys()
    {
        using var scene = new LuckyBoxScene();
        OpenGame(scene);
        var chests = scene.chests;
        chests.chestButtons.Take(3).ToList().ForEach(c => c.OpenChest());
        // The advert is made to fail only after the three keys are gone, so a count of zero
        // afterwards shows that MoreKeys added nothing.
        scene.sdk.rewardedSucceeds = false;

        chests.MoreKeys();

        Assert.Equal(0, chests.getKeyCount);
        Assert.True(chests.moreKeysButton!.activeSelf);
    }

    [Fact]
    public void The_last_chest_opened_with_the_last_key_offers_continue_instead_of_more_keys()
    {
        using var scene = new LuckyBoxScene();
        OpenGame(scene);
        var chests = scene.chests;

        // The rounds open chests 0-2, 3-5 and 6-8. Keys are bought only after the first two, so
        // the ninth chest takes the ninth key and the screen ends with no keys and no closed
        // chest.
        for (var round = 0; round < 3; round++)
        {
            chests.chestButtons.Skip(round * 3).Take(3).ToList().ForEach(c => c.OpenChest());
            if (round < 2)
            {
                chests.MoreKeys();
            }
        }

        Assert.Empty(chests.prizes);
        // CheckOpened is false here with all nine chests open, which goes with continue replacing
        // the offer of more keys.
        Assert.False(chests.CheckOpened());
        Assert.True(chests.continueButton!.activeSelf);
        Assert.False(chests.moreKeysButton!.activeSelf);
        Assert.False(chests.noThanksButton!.activeSelf);
    }

    [Fact]
    public void Every_prize_is_paid_and_shown_in_its_chest()
    {
        using var scene = new LuckyBoxScene();
        OpenGame(scene);
        var chests = scene.chests;
        var coins = Var.gameSaveData.currency.coins;
        var skins = Var.gameSaveData.unlockedSkins.Count;

        for (var round = 0; round < 3; round++)
        {
            chests.chestButtons.Skip(round * 3).Take(3).ToList().ForEach(c => c.OpenChest());
            chests.MoreKeys();
        }

        // Prizes show some time after the tap, so the scene runs on before the prize objects and
        // the big reward are checked.
        scene.Run(1.5f);
        var items = chests.chestButtons.Count(c => c.prize == PrizeType.Item);
        Assert.Equal(1, items);
        // One of the nine chests holds the item, so eight pay currencyPrize each and the item
        // accounts for the one new skin.
        Assert.Equal(coins + (8 * chests.currencyPrize), Var.gameSaveData.currency.coins);
        Assert.Equal(skins + 1, Var.gameSaveData.unlockedSkins.Count);
        Assert.True(chests.bigReward!.activeSelf);
        Assert.All(chests.chestButtons, c =>
        {
            Assert.True(c.prizeObject!.activeSelf);
            Assert.Equal(c.prize == PrizeType.Item, c.rewards.bestItem!.activeSelf);
            Assert.Equal(c.prize == PrizeType.Currency, c.rewards.currency!.activeSelf);
        });

        chests.Claim();
        Assert.False(chests.bigReward.activeSelf);
    }

    /// <summary>
    /// Enters the mini-game through the game state, as play does, and runs 0.6 seconds so that the
    /// screen is open before a test touches it. The check stops a test early if the screen did not
    /// open.
    /// </summary>
    private static void OpenGame(LuckyBoxScene scene)
    {
        scene.game.logic.CurrentGameState = GameState.ChestGame;
        scene.Run(0.6f);
        Assert.True(scene.chests.open);
    }
}
