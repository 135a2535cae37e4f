/*
 * Checks that a UI label follows a world object through a camera stub with simple arithmetic, and
 * that it keeps its last place once the object is behind the camera.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class WorldPointFollowerTests
{
    /// <summary>Ten pixels per world unit, looking down +z; points with negative z are behind.</summary>
    private sealed class FlatCamera : IScreenProjection
    {
        /// <summary>
        /// The screen point is filled in even for a point behind the camera, so only the return
        /// value tells the two cases apart.
        /// </summary>
        public bool WorldToScreenPoint(Vec3 worldPoint, out Vector2 screenPoint)
        {
            screenPoint = new Vector2(worldPoint.X * 10f, worldPoint.Y * 10f);
            return worldPoint.Z >= 0f;
        }
    }

    [Fact]
    public void A_label_sits_over_its_world_target_when_drawn_and_stays_put_while_it_is_behind_the_camera()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas();
        canvas.worldCamera = new FlatCamera();
        var label = UiScene.Image(canvas, "distance", Vector2.Zero, new Vector2(100, 40));
        var follower = label.sceneObject.AddComponent<WorldPointFollower>();
        var car = new SceneObject("car");
        follower.target = car.transform;
        follower.offset = new Vector2(0, 100);
        car.transform.position = new Vec3(20, 30, 5);

        // No step has run since the car moved: asking for the draw list has to place the label by
        // itself.
        var item = UIDrawList.ForCurrentFrame()[0];

        // Screen (200, 300), then 100 reference units (50 px) up the screen.
        Assert.Equal(new Vector2(200, 250), item.pivot);
        Assert.True(follower.isOnScreen);

        car.transform.position = new Vec3(40, 40, -1);
        host.Step();
        UIDrawList.ForCurrentFrame();
        Assert.False(follower.isOnScreen);
        // A label that still followed would have gone to (400, 350).
        Assert.Equal(new Vector2(200, 250), label.rectTransform.GetScreenRect().center);
    }
}
