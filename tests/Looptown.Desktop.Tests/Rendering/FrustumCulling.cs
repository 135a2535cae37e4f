using Looptown.Desktop.Rendering;

namespace Looptown.Desktop.Tests.Rendering;

public class FrustumCulling
{
    // A camera at the origin looking along +z, 60° tall view of a 540 × 960 screen, clip 0.3 to 1000.
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 1f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 1f, 1f, 1f, false)] // behind
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, true)] // round the camera itself, through the near plane
    [InlineData(20f, 0f, 10f, 1f, 1f, 1f, false)] // well right of the view
    [InlineData(-20f, 0f, 10f, 1f, 1f, 1f, false)] // well left of the view
    [InlineData(0f, 20f, 10f, 1f, 1f, 1f, false)] // well above the view
    [InlineData(20f, 0f, 10f, 18f, 0.1f, 0.5f, true)] // a long flat strip whose centre is outside reaches in
    [InlineData(0f, -30f, 40f, 60f, 0f, 60f, true)] // a ground plane below, seen from above its middle
    [InlineData(0f, 0f, 1100f, 5f, 5f, 5f, false)] // beyond the far plane
    [InlineData(0f, 0f, 1100f, 5f, 5f, 200f, true)] // reaching back over the far plane
    [InlineData(3.2f, 0f, 10f, 0.1f, 0.1f, 0.1f, true)] // just inside the right edge (half width at 10 is 3.25)
    [InlineData(3.4f, 0f, 10f, 0.1f, 0.1f, 0.1f, false)] // just outside it
    public void A_box_is_kept_unless_wholly_outside_one_plane(float x, float y, float z, float ex, float ey, float ez, bool seen)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1000f;
        var frustum = new Frustum(camera.worldToCameraMatrix * camera.ProjectionMatrix(540f / 960f));

        Assert.Equal(seen, frustum.SeesBox(new Vec3(x, y, z), new Vec3(ex, ey, ez)));
    }
}
