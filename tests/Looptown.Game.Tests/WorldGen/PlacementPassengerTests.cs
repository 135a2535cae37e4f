/*
 * Exercises passenger placement along the segment between two buildings: how many spots it yields,
 * where they lie, which way they face, and what happens to grid nodes and to the figures of an
 * earlier segment. The rig supplies the scene and its shared resources, while each test builds its
 * own small grid through GridFixture and calls GeneratePassengers directly. Grid nodes are placed
 * so that the expected count and positions can be worked out by hand.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class PlacementPassengerTests : IDisposable
{
    private readonly PlacementRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Reads the template through The.parts, so it works only once the rig has created the resource
    /// manager.
    /// </summary>
    private static Building BuildingAt(Vec3 position) =>
        SceneObject.Instantiate(The.parts.resources!.templates.buildingStart!, null, position, Quaternion.Identity);

    /// <summary>
    /// 20 / 7 is 2.86, which gives two passengers; two spots cut the segment into thirds, at x =
    /// 6.67 and 13.33.
    /// </summary>
    [Fact]
    public void Buildings_twenty_apart_with_a_divider_of_seven_get_two_passengers_at_a_third_and_two_thirds()
    {
        // Single-spot grid cells: every node sits exactly on a third of the segment or far off it.
        var third = new Vec3(20f / 3f, 0f, 0f);
        var twoThirds = new Vec3(40f / 3f, 0f, 0f);
        var generator = GridFixture.GridOf([new(0f, 0f, 30f), third, twoThirds]);
        var rock = new SceneObject("Rock") { layer = LayerMask.NameToLayer("Obstacle") };
        rock.transform.position = twoThirds;
        rock.AddComponent<BoxCollider>().size = new Vec3(0.4f);

        generator.GeneratePassengers(BuildingAt(Vec3.Zero), BuildingAt(new Vec3(20f, 0f, 0f)));
        // Step once before looking at the rock, so that a removal completed during the frame has
        // taken effect.
        rig.host.Step();

        Assert.Equal(2, generator.passengerSpots.Count);
        var q = generator.GetNodeSize / 4f;
        Assert.InRange(Vec3.Distance(generator.passengerSpots[0], third), 0f, (q * 1.5f) + 1e-4f);
        Assert.InRange(Vec3.Distance(generator.passengerSpots[1], twoThirds), 0f, (q * 1.5f) + 1e-4f);
        Assert.False(rock.IsAlive);

        // They face back along the segment, towards its start.
        var forward = Vec3.Transform(Vec3.UnitZ, generator.passengerFacing);
        // The segment runs along +x, so facing back means -x; for a unit vector, X near -1 also
        // forces Y and Z near zero.
        Assert.InRange(forward.X, -1.0001f, -0.9999f);
    }

    [Fact]
    public void A_node_takes_its_share_of_passengers_and_a_used_up_grid_places_no_more()
    {
        // 35 apart: five passengers asked for, one node nearby holding three.
        var generator = GridFixture.GridOf([new(17f, 0f, 0f)]);

        generator.GeneratePassengers(BuildingAt(Vec3.Zero), BuildingAt(new Vec3(35f, 0f, 0f)));

        // 35 / 7 asks for five, but the only node stops at three, so the other two are dropped.
        Assert.Equal(3, generator.passengerSpots.Count);
        Assert.Empty(generator.AvailableNodes);
        Assert.Equal(3, Assert.Single(generator.UnavailableNodes).GetPassengersInNode);
    }

    [Fact]
    public void Each_segment_replaces_the_spots_of_the_last()
    {
        // 13 / 7 gives one passenger per segment, and each axis has its own node at 8.
        var generator = GridFixture.GridOf([new(8f, 0f, 0f), new(0f, 0f, 8f)]);
        var start = BuildingAt(Vec3.Zero);

        generator.GeneratePassengers(start, BuildingAt(new Vec3(13f, 0f, 0f)));
        generator.GeneratePassengers(start, BuildingAt(new Vec3(0f, 0f, 13f)));

        var spot = Assert.Single(generator.passengerSpots);
        // Only the second segment runs along z, so a spot left from the first would have Z near 0.
        Assert.True(spot.Z > 7f);
    }

    [Fact]
    public void Each_segment_destroys_the_figures_of_the_last_and_stands_its_own_on_the_spots_in_the_district_skin()
    {
        var resources = The.parts.resources!;
        resources.templates.passenger = Looptown.Content.Driving.PassengerTemplates.Passenger(Looptown.Driving.PassengerType.Simpe);
        // 15 / 7 gives two passengers per segment; the lone node at x = 8 has room for both.
        var generator = GridFixture.GridOf([new(8f, 0f, 0f), new(0f, 0f, 8f), new(0f, 0f, 6f)]);
        var level = new SceneObject("Level").AddComponent<Level>();
        var start = BuildingAt(Vec3.Zero);

        generator.GeneratePassengers(start, BuildingAt(new Vec3(15f, 0f, 0f)));
        // Copied into a separate list, so the first figures can still be checked after the second
        // call changes generator.passengers.
        var first = generator.passengers.ToList();
        Assert.Equal(2, first.Count);
        generator.GeneratePassengers(start, BuildingAt(new Vec3(0f, 0f, 15f)));
        rig.host.Step();

        Assert.All(first, p => Assert.False(p.IsAlive));
        Assert.Equal(2, generator.passengers.Count);
        Assert.Equal(generator.passengers, The.parts.world!.passengers);
        var skin = resources.skinDatas[level.CurrentSkinIndex].skinMaterial;
        for (var i = 0; i < 2; i++)
        {
            var passenger = generator.passengers[i];
            Assert.True(passenger.IsAlive && passenger.canInteract);
            Assert.Equal(generator.passengerSpots[i], passenger.transform.position);
            Assert.Equal(generator.passengerFacing, passenger.transform.rotation);
            Assert.Same(skin, passenger.pawnSkin!.meshRenderers[0].sharedMaterial);
        }
    }
}
