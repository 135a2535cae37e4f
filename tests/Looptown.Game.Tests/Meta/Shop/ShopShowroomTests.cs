using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;

namespace Looptown.Game.Tests.Meta.Shop;

/// <summary>
/// The car on show in the shop: its model rolls out beside the start building and turns there, and
/// leaving the shop puts everything back exactly, so the play after the shop is the play without it.
/// </summary>
public sealed class ShopShowroomTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public ShopShowroomTests()
    {
        scene.DismissRuleCard();
        scene.Settle();
    }

    private ShopController shop => (ShopController)scene.hub.shopScreen!;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Leaving_the_shop_puts_the_car_back_exactly_where_and_how_it_stood()
    {
        var car = The.player;
        var before = Pose(car);

        scene.hub.mainMenu.ShopButton();
        scene.host.RunSeconds(2f);

        // On show: the model stands clear of the site and turns, the car itself stays put.
        var model = car.mainModel!.transform;
        var site = The.level.CurrentDistrict.StartBuilding.transform.position;
        Assert.True(Flat(model.position - site) > 1.5f, "the model is still in the site");
        Assert.Equal(before.body, (car.transform.position, car.transform.rotation));
        var turned = model.rotation;
        scene.host.RunSeconds(0.5f);
        Assert.NotEqual(turned, model.rotation);

        // Trying looks on and picking some changes nothing of the pose.
        shop.ChangeShopType(ShopController.ShopType.Weapon);
        shop.SelectSkin(shop.Cells().First(c => c.item?.kind == ShopItem.Kind.Body && c.item != ShopCatalog.Equipped(ShopItem.Kind.Body)), false);
        shop.ChangeShopType(ShopController.ShopType.Shirt);
        shop.SelectSkin(shop.Cells().Last(c => c.item?.kind == ShopItem.Kind.Paint), false);
        scene.host.RunSeconds(1f);

        shop.BackButton();
        scene.host.RunSeconds(1f);
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.False(shop.showroom!.showing);
        Assert.Equal(before, Pose(car));
    }

    [Fact]
    public void The_car_on_show_wears_the_looks_tried_on()
    {
        scene.hub.mainMenu.ShopButton();
        scene.host.RunSeconds(1f);
        var look = The.player.GetComponent<Looptown.Driving.CarLook>()!;
        var body = shop.Cells().First(c => c.item?.kind == ShopItem.Kind.Body && c.item != look.body);
        shop.SelectSkin(body, false);
        Assert.Same(body.item!.bodyMesh, look.bodyFilter!.sharedMesh);
        Assert.True(shop.showroom!.showing);
    }

    // The camera holds still while the menu makes way, glides to the car on show, and back after.
    [Fact]
    public void The_camera_goes_from_the_menu_view_to_the_car_on_show_and_back()
    {
        scene.host.RunSeconds(2f);
        var menuView = (The.camera.transform.position, The.camera.transform.rotation);
        scene.hub.mainMenu.ShopButton();
        scene.host.RunSeconds(0.15f);
        Assert.False(shop.open);
        Assert.True(Vec3.Distance(menuView.position, The.camera.transform.position) < 0.01f, "the camera holds while the menu closes");
        scene.host.RunSeconds(2f);
        Assert.True(Vec3.Distance(menuView.position, The.camera.transform.position) > 1f, "the shop has a view of its own");

        shop.BackButton();
        scene.host.RunSeconds(4f);
        Assert.True(Vec3.Distance(menuView.position, The.camera.transform.position) < 0.01f, "the menu view is back");
    }

    private static float Flat(Vec3 v) => new Vector2(v.X, v.Z).Length();

    // Everything of the car a drive reads or shows: its body, its physics, its model and shadow.
    private static Snapshot Pose(Looptown.Driving.Player car)
    {
        var body = car.rigidbody!;
        var model = car.mainModel!.transform;
        var shadow = car.shadows.Single().transform;
        return new Snapshot(
            (car.transform.position, car.transform.rotation),
            (body.position, body.rotation, body.velocity, body.angularVelocity, body.isKinematic),
            (model.localPosition, model.localRotation, model.localScale),
            (shadow.localPosition, shadow.localRotation, shadow.localScale));
    }

    private sealed record Snapshot(
        (Vec3, Quaternion) body,
        (Vec3, Quaternion, Vec3, Vec3, bool) physics,
        (Vec3, Quaternion, Vec3) model,
        (Vec3, Quaternion, Vec3) shadow);
}
