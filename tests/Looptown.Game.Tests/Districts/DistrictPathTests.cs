/*
 * Checks how the road driven between buildings is stored in slots, read back in either direction
 * and tidied into a polygon, and how ground meshes get their heights. Slot i holds the piece from
 * building i to the next one, with the last slot leading back to building 0. Most tests fill the
 * slots or the polygon by hand, so nothing has to be driven.
 */
using Looptown.Districts;
using Looptown.Game.Tests.Driving;

namespace Looptown.Game.Tests.Districts;

public sealed class DistrictPathTests
{
    private static readonly Vec3[] Three = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];
    private static readonly Vec3[] Five = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(15f, 0f, 10f), new(5f, 0f, 18f), new(-5f, 0f, 10f)];

    [Fact]
    public void Reaching_building_1_fills_slot_0_and_an_absent_previous_slot_becomes_empty_then_a_second_piece_appends()
    {
        using var rig = new DriveRig(Three);
        var d = rig.district;

        // The first target is building 1, so the piece lands in slot 0. The slot before it wraps
        // round to 2 and turns from null into an empty list, while slot 1 is untouched.
        d.AddDistrictPath([P(1), P(2)]);
        Assert.Equal([P(1), P(2)], d.districtPaths[0]!);
        Assert.Empty(d.districtPaths[2]!);
        Assert.Null(d.districtPaths[1]);

        // The target has not moved on, so this piece extends slot 0 instead of opening slot 1.
        d.AddDistrictPath([P(3)]);
        Assert.Equal([P(1), P(2), P(3)], d.districtPaths[0]!);
    }

    /// <summary>
    /// Buildings 2 and 0 are neighbours across the wrap, so their piece is in slot 2, not slot 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, 0)]
    public void The_piece_between_two_neighbours_comes_from_the_slot_of_the_earlier_one(int start, int end, int slot)
    {
        using var rig = new DriveRig(Three);
        for (var i = 0; i < 3; i++)
        {
            rig.district.districtPaths[i] = new LinkedList<Vec3>([P(10 * i)]);
        }

        Assert.Same(rig.district.districtPaths[slot], rig.district.GetDistrictPath(start, end));
    }

    [Fact]
    public void A_road_walked_backwards_joins_the_reversed_pieces_without_repeating_points()
    {
        using var rig = new DriveRig(Five);
        var d = rig.district;
        d.districtPaths[1] = new LinkedList<Vec3>([P(10), P(11), P(12)]);
        d.districtPaths[2] = new LinkedList<Vec3>([P(12), P(13), P(14)]);

        // Going from 3 to 1 reads slot 2 backwards (14, 13, 12) and then slot 1 backwards (12, 11,
        // 10). The shared joint 12 is kept once.
        var road = d.GetPathFromBuildingToBuilding(d.GetBuildingAtIndex(3), d.GetBuildingAtIndex(1));

        Assert.Equal([P(14), P(13), P(12), P(11), P(10)], road);
    }

    [Fact]
    public void A_spike_in_the_polygon_is_burnt_and_the_check_then_ends()
    {
        using var rig = new DriveRig(Three);
        // The line runs out to 10, doubles back to 4 and goes on to 20. Dropping the 10 leaves 0,
        // 4, 20, which only moves forward, hence a single warning.
        rig.district.completeDistrictPath = new LinkedList<Vec3>([new(0f, 0f, 0f), new(10f, 0f, 0f), new(4f, 0f, 0f), new(20f, 0f, 0f)]);

        rig.district.ValidateDistrictPath();

        Assert.Equal([new(0f, 0f, 0f), new(4f, 0f, 0f), new(20f, 0f, 0f)], rig.district.completeDistrictPath);
        Assert.Single(rig.session.LogLines(Looptown.Engine.LogLevel.Warning), l => l == "Found an invalid node! Burning with fire!");
    }

    [Fact]
    public void Ground_meshes_get_falling_heights_that_wrap_after_the_twelfth()
    {
        using var rig = new DriveRig(Three);
        var manager = Looptown.Core.The.sortingOrderManager!;
        var heights = Enumerable.Range(0, 14).Select(_ => manager.GetSortingOffsetForNewObject()).ToArray();

        // The values fit a step of 0.004: 0.050 − 11 × 0.004 = 0.006. The second round starts at
        // 0.052, so its heights fall between those of the first and the meshes do not share a
        // plane.
        Assert.Equal(0.050f, heights[0], 4);
        Assert.Equal(0.006f, heights[11], 4);
        Assert.Equal(0.052f, heights[12], 4);
        Assert.Equal(0.048f, heights[13], 4);
    }

    private static Vec3 P(int i) => new(i, 0.1f, 0f);
}
