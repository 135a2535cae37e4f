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
        var table = CameraViews.Create();
        Assert.True(table.TryGetValue(state, out var view));
        Assert.InRange(view.fieldOfView, 20f, 80f);
        Assert.True(view.distance > 0f);
    }

    [Fact]
    public void Each_table_is_fresh_so_a_followed_object_never_leaks_into_the_next_scene()
    {
        using var host = new HeadlessHost();
        var first = CameraViews.Create();
        first[GameState.LuckyBox].transform = new SceneObject("Lucky Box").transform;
        Assert.Null(CameraViews.Create()[GameState.LuckyBox].transform);
        Assert.NotSame(CameraViews.Island(), CameraViews.Island());
    }

    [Fact]
    public void The_table_is_stored_as_keys_and_values_and_reads_back_without_the_followed_object()
    {
        using var host = new HeadlessHost();
        var table = CameraViews.Create();
        table[GameState.LuckyBox].transform = new SceneObject("Lucky Box").transform;

        var text = JsonRecord.ToJson(table);
        Assert.StartsWith("{\"entries\":{\"m_keys\":[", text, StringComparison.Ordinal);
        Assert.DoesNotContain("transform", text, StringComparison.Ordinal);

        var back = JsonRecord.FromJson<CameraOrientations>(text);
        Assert.Equal(table.Count, back.Count);
        Assert.Equal(table[GameState.Gameplay].rotation, back[GameState.Gameplay].rotation);
        Assert.Equal(table[GameState.Shop].distance, back[GameState.Shop].distance);
        Assert.Null(back[GameState.LuckyBox].transform);
    }

    [Theory]
    [InlineData(540, 960, 9f)]
    [InlineData(1280, 720, 28f)]
    public void The_driving_view_shows_the_car_its_road_and_a_target_ahead_and_a_wide_window_sees_further_to_the_sides(int width, int height, float sideways)
    {
        using var rig = new CameraRig(width: width, height: height);
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(3f);

        // Yaw 0: dragging up the screen drives up the screen.
        var car = rig.view.WorldToViewportPoint(Vec3.Zero);
        var ahead = rig.view.WorldToViewportPoint(new Vec3(0f, 0f, 30f));
        Assert.Equal(0.5f, car.X, 3);
        Assert.Equal(0.5f, car.Y, 3);
        Assert.Equal(0.5f, ahead.X, 3);
        Assert.InRange(ahead.Y, 0.02f, 0.3f);

        // The road just driven and a building off to the side stay in view.
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(0f, 0f, -15f)));
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(sideways, 0f, 0f)));
        AssertInView(rig.view.WorldToViewportPoint(new Vec3(-sideways, 3f, 0f)));

        // Pitched like a three-quarter top-down view.
        var pitch = MathF.Asin(-rig.transform.forward.Y) * Mathf.Rad2Deg;
        Assert.InRange(pitch, 50f, 60f);
    }

    private static void AssertInView(Vec3 viewport)
    {
        Assert.InRange(viewport.X, 0.02f, 0.98f);
        Assert.InRange(viewport.Y, 0.02f, 0.98f);
        Assert.True(viewport.Z > 0f);
    }
}
