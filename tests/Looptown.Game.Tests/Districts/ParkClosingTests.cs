/*
 * Checks the hedge and the pop effects that appear when the car's road closes into a park. One
 * test drives the same loop twice, with and without these effects, and compares the state of the
 * random generator afterwards. The other builds hedges straight from small outlines whose
 * distances are easy to work out.
 */
using Looptown.Content.Effects;
using Looptown.Content.Models;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Toolkit.Effects;

namespace Looptown.Game.Tests.Districts;

public sealed class ParkClosingTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    [Fact]
    public void A_closing_park_springs_a_hedge_up_round_its_rim_with_pops_and_leaves_the_game_random_draws_alone()
    {
        var (withMoment, hedge, pops) = CloseALoop(moment: true);
        var (without, _, _) = CloseALoop(moment: false);

        // Same drive, same random state after it: the hedge and the pops draw nothing from the game's generator.
        Assert.Equal(without, withMoment);
        Assert.True(hedge.rose, "the hedge starts flat and grows");
        Assert.Equal(1f, hedge.finalHeight, 3);
        Assert.False(hedge.hasCollider);
        Assert.InRange(pops, 4, 18);
    }

    [Fact]
    public void The_hedge_stands_inside_the_rim_by_half_the_road_and_skips_a_neck_too_narrow_for_it()
    {
        // A 6 × 6 square park: one block per side, each in from its edge.
        Vec3[] square = [new(0f, 0f, 0f), new(6f, 0f, 0f), new(6f, 0f, 6f), new(0f, 0f, 6f)];
        var spots = new List<Vec3>();
        var mesh = ParkHedge.Build(square, [0, 1, 2, 0, 2, 3], spots);
        Assert.NotNull(mesh);
        Assert.Equal(4, spots.Count);
        foreach (var spot in spots)
        {
            // The distance to the nearest of the four sides. A block halfway along a side, at x =
            // 3, is 3 from two sides and Inset from its own, so the minimum gives Inset.
            var toRim = MathF.Min(MathF.Min(spot.X, 6f - spot.X), MathF.Min(spot.Z, 6f - spot.Z));
            Assert.Equal(ParkHedge.Inset, toRim, 3);
            Assert.Equal(ParkHedge.Height, spot.Y, 3);
        }

        Assert.All(mesh.vertices, v => Assert.InRange(v.Y, 0f, ParkHedge.Height));

        // A sliver 0.8 wide: an inset of 0.55 from either side would stand on the road across it.
        Vec3[] sliver = [new(0f, 0f, 0f), new(8f, 0f, 0f), new(8f, 0f, 0.8f), new(0f, 0f, 0.8f)];
        // Two insets need 2 × 0.55 = 1.1, more than the width of 0.8. The list still holds the
        // four spots of the square, so Build must empty it even when it returns null.
        Assert.Null(ParkHedge.Build(sliver, [0, 1, 2, 0, 2, 3], spots));
        Assert.Empty(spots);
    }

    private static ((uint, uint, uint, uint) random, (bool rose, float finalHeight, bool hasCollider) hedge, int pops) CloseALoop(bool moment)
    {
        using var rig = new DriveRig(Ring);
        rig.resources.effects.parkPop = moment ? EffectTemplates.ParkPop() : null;
        if (!moment)
        {
            rig.resources.parkHedgeMaterial = null;
        }

        rig.Press();
        rig.Drive(60);
        // Steering 28 beyond the current yaw at each step keeps the car turning until it meets its
        // own road.
        Assert.True(rig.DriveUntil(() => DriveRig.Count("ParkMesh") > 0, () => rig.yaw + 28f, 600));
        var park = SceneObject.Find("ParkMesh")!;
        var hedge = park.transform.Find("Park Hedge");
        Assert.Equal(moment, hedge != null);
        // Without a hedge the scale falls back to 1, so the run without effects reports no growth.
        var lowest = hedge?.localScale.Y ?? 1f;
        var pops = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Drive(1, () => rig.yaw);
            lowest = MathF.Min(lowest, hedge?.localScale.Y ?? 1f);
            // Keeps the largest number of pops alive at one time, not the total, because a pop may
            // end before the last step.
            pops = Math.Max(pops, SceneObject.FindObjectsOfType<GameEffect>().Count(e => e.IsAlive && e.sceneObject.name.StartsWith("ParkPop", StringComparison.Ordinal)));
        }

        return (GameRandom.GetState(), (lowest < 0.5f, hedge?.localScale.Y ?? 1f, hedge?.sceneObject.GetComponent<Collider>() != null), pops);
    }
}
