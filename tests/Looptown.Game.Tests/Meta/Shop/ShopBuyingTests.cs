/*
 * Each test opens the shop through the main menu of a running game scene, then drives
 * ShopController as a player would: open a tab, choose a cell, press buy or back. Choosing a cell
 * only tries a look on, and UnlockSkin then buys the chosen one. Results are read from
 * Var.gameSaveData, from the main save file on disk, from the cells and from the car's CarLook.
 * SelectSkin has to come before UnlockSkin, because UnlockSkin takes no argument and works on the
 * choice already made.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.Shop;

/// <summary>Buying and wearing the shop's looks in the real game scene.</summary>
public sealed class ShopBuyingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the coins or
    /// unlocked items of another.
    /// </summary>
    private readonly GameUIScene scene = new();

    public ShopBuyingTests()
    {
        // The press needs a menu that has come to rest, and the shop is not open straight after
        // it, so the scene settles on both sides of the press.
        scene.Settle();
        scene.hub.mainMenu.ShopButton();
        scene.Settle();
    }

    private ShopController shop => (ShopController)scene.hub.shopScreen!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Single throws when no cell or more than one carries the name, so a misspelt or duplicate
    /// item fails here and not in a later assert. The null check passes over cells without an item.
    /// </summary>
    private ShopSkinButton Cell(string name) => shop.Cells().Single(c => c.item?.name == name);

    /// <summary>
    /// Looked up at each call and not kept, because reloading the scene replaces the player and its
    /// components.
    /// </summary>
    private CarLook Look() => The.parts.player!.GetComponent<CarLook>()!;

    /// <summary>
    /// The tab names do not say what is sold: Weapon holds bodies, Shirt paints, Hats roads and
    /// Emotes horns. There is one case for each.
    /// </summary>
    [Theory]
    [InlineData(ShopController.ShopType.Weapon, "Taxi")]
    [InlineData(ShopController.ShopType.Shirt, "SkyBlue")]
    [InlineData(ShopController.ShopType.Hats, "RoadGold")]
    [InlineData(ShopController.ShopType.Emotes, "HornBeep")]
    public void Buying_with_enough_coins_pays_unlocks_saves_and_wears_the_item(ShopController.ShopType tab, string name)
    {
        var item = ShopCatalog.Find(name)!;
        // Five coins more than the price, so exactly 5 must be left; a wrong or double charge
        // would show in the balance.
        Var.gameSaveData.currency.coins = item.price + 5;
        shop.ChangeShopType(tab, true);
        // The buy button is faint while there is nothing to buy, full once a purchasable cell is
        // chosen, and faint again after the purchase.
        Assert.Equal(ShopController.IDLE_BUY_ALPHA, shop.buyButtonGroup!.alpha);
        shop.SelectSkin(Cell(name));
        Assert.Equal(ShopSkinButton.ButtonState.Purchasable, Cell(name).state);
        Assert.Equal(1f, shop.buyButtonGroup.alpha);

        shop.UnlockSkin();

        Assert.Equal(5, Var.gameSaveData.currency.coins);
        Assert.Contains(name, Var.gameSaveData.unlockedSkins);
        Assert.Same(item, ShopCatalog.Equipped(item.kind));
        // The test never calls Save itself, so finding the name on disk proves that the purchase
        // wrote the file. The quotes make it match a whole JSON string and not part of a longer
        // name.
        Assert.Contains("\"" + name + "\"", File.ReadAllText(scene.fixture.mainPath), StringComparison.Ordinal);
        Assert.Equal(ShopSkinButton.ButtonState.Selected, Cell(name).state);
        Assert.False(Cell(name).lockImage!.enabled);
        Assert.Equal(ShopController.IDLE_BUY_ALPHA, shop.buyButtonGroup.alpha);

        // The body in use is the save's current skin; the other kinds leave it alone.
        Assert.Equal(item.kind == ShopItem.Kind.Body ? name : ShopItems.DefaultBody, Var.gameSaveData.currentSkinName);
    }

    [Fact]
    public void Buying_with_too_few_coins_shakes_the_button_with_the_click_and_changes_nothing()
    {
        var item = ShopCatalog.Find("Pickup")!;
        // One coin short is the closest balance that must still be refused.
        Var.gameSaveData.currency.coins = item.price - 1;
        Var.gameSaveData.Save();
        shop.SelectSkin(Cell("Pickup"));
        // Lets time pass after the choice, so that a click played by the refusal gets a later play
        // time than any earlier one.
        scene.host.RunSeconds(0.2f);
        // Read only after SelectSkin, because choosing a cell writes the save too; the comparison
        // below must cover the refused purchase alone.
        var before = File.ReadAllText(scene.fixture.mainPath);
        var click = The.parts.resources!.sounds.click!;
        var lastClick = click.lastPlayTime;

        shop.UnlockSkin();
        scene.host.Step(2);

        Assert.Equal("NoCoins", shop.buyButtonAnimator!.currentStateName);
        Assert.True(click.lastPlayTime > lastClick);
        Assert.Equal(item.price - 1, Var.gameSaveData.currency.coins);
        Assert.Empty(Var.gameSaveData.unlockedSkins);
        Assert.Equal(ShopItems.DefaultBody, Var.gameSaveData.currentSkinName);
        Assert.Equal(before, File.ReadAllText(scene.fixture.mainPath));
        Assert.Equal(ShopSkinButton.ButtonState.Purchasable, Cell("Pickup").state);
    }

    [Fact]
    public void A_cell_not_owned_shows_a_lock_and_its_price_and_an_owned_one_neither()
    {
        // Writing to the save directly does not go through the shop, so the cells are refreshed by
        // hand to pick up the new owner state.
        Var.gameSaveData.unlockedSkins.Add("Jeep");
        shop.RefreshCells();

        foreach (var cell in shop.Cells())
        {
            var item = cell.item!;
            // An item is owned when it is free or its name is in unlockedSkins, and Jeep is the
            // only name added here.
            var owned = item.free || item.name == "Jeep";
            Assert.Equal(!owned, cell.lockImage!.enabled);
            Assert.Equal(!owned, cell.buyCost!.sceneObject.activeSelf);
            Assert.Equal(!owned, cell.state == ShopSkinButton.ButtonState.Purchasable);
            if (!owned)
            {
                Assert.Equal(Tarnel.Math.GetNumberWithSuffix(item.price, 1, false, -1f, false, Tarnel.RoundingType.Default), cell.buyCost.text);
            }
        }

        // A fixed text beside the computed ones above, so a change in the number formatter itself
        // is noticed: one decimal is kept even when it is zero.
        Assert.Equal("11.0K", Cell("RoadNight").buyCost!.text);
    }

    [Fact]
    public void Trying_a_body_on_shows_it_on_the_car_and_leaving_the_shop_puts_the_one_in_use_back()
    {
        // No purchase follows, so the body is on the car while the save still names the default
        // one.
        shop.SelectSkin(Cell("Sports"));
        Assert.Equal("Sports", Look().body!.name);
        Assert.Same(ShopCatalog.Find("Sports")!.bodyMesh, Look().bodyFilter!.sharedMesh);

        shop.BackButton();

        // Checked with no step in between: the body in use is back by the time BackButton returns.
        Assert.Equal(ShopItems.DefaultBody, Look().body!.name);
        Assert.Empty(Var.gameSaveData.unlockedSkins);
    }

    [Fact]
    public void A_restart_brings_the_chosen_body_paint_and_road_back()
    {
        // Must cover the three prices together, since each purchase in the loop is paid from what
        // the last one left.
        Var.gameSaveData.currency.coins = 20000;
        foreach (var (tab, name) in new[] { (ShopController.ShopType.Weapon, "Jeep"), (ShopController.ShopType.Shirt, "Black"), (ShopController.ShopType.Hats, "RoadMint") })
        {
            shop.ChangeShopType(tab, true);
            shop.SelectSkin(Cell(name));
            shop.UnlockSkin();
        }

        // Quit: only the files remain.
        Var.gameSaveData = new GameSaveData();
        SceneManager.LoadScene(GameScene.SceneName);
        scene.host.Step(4);
        scene.Settle();

        Assert.Equal("Jeep", Look().body!.name);
        Assert.Equal("Black", Look().paint!.name);
        // Same compares the instance, so the renderer must use the catalogue's own material and
        // not a copy of it.
        Assert.Same(ShopCatalog.Find("Black")!.paintMaterial, The.parts.player!.GetComponent<PawnSkin>()!.meshRenderers[0].sharedMaterial);
        Assert.Same(ShopCatalog.Find("RoadMint")!.roadTexture, The.player.lineDrawer.material!.mainTexture);
    }

    [Fact]
    public void The_horn_in_use_toots_when_a_drive_starts_and_no_horn_stays_silent()
    {
        var beep = ShopCatalog.Find("HornBeep")!;
        shop.BackButton();
        scene.Settle();
        scene.logic.StartGame();
        scene.host.Step(2);

        // First start, with no horn equipped. A play time of negative infinity means that the
        // sound has not played at all.
        The.parts.player!.canMove = true;
        scene.host.Step(2);
        Assert.Equal(float.NegativeInfinity, beep.horn!.lastPlayTime);

        // Owned first and equipped second, put straight into the save without the shop.
        Var.gameSaveData.unlockedSkins.Add(beep.name);
        ShopCatalog.Equip(beep);
        // The toot belongs to the change of canMove from false to true. It is still true from the
        // first start, so it is lowered for one step and raised again to make a second start.
        The.player.canMove = false;
        scene.host.Step(1);
        The.player.canMove = true;
        scene.host.Step(2);
        Assert.True(beep.horn.lastPlayTime > float.NegativeInfinity);

        // H honks during play too, once the horn's short pause has passed.
        scene.host.RunSeconds(0.5f);
        var tooted = beep.horn.lastPlayTime;
        scene.host.input.KeyTap(KeyCode.H);
        scene.host.Step(2);
        Assert.True(beep.horn.lastPlayTime > tooted);
    }
}
