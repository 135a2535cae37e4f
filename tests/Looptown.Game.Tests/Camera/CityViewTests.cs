/*
 * Checks the free camera over the city, first as bare arithmetic and then through the real menus.
 * The rig tests start from Framed, apply Orbit, Pan and Zoom, and hold the result against the
 * limits in AssertWithinLimits or against the exact edge values. The screen tests run a whole
 * GameUIScene and check who controls the camera: opening the view disables the GameCamera
 * component and moves its transform from the view's rig, and Escape hands control back.
 */
using CsCheck;
using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;

namespace Looptown.Game.Tests.Cameras;

public sealed class CityViewTests
{
    private const float Radius = 50f;

    /// <summary>
    /// The centre lies away from the origin so that a limit wrongly measured from the origin would
    /// show up.
    /// </summary>
    private static CityViewRig Framed()
    {
        var rig = new CityViewRig();
        rig.Frame(new Vec3(10f, 0f, -5f), Radius, 0f);
        return rig;
    }

    private static void AssertWithinLimits(CityViewRig rig)
    {
        // Only the ground plane counts for the distance from the island's centre, so Y is left
        // out.
        var flat = new Vector2(rig.focus.X - rig.islandCentre.X, rig.focus.Z - rig.islandCentre.Z);
        Assert.True(flat.Length() <= Radius + 1e-3f, "focus left the island: " + rig.focus);
        Assert.True(rig.position.Y >= rig.groundHeight + CityViewRig.MIN_HEIGHT - 1e-3f, "camera under the ground: " + rig.position);
        Assert.InRange(rig.distance, CityViewRig.MIN_DISTANCE, rig.maxDistance);
        Assert.InRange(rig.pitch, CityViewRig.MIN_PITCH, CityViewRig.MAX_PITCH);
        // An infinite height would pass the check against the ground, and the position's X and Z
        // are not checked elsewhere in this method.
        Assert.True(float.IsFinite(rig.position.X) && float.IsFinite(rig.position.Y) && float.IsFinite(rig.position.Z));
    }

    [Fact]
    public void Any_run_of_orbits_pans_and_zooms_keeps_the_camera_over_the_island_and_above_the_ground()
    {
        // Each move is a kind from 0 to 2 with two amounts, and Zoom and the other calls read the
        // amounts differently.
        var move = Gen.Int[0, 2].Select(Gen.Float[-5000f, 5000f], Gen.Float[-5000f, 5000f]);
        move.Array[1, 40].Sample(moves =>
        {
            // A new rig for each sample keeps samples independent, which matters because CsCheck
            // may run them on several threads.
            var rig = Framed();
            foreach (var (kind, a, b) in moves)
            {
                switch (kind)
                {
                    case 0:
                        rig.Orbit(a, b);
                        break;
                    case 1:
                        rig.Pan(a, b);
                        break;
                    default:
                        // The power turns the amount into a factor that is always positive: -5000
                        // gives 1/32 and 5000 gives 32.
                        rig.Zoom(MathF.Pow(2f, a / 1000f));
                        break;
                }

                // Checked after each move, since a later move could bring a stray camera back and
                // hide the error.
                AssertWithinLimits(rig);
            }
        });
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 1f)]
    [InlineData(0f, 0f, float.NaN)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, -3f)]
    public void A_bad_number_leaves_the_camera_where_it_may_be(float yaw, float pan, float zoom)
    {
        // Each row carries one bad number; the other two calls get harmless values, so a failure
        // points to a single method.
        var rig = Framed();
        rig.Orbit(yaw, 0f);
        rig.Pan(pan, 0f);
        rig.Zoom(zoom);

        AssertWithinLimits(rig);
    }

    [Fact]
    public void The_edges_hold_the_camera_at_them_rather_than_somewhere_else()
    {
        var rig = Framed();
        rig.Zoom(1e-6f);
        // Being within limits is not enough here: an overshoot must land on the limit itself, not
        // on a reset or an ignored call.
        Assert.Equal(CityViewRig.MIN_DISTANCE, rig.distance, 3);
        rig.Zoom(1e9f);
        Assert.Equal(Radius * CityViewRig.MAX_DISTANCE_PER_RADIUS, rig.distance, 3);
        rig.Orbit(0f, -500f);
        Assert.Equal(CityViewRig.MIN_PITCH, rig.pitch, 3);
        rig.Pan(1e6f, 0f);
        // The distance is measured from the centre given in Framed, (10, -5), so a huge pan must
        // end exactly one radius away from it.
        Assert.Equal(Radius, Vector2.Distance(new Vector2(rig.focus.X, rig.focus.Z), new Vector2(10f, -5f)), 2);
    }

    [Fact]
    public void The_city_view_takes_the_camera_from_the_main_menu_and_gives_it_back_on_escape()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        scene.Settle();
        var gameCamera = The.parts.camera!;
        var menu = MenuScreen.GetMenuScreen<MainMenu>();
        var view = MenuScreen.GetMenuScreen<CityViewScreen>();

        // A click on the menu's CITY button, not on the island behind it (which would start a run).
        var button = menu.transform.Find("CityViewButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        scene.host.input.PointerDown(button);
        // The press is held for two frames before the release, so that the UI sees both as
        // separate events.
        scene.host.Step(2);
        scene.host.input.PointerUp(button);
        scene.Settle();
        Assert.True(view.open);
        Assert.False(menu.open);
        Assert.False(gameCamera.enabled);

        // Keys turn and zoom the camera; the game stays in the main menu throughout.
        var before = gameCamera.transform.position;
        // Both keys stay down for the half second, so the turn and the zoom act together.
        scene.host.input.KeyDown(KeyCode.Q);
        scene.host.input.KeyDown(KeyCode.Minus);
        scene.host.RunSeconds(0.5f);
        scene.host.input.KeyUp(KeyCode.Q);
        scene.host.input.KeyUp(KeyCode.Minus);
        scene.host.Step(2);
        Assert.True(Vec3.Distance(before, gameCamera.transform.position) > 1f);
        // The camera must stand exactly where the rig says, which would fail if the disabled
        // GameCamera still moved it.
        Assert.Equal(view.rig.position, gameCamera.transform.position);
        Assert.True(gameCamera.transform.position.Y > CityViewRig.MIN_HEIGHT);
        Assert.Equal(GameState.MainMenu, scene.state);

        scene.PressEscape();
        scene.Settle();
        Assert.False(view.open);
        Assert.True(menu.open);
        Assert.True(gameCamera.enabled);
        Assert.Equal(GameState.MainMenu, scene.state);
    }

    [Fact]
    public void The_city_view_opens_only_from_the_main_menu()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        scene.logic.StartGame();
        scene.Settle();

        // The call itself must do nothing during a run: the screen stays shut and the game's
        // camera stays in control.
        CityViewScreen.OpenFromMenu();
        scene.Settle();

        Assert.False(MenuScreen.GetMenuScreen<CityViewScreen>().open);
        Assert.True(The.parts.camera!.enabled);
    }
}
