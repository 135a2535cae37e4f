/*
 * Checks the table of camera views kept per game state, and how the driving view built from it
 * frames the car. The table tests create, change and store CameraOrientations directly. The
 * framing tests build a CameraRig of a given window size, start it in Gameplay, step it until the
 * camera has settled or the car has driven, and then project world points to the viewport. Sizes
 * are compared as shares of the window's short side, so one range serves portrait and wide windows
 * alike.
 */
using Looptown.Cameras;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

public sealed class CameraViewTableTests
{
    [Theory]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Gameplay)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.StageComplete)]
    [InlineData(GameState.LevelComplete)]
    [InlineData(GameState.IslandComplete)]
    [InlineData(GameState.LuckyBox)]
    [InlineData(GameState.LuckyBoxOpened)]
    [InlineData(GameState.Shop)]
    [InlineData(GameState.ChestGame)]
    [InlineData(GameState.DailyReward)]
    [InlineData(GameState.OfflineCurrency)]
    public void Every_state_the_game_enters_has_a_view(GameState state)
    {
        // A state missing from the table fails here at the lookup; the ranges after it catch an
        // entry left at zero, which would have no field of view and no distance.
        var table = CameraViews.Create();
        Assert.True(table.TryGetValue(state, out var view));
        Assert.InRange(view.fieldOfView, 20f, 80f);
        Assert.True(view.distance > 0f);
    }

    [Fact]
    public void Each_table_is_fresh_so_a_followed_object_never_leaks_into_the_next_scene()
    {
        using var session = new GameTestSession();
        var first = CameraViews.Create();
        first[GameState.LuckyBox].transform = new SceneObject("Lucky Box").transform;
        // The object set on the first table must not show up in a second one, so Create has to
        // build new view objects and not just a new dictionary round shared ones.
        Assert.Null(CameraViews.Create()[GameState.LuckyBox].transform);
        Assert.NotSame(CameraViews.Island(), CameraViews.Island());
    }

    [Fact]
    public void The_table_is_stored_as_keys_and_values_and_reads_back_without_the_followed_object()
    {
        using var session = new GameTestSession();
        var table = CameraViews.Create();
        table[GameState.LuckyBox].transform = new SceneObject("Lucky Box").transform;

        var text = JsonRecord.ToJson(table);
        // Pins the stored layout: renaming entries or m_keys changes the text and breaks this
        // check.
        Assert.StartsWith("{\"entries\":{\"m_keys\":[", text, StringComparison.Ordinal);
        // This searches the whole text, so a stored field with "transform" anywhere in its name
        // would fail too.
        Assert.DoesNotContain("transform", text, StringComparison.Ordinal);

        var back = JsonRecord.FromJson<CameraOrientations>(text);
        Assert.Equal(table.Count, back.Count);
        Assert.Equal(table[GameState.Gameplay].rotation, back[GameState.Gameplay].rotation);
        Assert.Equal(table[GameState.Shop].distance, back[GameState.Shop].distance);
        Assert.Null(back[GameState.LuckyBox].transform);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_driving_view_shows_the_car_large_in_the_middle_and_holds_its_size_against_the_short_side(int width, int height)
    {
        using var rig = new CameraRig(width: width, height: height);
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(3f);

        // Yaw 0: dragging up the screen drives up the screen.
        var car = rig.view.WorldToViewportPoint(Vec3.Zero);
        Assert.Equal(0.5f, car.X, 3);
        Assert.Equal(0.5f, car.Y, 3);
        // A point six units further along Z must stay on the vertical centre line, which holds
        // only if the camera is not turned sideways.
        Assert.Equal(0.5f, rig.view.WorldToViewportPoint(new Vec3(0f, 0f, 6f)).X, 3);

        // The car (0.95 long, lying across the screen) is about 48 pixels long at 540 pixels across, and keeps that share of the short side.
        Assert.InRange(CarPixels(rig, Vec3.Zero, width, height) / Math.Min(width, height), 44f / 540f, 52f / 540f);

        // A district's width of ground round the car stays in view, and a wide window sees more of it to the sides.
        var side = 4.5f * Math.Max(1f, width / (float)height);
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(0f, 0f, -4f)));
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(0f, 0f, 6f)));
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(side, 0f, 0f)));
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(-side, 1f, 0f)));

        // Pitched like a three-quarter top-down view.
        var pitch = MathF.Asin(-rig.transform.forward.Y) * Mathf.Rad2Deg;
        Assert.InRange(pitch, 50f, 60f);
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(540, 960, 1f, 0f)]
    [InlineData(1280, 720, 1f, 0f)]
    [InlineData(1280, 720, 0f, -1f)]
    public void At_full_speed_the_view_runs_ahead_of_the_car_and_stands_back_and_a_wide_window_looks_further_across(int width, int height, float x, float z)
    {
        using var rig = new CameraRig(width: width, height: height);
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(2f);
        // Read before the car moves, as the base for the stand-back ratio checked after the drive.
        var restingDistance = rig.camera.distance;

        var heading = new Vec3(x, 0f, z);
        var car = Vec3.Zero;
        for (var i = 0; i < 240; i++)
        {
            // Each step moves the car a sixth of a unit, so 240 steps cover 40 units and leave the
            // camera time to reach its steady lead.
            car += heading * (10f / 60f);
            rig.camera.SnapTargetPosition(car);
            rig.host.Step();
        }

        // The car sits back from the middle against the way it drives, by a share of the view's half-size that way.
        var seen = rig.view.WorldToViewportPoint(car);
        // Z is negated because viewport Y grows down the screen: driving towards +Z must leave the
        // car at a Y of 0.6 to 0.75, which makes the dot product negative.
        var screenAhead = new Vector2(x, -z);
        var fromMiddle = Vector2.Dot(new Vector2(seen.X - 0.5f, seen.Y - 0.5f), screenAhead);
        Assert.InRange(fromMiddle, -0.25f, -0.1f);
        // The vector (z, x) is at right angles to the drive on the screen, so this checks that the
        // car has not slipped sideways.
        Assert.InRange(Vector2.Dot(new Vector2(seen.X - 0.5f, seen.Y - 0.5f), new Vector2(z, x)), -0.01f, 0.01f);
        Assert.InRange(rig.camera.distance / restingDistance, 1.08f, 1.11f);

        // Still over 40 pixels long at 540 pixels across.
        Assert.True(CarPixels(rig, car, width, height) / Math.Min(width, height) >= 40f / 540f);

        // Stopping brings the car back to the middle.
        for (var i = 0; i < 300; i++)
        {
            rig.camera.SnapTargetPosition(car);
            rig.host.Step();
        }

        var still = rig.view.WorldToViewportPoint(car);
        Assert.Equal(0.5f, still.X, 2);
        Assert.Equal(0.5f, still.Y, 2);
    }

    [Fact]
    public void A_wide_window_looks_further_ahead_across_the_screen_than_a_portrait_one()
    {
        // Drives the same way along +X in a rig of its own and returns how far the view leads the
        // car, so the two results differ only by window shape.
        float Reach(int width, int height)
        {
            using var rig = new CameraRig(width: width, height: height);
            rig.StartIn(GameState.Gameplay, Vec3.Zero);
            var car = Vec3.Zero;
            for (var i = 0; i < 300; i++)
            {
                car += new Vec3(10f / 60f, 0f, 0f);
                rig.camera.SnapTargetPosition(car);
                rig.host.Step();
            }

            return rig.camera.lookAheadOffset.X;
        }

        Assert.True(Reach(1280, 720) > 1.5f * Reach(540, 960));
    }

    /// <summary>
    /// In the narrow window the angle stays as given. From a square window upwards the height is
    /// the short side, and the angle becomes the one across the portrait width: 2 * atan(tan(25°) *
    /// 9 / 16) = 29.4 degrees.
    /// </summary>
    [Theory]
    [InlineData(50f, 9f / 16f, 50f)]
    [InlineData(50f, 16f / 9f, 29.4f)]
    [InlineData(50f, 1f, 29.4f)]
    public void The_short_side_field_of_view_matches_the_portrait_width(float fov, float aspect, float expected) =>
        Assert.Equal(expected, GameCamera.ShortSideFieldOfView(fov, aspect), 1);

    private const float CarLength = 0.95f;

    // The car's length lying across the screen, in pixels (up the screen the slant shortens it by a fifth).
    private static float CarPixels(CameraRig rig, Vec3 car, int width, int height)
    {
        var left = rig.view.WorldToViewportPoint(car - new Vec3(CarLength / 2f, 0f, 0f));
        var right = rig.view.WorldToViewportPoint(car + new Vec3(CarLength / 2f, 0f, 0f));
        // Only X is used, so the length is right only while the camera looks straight along Z, as
        // the driving view does.
        return (right.X - left.X) * width;
    }

    private static void AssertInView(Vec3 viewport)
    {
        Assert.InRange(viewport.X, 0.02f, 0.98f);
        Assert.InRange(viewport.Y, 0.02f, 0.98f);
        // A point behind the camera can still project to an X and Y inside the window, so depth
        // has to be checked as well.
        Assert.True(viewport.Z > 0f);
    }
}
