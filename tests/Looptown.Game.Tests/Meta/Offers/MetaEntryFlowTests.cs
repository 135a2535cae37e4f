/*
 * Walks through the main menu's side screens in the real game scene, pressing buttons by name as a
 * player would. Every test builds a MetaGameScene, lets time run so that screens and offers can
 * open, and then checks the game state, the open screen and the save data. Offers appear only when
 * the menu comes up, so several tests restart the scene to reach the next one. Most end in
 * AssertBackInMenuAndPlayable, which proves that the detour left a working menu behind.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.Offers;

public sealed class MetaEntryFlowTests
{
    [Fact]
    public void The_shop_opens_from_the_main_menu_and_its_back_button_returns_to_a_menu_that_still_starts_the_game()
    {
        using var scene = new MetaGameScene();
        scene.Settle();

        scene.Press(scene.menu, "ShopButton");
        scene.Settle();
        var shop = scene.Screen<ShopController>();
        Assert.Equal(GameState.Shop, scene.state);
        Assert.True(shop.open);

        scene.Press(shop, "BackButton");
        scene.Settle();
        AssertBackInMenuAndPlayable(scene);
    }

    [Fact]
    public void The_daily_gift_opens_from_the_menu_claims_once_as_a_free_package_and_waits_for_the_next_day()
    {
        using var scene = new MetaGameScene();
        scene.Settle();
        var badge = scene.menu.dailyGiftBadge!;
        // The badge marks a waiting gift, and a new save folder has no claim in it yet.
        Assert.True(badge.activeSelf);

        // Looking and going back leaves the gift waiting.
        scene.Press(scene.menu, "DailyGiftButton");
        scene.Settle();
        var daily = scene.Screen<DailyRewardScreen>();
        Assert.Equal(GameState.DailyReward, scene.state);
        Assert.True(daily.open);
        scene.Press(daily, "BackButton");
        scene.Settle();
        Assert.True(scene.menu.open);
        Assert.True(badge.activeSelf);

        scene.Press(scene.menu, "DailyGiftButton");
        scene.Settle();
        scene.Press(daily, "ClaimButton");
        scene.Settle();
        var box = scene.Screen<LuckyBoxScreen>();
        Assert.Equal(GameState.LuckyBox, scene.state);
        Assert.Equal(LuckyBoxType.DailyPackage, box.luckyBoxType);
        Assert.True(box.open);
        // The daily package must open without an advert. The same check after the payout covers
        // the opening and the continue button as well.
        Assert.Empty(scene.sdk.rewardedPlaces);

        scene.Press(box, "OpenNowButton");
        // Gives the box time to open before ContinueButton is pressed, because Press fails on a
        // button that does not take taps yet.
        scene.Run(2.5f);
        scene.Press(box, "ContinueButton");
        scene.Run(2.5f);
        // The balance equals the first day's coins alone, so the gift was neither paid twice nor
        // added to other income.
        Assert.Equal(DailyRewardScreen.CoinsForDay(0), Var.gameSaveData.currency.coins);
        Assert.Empty(scene.sdk.rewardedPlaces);
        scene.WaitForRestart();

        // The game is not started here, because the menu must stay open for the badge and button
        // checks that follow.
        AssertBackInMenuAndPlayable(scene, startGame: false);
        Assert.False(scene.CanPress(scene.menu, "DailyGiftButton"));
        Assert.False(scene.menu.dailyGiftBadge!.activeSelf);
        Assert.Equal(MainMenu.CLAIMED_GIFT_ALPHA, scene.menu.dailyGiftGroup!.alpha);

        // Moves the clock one day on and clears the launch's income state, so both a new gift and
        // a day of offline income fall due.
        scene.Relaunch(TimeSpan.FromDays(1));
        scene.Settle();

        // A day away also brings the day's offline income, which comes first.
        Assert.Equal(GameState.OfflineCurrency, scene.state);
        scene.Press(scene.Screen<OfflineCurrencyScreen>(), "ClaimButton");
        scene.Settle();
        Assert.True(scene.CanPress(scene.menu, "DailyGiftButton"));
        scene.Press(scene.menu, "DailyGiftButton");
        scene.Settle();
        // The index counts from zero, so one earlier claim leads to the second day's card.
        Assert.Equal(1, scene.Screen<DailyRewardScreen>().currentDayIndex);
    }

    [Fact]
    public void A_won_level_offers_a_lucky_box_at_the_next_menu_once_and_no_thanks_returns_to_the_menu()
    {
        using var scene = new MetaGameScene();
        scene.Settle();
        scene.logic.StartGame();
        scene.Run(0.3f);
        scene.logic.LevelFinished();
        scene.Run(0.3f);
        Assert.Equal(GameState.LevelComplete, scene.state);
        // Winning only marks the box as due. It opens later, when the menu comes up.
        Assert.True(MetaOffers.luckyBoxDue);

        // The level result leads to a restart as ever; the box waits for the menu after it.
        scene.logic.RestartScene(0.1f);
        scene.WaitForRestart();
        var box = scene.Screen<LuckyBoxScreen>();
        Assert.Equal(GameState.LuckyBox, scene.state);
        Assert.True(box.open);
        Assert.Equal(LuckyBoxType.Basic, box.luckyBoxType);
        // Opening the box uses up the offer, so the menu after the next restart does not show it
        // again.
        Assert.False(MetaOffers.luckyBoxDue);

        // The way out shows a few seconds after the advert offer, as it should for a player.
        scene.Run(5f);
        scene.Press(box, "NoThanks");
        scene.WaitForRestart();

        AssertBackInMenuAndPlayable(scene);
        Assert.False(scene.Screen<LuckyBoxScreen>().open);
    }

    [Fact]
    public void Three_won_stages_collect_three_keys_which_open_the_chest_game_from_the_next_menu()
    {
        using var scene = new MetaGameScene();
        scene.Settle();
        scene.logic.StartGame();
        for (var stage = 0; stage < 3; stage++)
        {
            scene.Run(0.2f);
            scene.logic.StageFinished();
            scene.Run(0.2f);
            Assert.Equal(GameState.StageComplete, scene.state);
            // One key per stage: the count reads 1, 2 and 3 as the loop runs.
            Assert.Equal(stage + 1, Var.gameSaveData.keyCount);
            // Puts the game back into play, so that the next StageFinished again starts from
            // gameplay.
            scene.logic.CurrentGameState = GameState.Gameplay;
        }

        // The run ends in a loss, yet the keys earned on the way must still open the chest game.
        scene.logic.GameOver();
        scene.Run(0.2f);
        scene.logic.RestartScene(0.1f);
        scene.WaitForRestart();

        var chests = scene.Screen<ChestGameScreen>();
        Assert.Equal(GameState.ChestGame, scene.state);
        Assert.True(chests.open);
        // Read from the file rather than from memory: the keys must already be saved as spent when
        // the chests appear, or a relaunch could offer the same game again.
        Assert.Equal(0, JsonRecord.FromJson<GameSaveData>(File.ReadAllText(scene.fixture.mainPath)).keyCount);

        // Three chests, then the way out.
        for (var i = 0; i < 3; i++)
        {
            scene.Press(chests, "Chest" + i);
            scene.Run(0.2f);
        }

        scene.Press(chests, "NoThanksButton");
        scene.WaitForRestart();

        AssertBackInMenuAndPlayable(scene);
        Assert.False(scene.Screen<ChestGameScreen>().open);
    }

    [Fact]
    public void Offline_income_goes_first_and_the_keys_wait_for_the_menu_after_the_next_restart()
    {
        using var scene = new MetaGameScene(f =>
        {
            // Set before AwayFor, because AwayFor writes the save file and the scene then loads
            // both the keys and the time stamp from it.
            Var.gameSaveData.keyCount = MetaOffers.KEYS_FOR_CHEST_GAME;
            MetaGameScene.AwayFor(f, 3600);
        });
        scene.Settle();
        Assert.Equal(GameState.OfflineCurrency, scene.state);
        // Showing the income offer must not spend the keys that wait behind it.
        Assert.Equal(MetaOffers.KEYS_FOR_CHEST_GAME, Var.gameSaveData.keyCount);

        scene.Press(scene.Screen<OfflineCurrencyScreen>(), "ClaimButton");
        scene.Settle();
        // Gives a second offer time to open by mistake before the menu is checked.
        scene.Run(1f);
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.menu.open);
        // With three keys held, all the icons carry the colour of a collected key.
        Assert.All(scene.menu.keyIcons, k => Assert.Equal(scene.menu.keyColor, k.color));

        scene.logic.RestartScene(0f);
        scene.WaitForRestart();
        Assert.Equal(GameState.ChestGame, scene.state);
    }

    [Fact]
    public void No_offer_covers_the_game_once_play_has_started()
    {
        using var scene = new MetaGameScene(f =>
        {
            Var.gameSaveData.keyCount = MetaOffers.KEYS_FOR_CHEST_GAME;
            // The scene reads its data from the file when it loads, so a key count changed only in
            // memory could be lost.
            Var.gameSaveData.Save();
        });

        // Play is pressed before the menu's offer moment.
        scene.Run(0.1f);
        scene.logic.StartGame();
        // Runs well past the 1.5 seconds that Settle allows for an offer, so one that came late
        // would be seen.
        scene.Run(2f);

        Assert.Equal(GameState.Gameplay, scene.state);
        Assert.False(scene.Screen<ChestGameScreen>().open);
    }

    /// <summary>
    /// With startGame left at true the scene is in gameplay afterwards, so a caller that still
    /// needs the menu must pass false.
    /// </summary>
    private static void AssertBackInMenuAndPlayable(MetaGameScene scene, bool startGame = true)
    {
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.menu.open);
        if (startGame)
        {
            scene.Press(scene.menu, "PlayButton");
            scene.Run(0.5f);
            Assert.Equal(GameState.Gameplay, scene.state);
            Assert.False(scene.menu.open);
        }
    }
}
