/*
 * Checks the camera's conversions between world, viewport and screen against values worked out by
 * hand, and how the main camera is chosen. Each test creates a HeadlessHost before its camera and
 * disposes it at the end. The expected numbers rest on a 540 x 960 screen with y growing downwards
 * from the top, and on a camera that looks along +z when unrotated.
 */
namespace Looptown.Desktop.Tests.Rendering;

public class CameraProjection
{
    private static Camera MakeCamera(Vec3 position, Vec3 euler, float fov = 60f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        camera.fieldOfView = fov;
        return camera;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_and_right_and_up_keep_their_sides()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vec3.Zero, Vec3.Zero);

        var centre = camera.WorldToScreenPoint(new Vec3(0f, 0f, 10f));
        // Half of 540 and half of 960; Z carries the distance in front of the camera, here 10.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        var right = camera.WorldToScreenPoint(new Vec3(1f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vec3(0f, 1f, 10f));
        Assert.True(right.X > 270f, "+x is to the right of a camera looking along +z");
        Assert.True(up.Y < 480f, "+y is up the screen, and screen y grows downwards");
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var host = new HeadlessHost();
        // With 90° the half angle is 45°, so at distance 10 the view reaches 10 up. The width
        // follows the screen's shape: 10 x 540 / 960 = 5.625 to the side, which lands on viewport
        // x = 1.
        var camera = MakeCamera(Vec3.Zero, Vec3.Zero, 90f);

        // 45° up at distance 10 is the top edge; with a 540 × 960 screen, 45° sideways is beyond the edge.
        var top = camera.WorldToViewportPoint(new Vec3(0f, 10f, 10f));
        Assert.Equal(0f, top.Y, 3);
        var side = camera.WorldToViewportPoint(new Vec3(10f * 540f / 960f, 0f, 10f));
        Assert.Equal(1f, side.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 12f)]
    [InlineData(5f, 20f, -15f, -2f, 0f, 3f)]
    [InlineData(-3f, 8f, 2f, 4f, 0.1f, 9f)]
    public void Screen_points_and_world_points_convert_both_ways(float cx, float cy, float cz, float px, float py, float pz)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vec3(cx, cy, cz), Vec3.Zero);
        var target = new Vec3(px, py, pz);
        // Turns the camera from its unrotated start towards one fixed point, so the cases differ
        // in both position and rotation.
        camera.transform.LookAt(new Vec3(0f, 0f, 5f));

        var screen = camera.WorldToScreenPoint(target);
        // The way back needs screen.Z: a pixel alone fixes only a line, and the depth picks the
        // point on it.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vec3.Distance(target, back) < 1e-3f, $"{target} came back as {back}");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, the dot product is the distance along the ray to the point
        // nearest the target. If the ray passes through the target, that nearest point is the
        // target itself.
        var along = Vec3.Dot(target - ray.origin, ray.direction);
        Assert.True(Vec3.Distance(ray.GetPoint(along), target) < 1e-3f, "the ray through a point's pixel passes through the point");
    }

    [Fact]
    public void A_camera_rectangle_maps_into_its_part_of_the_screen()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vec3.Zero, Vec3.Zero);
        // The right half and, as y grows downwards, the upper half of the screen. Its middle is
        // 270 + 135 = 405 across and 240 down.
        camera.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(new Rect(270f, 0f, 270f, 480f), camera.pixelRect);
        var centre = camera.WorldToScreenPoint(new Vec3(0f, 0f, 5f));
        Assert.Equal(405f, centre.X, 2);
        Assert.Equal(240f, centre.Y, 2);
    }

    [Fact]
    public void An_orthographic_camera_keeps_sizes_at_any_distance()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vec3.Zero, new Vec3(90f, 0f, 0f));
        camera.orthographic = true;
        // The size is half the view's height, so z = 10 lies exactly on the top edge. The two
        // points below are 10 and 50 away from the camera and must land at the same height.
        camera.orthographicSize = 10f;
        camera.transform.position = new Vec3(0f, 50f, 0f);

        // Looking straight down, +z is up the screen.
        var near = camera.WorldToViewportPoint(new Vec3(0f, 40f, 10f));
        var far = camera.WorldToViewportPoint(new Vec3(0f, 0f, 10f));
        Assert.Equal(0f, near.Y, 3);
        Assert.Equal(0f, far.Y, 3);
        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Vec3.Distance(ray.direction, -Vec3.UnitY) < 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_goes_away_with_its_object()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var plain = MakeCamera(Vec3.Zero, Vec3.Zero);
        // With no tagged camera, an untagged one serves.
        Assert.Same(plain, Camera.main);
        var tagged = MakeCamera(Vec3.One, Vec3.Zero);
        // The tag wins over the camera made earlier.
        tagged.sceneObject.tag = "MainCamera";
        Assert.Same(tagged, Camera.main);

        // An inactive object's camera is passed over even though tagged, so the choice falls back
        // to the plain one.
        tagged.sceneObject.SetActive(false);
        Assert.Same(plain, Camera.main);
        SceneObject.Destroy(plain.sceneObject);
        // The result is checked only after a step has followed Destroy. The tagged camera still
        // exists but is inactive, so nothing is left to choose.
        host.Step();
        Assert.Null(Camera.main);
    }
}
