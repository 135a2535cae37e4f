/*
 * Each test starts with the shop open, reached by the main menu's button in the real game scene,
 * and looks at the screen as a whole: tabs, grids, camera, buy button, cell choice and the way
 * back. The tabs, their buttons and their item holders are matched by the number of the ShopType
 * value, so the enum and both lists must keep one order.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.Shop;

/// <summary>The shop in the real game scene, reached from the main menu's shop button.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public ShopScreenTests()
    {
        scene.Settle();
        scene.hub.mainMenu.ShopButton();
        scene.Settle();
    }

    private ShopController shop => (ShopController)scene.hub.shopScreen!;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(ShopController.ShopType.Weapon)]
    [InlineData(ShopController.ShopType.Hats)]
    [InlineData(ShopController.ShopType.Emotes)]
    public void Each_tab_shows_itself_active_its_own_grid_and_its_camera_view(ShopController.ShopType type)
    {
        // The state the constructor leaves: opening the shop has closed the menu.
        Assert.True(shop.open);
        Assert.False(scene.hub.mainMenu.open);

        shop.ChangeShopType(type, true);

        for (var i = 0; i < shop.shopTabButtons.Count; i++)
        {
            var tab = shop.shopTabButtons[i];
            Assert.Equal(i == (int)type, tab.activeTab!.activeSelf);
            Assert.Equal(i != (int)type, tab.disabledTab!.activeSelf);
            Assert.Equal(i == (int)type, shop.shopTabItemHolders[i].sceneObject.activeSelf);
        }

        // Same compares the instance, so the camera must have been given this tab's own entry and
        // not one with equal values.
        Assert.Same(shop.cameraOrientations[type], The.parts.camera!.currentOrientation);
    }

    [Fact]
    public void Each_tab_shows_one_cell_per_item_of_its_kind()
    {
        for (var i = 0; i < shop.shopTabItemHolders.Count; i++)
        {
            var block = shop.shopTabItemHolders[i].categoryHolders.Single();
            var kind = ShopController.KindOf((ShopController.ShopType)i);
            // Compares the names as sequences, so the cells must follow the order of the item list
            // as well as its content.
            Assert.Equal(The.parts.resources!.shopItems.Where(s => s.kind == kind).Select(s => s.name), block.cells.Select(c => c.item!.name));
        }
    }

    [Fact]
    public void Buying_with_coins_does_nothing_and_with_a_debt_shakes_the_button()
    {
        var animator = shop.buyButtonAnimator!;
        // No cell is chosen in this test, so there is no price to pay: a balance of 0 is enough
        // and the animator stays still, while -5 plays NoCoins.
        Var.gameSaveData.currency.coins = 0;
        shop.UnlockSkin();
        scene.host.Step(2);
        Assert.False(animator.isPlaying);

        Var.gameSaveData.currency.coins = -5;
        shop.UnlockSkin();
        scene.host.Step(2);
        Assert.Equal("NoCoins", animator.currentStateName);
    }

    [Fact]
    public void Choosing_a_cell_outlines_it_alone_and_saves_and_a_locked_one_is_ignored()
    {
        var cells = shop.shopTabItemHolders[0].categoryHolders[0].cells;
        // Deleted so that its return can only come from the save made by SelectSkin.
        File.Delete(scene.fixture.mainPath);

        shop.SelectSkin(cells[1]);
        Assert.True(File.Exists(scene.fixture.mainPath));
        shop.SelectSkin(cells[2]);
        // Set by hand to get a locked cell. Choosing it must leave the earlier choice, cells[2],
        // outlined and selected.
        cells[3].state = ShopSkinButton.ButtonState.Locked;
        shop.SelectSkin(cells[3]);

        Assert.False(cells[1].outline!.sceneObject.activeSelf);
        Assert.True(cells[2].outline!.sceneObject.activeSelf);
        Assert.False(cells[3].outline!.sceneObject.activeSelf);
        Assert.Same(cells[2], shop.selectedButton);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        shop.BackButton();
        scene.Settle();

        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.hub.mainMenu.open);
        Assert.False(shop.open);
        // The closed shop can still be found and is the same instance, so leaving it does not
        // destroy the screen.
        Assert.Same(MetaScreens.Find(typeof(ShopController)), shop);
    }
}
