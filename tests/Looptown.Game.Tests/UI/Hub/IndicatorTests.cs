/*
 * Checks where Indicator puts its arrow and which way it turns. Two theories feed viewport points
 * straight to Indicator.Place, and one test watches the live arrow while the camera moves.
 * Viewport y grows downward from 0 at the top, while arrow positions are measured from the canvas
 * centre with y growing upward. An angle of 0 points down, 90 right, 180 up and 270 left, and a
 * negative depth means the target is behind the camera.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

public sealed class IndicatorTests
{
    // Canvas 1000 × 2000, arrow 100 above the building, 50 kept from the border (inner 450 × 950).
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, 0f, 100f, 0f, false)]
    [InlineData(0.6f, 0.75f, 10f, 100f, -400f, 0f, false)]
    [InlineData(0.5f, 0.04f, 10f, 0f, 820f, 180f, false)]
    [InlineData(1.5f, 0.5f, 10f, 450f, 0f, 90f, true)]
    [InlineData(-0.5f, 0.5f, 10f, -450f, 0f, 270f, true)]
    [InlineData(0.5f, 1.5f, 10f, 0f, -950f, 0f, true)]
    [InlineData(0.5f, -0.5f, 10f, 0f, 950f, 180f, true)]
    [InlineData(0.7f, 0.5f, -5f, -450f, 0f, 270f, true)]
    [InlineData(0.5f, 0.5f, -5f, 0f, -950f, 0f, true)]
    public void The_arrow_stands_over_a_visible_target_and_at_the_edge_turned_toward_one_out_of_view(
        float vx, float vy, float depth, float x, float y, float angle, bool atEdge)
    {
        var (position, turn, edge) = Indicator.Place(new Vec3(vx, vy, depth), new Vector2(1000f, 2000f), 100f, 50f);

        Assert.Equal(atEdge, edge);
        Assert.Equal(x, position.X, 2f);
        Assert.Equal(y, position.Y, 2f);
        // Brings the turn into 0 to 360 first, so -90 and 270 count as the same direction.
        Assert.Equal(angle, ((turn % 360f) + 360f) % 360f, 1f);
    }

    [Fact]
    public void In_the_game_scene_the_arrow_follows_the_target_building_and_moves_to_the_edge_when_the_camera_looks_away()
    {
        using var scene = new GameUIScene();
        scene.logic.StartGame();
        scene.Settle();
        var indicator = The.parts.indicator!;
        var holder = indicator.transform.parent!.GetComponent<RectTransform>()!;
        var target = CurrentTarget.Position()!.Value;
        var camera = The.parts.camera!;
        var canvas = scene.hub.canvas!.size;

        // Hold the camera still (as the orbit does) over the building, looking down at it.
        camera.orbit = true;
        camera.transform.position = target + new Vec3(0f, 30f, -20f);
        camera.transform.LookAt(target);
        scene.host.Step(2);

        Assert.True(indicator.sceneObject.activeInHierarchy);
        // The projected point gives the expected x directly; only the height has the arrow's lift
        // added to it.
        var seen = camera.camera.WorldToViewportPoint(target);
        Assert.False(indicator.pointsFromEdge);
        Assert.Equal((seen.X - 0.5f) * canvas.X, holder.anchoredPosition.X, 1f);
        Assert.True(holder.anchoredPosition.Y > (0.5f - seen.Y) * canvas.Y, "the arrow floats above the building");

        // Tilts the view up to the sky, which takes the building out of the picture.
        camera.transform.rotation = Mathf.Euler(-80f, 0f, 0f);
        scene.host.Step(2);

        Assert.True(indicator.pointsFromEdge);
        var fromCentre = holder.anchoredPosition;
        // The top and bottom margins differ, so the sign of y chooses which one limits the arrow.
        // Touching either a side border or this one is enough, with one unit of slack.
        var yBorder = (canvas.Y / 2f) - (fromCentre.Y > 0f ? indicator.topMargin : indicator.bottomMargin);
        Assert.True(MathF.Abs(fromCentre.X) >= (canvas.X / 2f) - indicator.edgeMargin - 1f || MathF.Abs(fromCentre.Y) >= yBorder - 1f);
    }

    // The same canvas with 300 kept free at the top and 200 at the bottom (for the counters there).
    [Theory]
    [InlineData(0.5f, -0.5f, 0f, 700f, 180f, true)]
    [InlineData(0.5f, 1.5f, 0f, -800f, 0f, true)]
    [InlineData(0.5f, 0.12f, 0f, 700f, 180f, true)]
    [InlineData(1.5f, 1.5f, 400f, -800f, 0f, true)]
    [InlineData(0.5f, 0.85f, 0f, -600f, 0f, false)]
    public void An_edge_arrow_keeps_clear_of_the_top_and_bottom_counters(float vx, float vy, float x, float y, float angle, bool atEdge)
    {
        var (position, turn, edge) = Indicator.Place(new Vec3(vx, vy, 10f), new Vector2(1000f, 2000f), 100f, 50f, 300f, 200f);

        Assert.Equal(atEdge, edge);
        Assert.Equal(x, position.X, 2f);
        Assert.Equal(y, position.Y, 2f);
        if (atEdge)
        {
            // The corner row points along its diagonal, about 27 degrees from straight down, hence
            // the wide range.
            Assert.InRange(((turn % 360f) + 360f) % 360f, angle - 30f, angle + 30f);
        }
    }
}
