/*
 * Checks two mappings between the scene and the UI: WorldToCanvas, from a world point to canvas
 * coordinates, and UICameraRect, from a panel to a camera's pixel rectangle. Fixture supplies a
 * main camera, a 1080 × 1920 canvas and a marker for the first, and must be called inside an open
 * session. The last test builds its own scene, since it also needs a screen size and a reference
 * resolution.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.Toolkit;

public sealed class WorldToCanvasTests
{
    private static (RectTransform rect, RectTransform canvas) Fixture()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // WorldToCanvas is given no camera, so the tag is what marks this one as the main camera.
        camera.sceneObject.tag = "MainCamera";
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();
        canvas.sizeDelta = new Vector2(1080, 1920);
        var rect = new SceneObject("Marker", canvas.transform).AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100, 200);
        return (rect, canvas);
    }

    [Fact]
    public void A_point_at_the_centre_of_the_view_is_at_the_canvas_centre()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var (rect, canvas) = Fixture();
        var position = Tarnel.UI.WorldToCanvas(rect, new Vec3(0, 0, 10), canvas, true);
        Assert.Equal(0f, position.X, 3);
        Assert.Equal(0f, position.Y, 3);
    }

    [Fact]
    public void A_point_far_out_of_view_is_clamped_so_the_rectangle_stays_inside()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var (rect, canvas) = Fixture();
        var target = new SceneObject("Target").transform;
        target.position = new Vec3(1000, -1000, 10);

        var clamped = Tarnel.UI.WorldToCanvas(rect, target, canvas, true);
        var free = Tarnel.UI.WorldToCanvas(rect, target, canvas, false);

        // Coordinates start at the canvas centre. The marker's centre stops half its size short of
        // the edges, at x = 490 and y = -860.
        Assert.Equal(new Vector2(540 - 50, 100 - 960), clamped);
        // Unclamped, the same point lies beyond the right and bottom edges, which shows that the
        // clamp made the difference.
        Assert.True(free.X > 540 && free.Y < -960);
    }

    [Fact]
    public void A_camera_fitted_to_a_ui_rectangle_draws_into_its_screen_area()
    {
        using var game = new GameTestSession();
        var host = game.host;
        host.runtime.SetScreenSize(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        var camera = new SceneObject("Preview camera").AddComponent<Camera>();
        var panel = new SceneObject("Panel", canvas.transform).AddComponent<RectTransform>();
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 480), new Vector2(400, 600));
        var fit = panel.sceneObject.AddComponent<Looptown.Toolkit.UICameraRect>();
        fit._camera = camera;

        host.Step();

        // Half scale: 200 × 300 pixels centred 240 pixels above the screen centre.
        var r = camera.pixelRect;
        // Here x is 270 - 100 = 170. The y below is counted downwards from the top, so a panel
        // above the centre gives the smaller value 480 - 240 - 150 = 90.
        Assert.Equal(170f, r.x, 2);
        Assert.Equal(960f / 2 - 240 - 150, r.y, 2);
        Assert.Equal(200f, r.width, 2);
        Assert.Equal(300f, r.height, 2);
    }
}
