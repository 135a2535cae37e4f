/*
 * Follows a lucky box from the opened screen to the paid reward, in the real scene with scripted
 * adverts. A test opens the screen with a reward or none, runs time forward so the buttons appear,
 * presses one and then checks the game state, box, save data and recorded adverts. The run lengths
 * matter: screens, bursts and flying coins progress only while the scene runs, so a check made too
 * early sees the previous stage.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.LuckyBox;

public sealed class LuckyBoxFlowTests
{
    [Fact]
    public void A_coin_box_opened_by_advert_bursts_its_pieces_and_its_coins_reach_the_balance()
    {
        using var scene = new LuckyBoxScene();
        var before = Var.gameSaveData.currency.coins;

        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, new RewardData(RewardType.Coins, 150, string.Empty));
        scene.Run(1.2f);
        Assert.Equal(GameState.LuckyBox, scene.state);
        Assert.True(scene.screen.open);
        Assert.True(scene.screen.openNowButton!.sceneObject.activeSelf);
        var box = scene.box;
        Assert.True(box.sceneObject.activeSelf);

        // The burst is random and a piece may fly low: the seed keeps the lid's flight from
        // depending on how many numbers the scene's set-up happened to draw.
        GameRandom.InitState(1);
        scene.screen.OpenNowButton();
        // The scripted advert finishes within the button call, so the place and the new state can
        // be checked before another frame runs.
        Assert.Equal([SdkBootstrap.AD_REWARDED_LUCKY_BOX], scene.sdk.rewardedPlaces);
        Assert.Equal(GameState.LuckyBoxOpened, scene.state);
        var lid = box.bodies[1];
        // The lid's position is taken before time runs, as the flight is measured against it.
        var start = lid.transform.position;
        scene.Run(1.2f);

        Assert.False(box.sceneObject.activeSelf);
        Assert.All(box.bodies, b => Assert.False(b.isKinematic));
        Assert.True(lid.transform.position.Y > start.Y + 1f, "the lid flies up");

        scene.Run(1f);
        Assert.True(scene.screen.continueButton!.sceneObject.activeSelf);
        Assert.Equal("150", scene.screen.coinAmount!.text);

        scene.screen.ContinueButton();
        // The coins need time to fly before the balance is checked. 150 splits into 10 coins of 15
        // with no remainder, so the full amount arrives.
        scene.Run(2.6f);
        Assert.Equal(before + 150, Var.gameSaveData.currency.coins);
        Assert.All(Reward.instance?.coins ?? [], c => Assert.True(c.collected));
    }

    [Fact]
    public void A_failed_advert_leaves_the_box_closed_and_the_buttons_usable()
    {
        using var scene = new LuckyBoxScene();
        // With the advert failing, the press must not change the state or leave a button disabled,
        // so the player can try again or decline.
        scene.sdk.rewardedSucceeds = false;
        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, null);
        scene.Run(1.2f);

        scene.screen.OpenNowButton();
        scene.Run(1f);

        Assert.Equal(GameState.LuckyBox, scene.state);
        Assert.False(scene.box.opened);
        Assert.True(scene.screen.openNowButton!.interactable);
        Assert.True(scene.screen.noThanks!.interactable);
    }

    /// <summary>
    /// SkyBlue is a paint: the skin name stays DefaultSkin and the paint preference changes. Taxi
    /// is a body: it becomes the skin name and no paint is set.
    /// </summary>
    [Theory]
    [InlineData("SkyBlue", "DefaultSkin", "SkyBlue")]
    [InlineData("Taxi", "Taxi", "")]
    public void An_item_reward_is_owned_worn_in_its_place_and_saved_at_once(string item, string body, string paint)
    {
        using var scene = new LuckyBoxScene();
        var collected = 0;
        // The callback counts its calls, so a reward collected twice would fail the test as surely
        // as one never collected.
        var reward = new RewardData(RewardType.Item, 0, item) { onCollectCallback = () => collected++ };
        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, reward);
        scene.Run(1.2f);

        scene.screen.BasicOpenButton();
        scene.Run(1.6f);
        Assert.True(scene.screen.continueButton!.sceneObject.activeSelf);
        scene.screen.ContinueButton();

        // A body is the current skin; a paint is worn from the preferences and leaves the body as it was.
        Assert.Contains(item, Var.gameSaveData.unlockedSkins);
        Assert.Equal(body, Var.gameSaveData.currentSkinName);
        Assert.Equal(paint, PlayerPrefs.GetString(ShopCatalog.PAINT_KEY));
        Assert.Equal([item], scene.sdk.trackedItems);
        Assert.Equal(1, collected);
        // The file is read with no frame run after ContinueButton, so the save has to be on disk
        // by the time that call returns.
        Assert.Contains(item, File.ReadAllText(scene.game.fixture.mainPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_a_box_a_second_time_does_nothing()
    {
        using var scene = new LuckyBoxScene();
        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, new RewardData(RewardType.Coins, 50, string.Empty));
        scene.Run(1.2f);
        scene.screen.BasicOpenButton();
        scene.Run(1f);
        var box = scene.box;
        var coins = Reward.instance!.coins.Count;

        // The first burst switches the box off, so it is switched on again to make the effect of a
        // second burst visible.
        box.sceneObject.SetActive(true);
        box.Open();
        scene.Run(1f);

        Assert.True(box.sceneObject.activeSelf, "a second burst would switch the box off again");
        Assert.Equal(coins, Reward.instance!.coins.Count);
    }

    [Fact]
    public void No_thanks_appears_after_the_advert_pause_shows_an_interstitial_and_restarts()
    {
        using var scene = new LuckyBoxScene();
        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, null);
        // With an advert available, the button is still hidden after 3 seconds and has appeared by
        // 5.
        scene.Run(3f);
        Assert.False(scene.screen.noThanks!.sceneObject.activeSelf);
        scene.Run(2f);
        Assert.True(scene.screen.noThanks.sceneObject.activeSelf);
        // The old game logic is kept so that a different instance afterwards proves the restart.
        var logic = The.parts.gameLogic;

        scene.screen.NoThanks();
        scene.Run(1.5f);

        // A debug build shows no interstitial, so the expected list depends on the build.
        Assert.Equal(Looptown.UI.GameUI.debugBuild ? [] : new[] { SdkBootstrap.AD_INTERSTITIAL_LUCKY_BOX_NO_THANKS }, scene.sdk.interstitialPlaces);
        Assert.NotSame(logic, The.parts.gameLogic);
    }

    [Fact]
    public void Without_an_advert_no_thanks_comes_quickly()
    {
        using var scene = new LuckyBoxScene();
        // Availability is switched off before the screen opens; no thanks then appears within 1.5
        // seconds, where the advert case still hides it after 3.
        scene.sdk.rewardedAvailable = false;
        scene.screen.OpenWithSettings(LuckyBoxType.Basic, -1, null);

        scene.Run(1.5f);

        Assert.True(scene.screen.noThanks!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_daily_package_drops_its_own_box_opens_free_and_never_offers_no_thanks()
    {
        using var scene = new LuckyBoxScene();
        // The box property looks up the current box on each read, so the first one is held here to
        // compare with the one the package drops.
        var worldBox = scene.box;

        scene.screen.PrepareWithPostalPackage(new RewardData(RewardType.Coins, 40, string.Empty));
        // Six seconds is longer than the five within which no thanks appears for an ordinary box,
        // so its absence is not just a matter of checking early.
        scene.Run(6f);

        Assert.NotSame(worldBox, scene.box);
        Assert.Equal(LuckyBoxType.DailyPackage, scene.screen.luckyBoxType);
        Assert.True(scene.screen.freeOpen);
        Assert.False(scene.screen.noThanks!.sceneObject.activeSelf);
        Assert.True(scene.box.sceneObject.activeSelf);
    }

    [Fact]
    public void A_box_type_outside_the_known_kinds_fails_the_screen_open()
    {
        using var scene = new LuckyBoxScene();
        // The invalid type is set directly on the screen, and Open itself throws, without any
        // frame having to run.
        scene.screen.luckyBoxType = (LuckyBoxType)9;

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.screen.Open(false, true));
    }
}
