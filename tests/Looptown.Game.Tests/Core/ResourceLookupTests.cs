using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Core;

public sealed class ResourceLookupTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ResourceManager resources;

    public ResourceLookupTests()
    {
        resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
    }

    public void Dispose()
    {
        host.Dispose();
        The.Clear();
    }

    [Fact]
    public void Past_the_table_the_values_follow_the_curves_in_single_precision()
    {
        Assert.Equal(10, resources.levelInfos.Count);
        Assert.Equal(4819, resources.GetPopulationPerBuilding(11));
        Assert.Equal((int)(MathF.Exp(0.743f * 12) * 127f), resources.GetPopulationToCompleteLevel(12));
        Assert.Equal((int)(MathF.Exp(0.75f * 11) * 125f) * 10, resources.GetSellPrice(11));
    }

    [Fact]
    public void The_table_continues_smoothly_into_the_curves()
    {
        // The last entry and the first computed rank grow by the same factor as neighbours inside the table.
        var inside = (float)resources.GetPopulationPerBuilding(10) / resources.GetPopulationPerBuilding(9);
        var across = (float)resources.GetPopulationPerBuilding(11) / resources.GetPopulationPerBuilding(10);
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
        Assert.Equal(resources.levelInfos[0].islandIndex, resources.GetIsland(-1));
        Assert.Equal(resources.levelInfos[^1].islandIndex, resources.GetIsland(99));
    }

    [Fact]
    public void The_catalogue_registers_itself_and_knows_the_intro_and_outro_hashes()
    {
        Assert.Same(resources, The.resources);
        Assert.Equal(Animator.StringToHash("Intro"), resources.hashes.INTRO);
        Assert.Equal("Player", resources.hashes.playerTag);
    }
}
