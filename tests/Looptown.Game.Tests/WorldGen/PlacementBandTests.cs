/*
 * Checks the distance bands in which buildings and districts may be placed, and the random
 * district size, against the tuning and the city level. Ring lays candidates at known distances
 * from a centre, and Picks repeats a random search over many seeds to collect all the answers it
 * gives. City level and remote config are shared state read at the time of each search, so a test
 * sets them before searching and can change them between calls.
 */
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class PlacementBandTests : IDisposable
{
    private readonly PlacementRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A centre node at the origin and one candidate at each distance along x, in this order.</summary>
    private static (DistrictGenerator generator, GeneratedNode centre) Ring(params float[] distances)
    {
        // The centre goes in first, so it is node 0, and the candidates lie on the x axis, so a
        // node's X is also its distance.
        var generator = GridFixture.GridOf([Vec3.Zero, .. distances.Select(d => new Vec3(d, 0f, 0f))]);
        return (generator, generator.AvailableNodes[0]);
    }

    /// <summary>
    /// Gathers the distinct X positions found over 40 seeds, enough for the few candidates used
    /// here to all turn up. A search that finds nothing is recorded as NaN, which a HashSet treats
    /// as equal to itself, so the sets can be compared directly.
    /// </summary>
    private static HashSet<float> Picks(Func<GeneratedNode?> search)
    {
        var picked = new HashSet<float>();
        for (var seed = 1; seed <= 40; seed++)
        {
            GameRandom.InitState(seed);
            picked.Add(search()?.GetPosition.X ?? float.NaN);
        }

        return picked;
    }

    [Theory]
    // City level 0 with the default tuning: buildings 15..35 apart.
    [InlineData(0, "{}", new[] { 15f, 35f }, new float[0])]
    [InlineData(0, "{}", new[] { 14.9f, 15f, 15.1f, 34.9f, 35f, 35.1f }, new[] { 15.1f, 34.9f })]
    // Level 4 with an exponent: 15 + 0.25*4 = 16 up to 35 + (0.5*4)^2 + 0.25*4 = 40.
    [InlineData(4, """{"distance_between_buildings_exponent":0.5}""", new[] { 15.5f, 16f, 16.5f, 39.5f, 40f, 41f }, new[] { 16.5f, 39.5f })]
    public void A_building_candidate_exactly_at_the_minimum_or_maximum_distance_is_rejected(int cityLevel, string tuning, float[] distances, float[] accepted)
    {
        rig.session.UseRemoteConfig(tuning);
        PlacementRig.CityLevel = cityLevel;
        var (generator, centre) = Ring(distances);

        var picked = Picks(() => generator.GetNodeInBuildingRange(centre));

        // With no acceptable candidate every one of the searches must fail, which leaves NaN as
        // the only entry.
        var expected = accepted.Length == 0 ? [float.NaN] : accepted.ToHashSet();
        Assert.Equal(expected, picked);
    }

    [Theory]
    // Level 1: 0 up to 45; the centre itself (distance 0) is never its own neighbour.
    [InlineData(1, new[] { 0.5f, 44.9f, 45f }, new[] { 0.5f, 44.9f })]
    // Level 5: 0 up to 45 + 0.75*4 = 48.
    [InlineData(5, new[] { 47.9f, 48f }, new[] { 47.9f })]
    // Level 0 reaches back a level: up to 44.25.
    [InlineData(0, new[] { 44.2f, 44.25f, 45f }, new[] { 44.2f })]
    public void A_district_candidate_exactly_at_the_band_edges_is_rejected(int cityLevel, float[] distances, float[] accepted)
    {
        PlacementRig.CityLevel = cityLevel;
        var (generator, centre) = Ring(distances);

        var picked = Picks(() => generator.GetNodeInDistrictRange(centre));

        Assert.Equal(accepted.ToHashSet(), picked);
    }

    [Fact]
    public void Locked_nodes_are_skipped_for_buildings_but_not_for_districts()
    {
        var (generator, centre) = Ring(20f);
        // At 20 the node is inside both bands, so its type is the only thing that can make the two
        // searches differ.
        generator.AvailableNodes[1].nodeType = NodeType.UNAVAILABLE;

        Assert.Null(generator.GetNodeInBuildingRange(centre));
        Assert.Same(generator.AvailableNodes[1], generator.GetNodeInDistrictRange(centre));
    }

    [Fact]
    public void The_bands_follow_the_tuning_and_city_level_at_every_call()
    {
        var (generator, centre) = Ring(20f);
        Assert.NotNull(generator.GetNodeInBuildingRange(centre));

        rig.session.UseRemoteConfig("""{"min_distance_between_buildings":25}""");
        // The same node at 20 now lies below the new minimum of 25.
        Assert.Null(generator.GetNodeInBuildingRange(centre));

        PlacementRig.CityLevel = 8;
        rig.session.UseRemoteConfig("""{"min_distance_between_buildings":18}""");
        // At level 8 the minimum of 18 grows by 0.25 * 8 to exactly 20, and a candidate exactly at
        // the edge is rejected. Without the city level the node would pass.
        Assert.Null(generator.GetNodeInBuildingRange(centre));
    }

    /// <summary>
    /// Level 3 gives floor(3.9) = 3, so the minimum is used. Level 4 gives floor(4.2) = 4, which as
    /// an excluded bound still leaves only 3. Level 7 gives floor(5.1) = 5 and so allows 3 and 4,
    /// and level 30 is capped at 5.
    /// </summary>
    [Theory]
    // Upper bound min(5, floor(0.3 * level + 3)), excluded; at the minimum the size is the minimum.
    [InlineData(0, new[] { 3 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 3 })]
    [InlineData(7, new[] { 3, 4 })]
    [InlineData(30, new[] { 3, 4 })]
    public void District_sizes_grow_with_the_city_level_and_never_reach_the_maximum(int cityLevel, int[] sizes)
    {
        PlacementRig.CityLevel = cityLevel;
        GameRandom.InitState(5);

        var counts = Enumerable.Range(0, 2000).Select(_ => DistrictGenerator.GetRandomDistrictSize()).CountBy(s => s).ToDictionary();

        Assert.Equal(sizes, counts.Keys.Order());
        // Each allowed size must come up within a tenth of its even share, for instance 900 to
        // 1100 times out of 2000 when there are two. The fixed seed makes the counts repeatable.
        Assert.All(counts.Values, c => Assert.InRange(c, 2000 / sizes.Length * 0.9, 2000 / sizes.Length * 1.1));
    }

    [Fact]
    public void A_maximum_tuned_below_the_minimum_gives_the_minimum()
    {
        rig.session.UseRemoteConfig("""{"min_district_size":4,"max_district_size":2}""");
        PlacementRig.CityLevel = 10;

        // The upper bound cannot exceed 2, which is below the minimum of 4, so there is no range
        // to draw from and the minimum is returned.
        Assert.Equal(4, DistrictGenerator.GetRandomDistrictSize());
    }
}
