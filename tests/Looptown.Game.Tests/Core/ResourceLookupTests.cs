/*
 * Checks the lookups of ResourceManager over the level table: stored values for ranks 1 to 10,
 * computed curves beyond them, city names and island views. The constructor registers the
 * catalogue and fills in the table, which the lookups read, so each test starts with both ready.
 * Population, price and name lookups take a rank that starts at 1, while the island and camera
 * lookups take an index that starts at 0.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Core;

public sealed class ResourceLookupTests : IDisposable
{
    private readonly GameTestSession session = new();
    private readonly ResourceManager resources;

    public ResourceLookupTests()
    {
        resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
    }

    public void Dispose() => session.Dispose();

    [Fact]
    public void Past_the_table_the_values_follow_the_curves_in_single_precision()
    {
        // Pins the table's length, since rank 11 counts as the first computed one throughout these
        // tests.
        Assert.Equal(10, resources.levelInfos.Count);
        Assert.Equal(4819, resources.GetPopulationPerBuilding(11));
        Assert.Equal((int)(MathF.Exp(0.743f * 12) * 127f), resources.GetPopulationToCompleteLevel(12));
        // The cast cuts off the fraction before the multiplication by ten, so prices end in 0: a
        // raw value of 12.7 would sell for 120, not 127.
        Assert.Equal((int)(MathF.Exp(0.75f * 11) * 125f) * 10, resources.GetSellPrice(11));
    }

    [Fact]
    public void The_table_continues_smoothly_into_the_curves()
    {
        // The last entry and the first computed rank grow by the same factor as neighbours inside the table.
        var inside = (float)resources.GetPopulationPerBuilding(10) / resources.GetPopulationPerBuilding(9);
        var across = (float)resources.GetPopulationPerBuilding(11) / resources.GetPopulationPerBuilding(10);
        // Compares two growth factors, where 1 means no kink at the seam. If the last step inside
        // the table doubles, the step into the curve must lie between 1.94 and 2.06.
        Assert.InRange(across / inside, 0.97f, 1.03f);
        Assert.True(resources.GetPopulationToCompleteLevel(11) > resources.GetPopulationToCompleteLevel(10));
    }

    [Fact]
    public void Inside_the_table_a_city_sells_for_ten_times_its_goal()
    {
        for (var level = 1; level <= 10; level++)
        {
            Assert.Equal(resources.GetPopulationToCompleteLevel(level) * 10, resources.GetSellPrice(level));
        }
    }

    /// <summary>
    /// Beyond the table the last name repeats with the rank minus 9 as its number, so 11 gives 2.
    /// Rank 10 itself carries no number.
    /// </summary>
    [Theory]
    [InlineData(1, "HAMLET")]
    [InlineData(10, "CAPITAL")]
    [InlineData(11, "CAPITAL 2")]
    [InlineData(12, "CAPITAL 3")]
    public void City_names_are_capitals_and_numbered_past_the_table(int level, string expected) =>
        Assert.Equal(expected, resources.GetCityLevelName(level));

    [Fact]
    public void Entry_lookups_clamp_the_index_to_the_table()
    {
        // An index below the table gives the first entry and one beyond it the last, so neither
        // throws.
        Assert.Equal(resources.levelInfos[0].islandIndex, resources.GetIsland(-1));
        Assert.Equal(resources.levelInfos[^1].islandIndex, resources.GetIsland(99));
        Assert.Same(resources.levelInfos[0].newIslandCameraOrientation, resources.GetCameraOrientation(-1));
        Assert.Same(resources.levelInfos[^1].newIslandCameraOrientation, resources.GetCameraOrientation(99));
        Assert.Same(resources.levelInfos[4].newIslandCameraOrientation, resources.GetCameraOrientation(4));
    }

    [Fact]
    public void Every_entry_has_a_view_of_its_own_that_stands_back_further_for_a_larger_island()
    {
        var views = resources.levelInfos.Select(info => info.newIslandCameraOrientation).ToList();
        Assert.Equal(views.Count, views.Distinct().Count());
        Assert.All(views, v => Assert.InRange(v.fieldOfView, 30f, 70f));
        var radii = Looptown.Content.Islands.IslandCatalog.CreateShapes().Select(s => s.radius).ToArray();
        foreach (var info in resources.levelInfos)
        {
            // The whole island across a portrait window's narrow side (16:9, the vertical field of view given).
            var halfWidth = MathF.Atan(MathF.Tan(info.newIslandCameraOrientation.fieldOfView * MathF.PI / 360f) * 9f / 16f);
            // The field of view is vertical, so its half-angle tangent is scaled by 9/16 to get
            // the narrow side. At 60 degrees that is 0.577 * 9 / 16 = 0.325, and a distance of 40
            // shows about 13 units to either side of the centre.
            var seen = info.newIslandCameraOrientation.distance * MathF.Tan(halfWidth);
            Assert.True(seen > radii[info.islandIndex], info.cityName + " sees " + seen + " of a radius of " + radii[info.islandIndex]);
        }

        // Views are never shared, so following one island can never move another entry's view.
        var fresh = Looptown.Content.LevelTable.Create();
        // A second table must bring its own view objects, so a change to a view in one table does
        // not reach the other.
        Assert.DoesNotContain(fresh, info => views.Contains(info.newIslandCameraOrientation));
    }

    [Fact]
    public void The_catalogue_registers_itself_and_knows_the_intro_and_outro_hashes()
    {
        // The component registers itself when it is added in the constructor; no frame has run
        // yet.
        Assert.Same(resources, The.parts.resources);
        Assert.Equal(Animator.StringToHash("Intro"), resources.hashes.INTRO);
        Assert.Equal("Player", resources.hashes.playerTag);
    }
}
