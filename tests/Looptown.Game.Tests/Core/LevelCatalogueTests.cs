/*
 * Checks how TheGameInitializer turns a JSON level list into stages, what it leaves behind for
 * unusable input and how it behaves as a persistent single instance. ProcessJson fills its data by
 * identifier, and FindAllLevels then builds stages from one such entry by copying the resource
 * catalogue's remote track. A ResourceManager with the needed template therefore has to exist
 * before stages are built. Dispose clears the scene objects before it ends the session.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Core;

public sealed class LevelCatalogueTests : IDisposable
{
    /// <summary>
    /// Holds one usable level with padded text and a second stage entry, one level without a stage,
    /// and an identifier with no levels, so a single parse covers all of these cases.
    /// </summary>
    private const string LevelList =
        "{\"firstLevels\":{\"levels\":{\"Meadow 1\":{\"environment\":[\" Meadow \"],\"stage\":[\"Ring Road\",\"x\"]}," +
        "\"Broken\":{\"environment\":[\"Bay\"]}}},\"basicLevels\":{\"levels\":{}}}";

    private readonly SaveFixture fixture = new();

    public void Dispose()
    {
        // Loops over a copy, because destroying a root removes it from the live list. This comes
        // before the fixture's disposal, while the runtime can still carry it out.
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
    }

    /// <summary>
    /// Supplies the test's text with the two real identifiers, so a case varies only in its JSON.
    /// </summary>
    private sealed class FixedList(string json) : GameInitializer.AbstractDataList
    {
        public override (string json, List<string> identifiers) GetLevelIdentifiers() => (json, [TheGameInitializer.FIRST_LEVELS, TheGameInitializer.BASIC_LEVELS]);
    }

    [Fact]
    public void The_level_list_is_read_per_identifier_and_stages_copy_the_remote_track()
    {
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        resources.remoteTrack = new Template<StageData>("Track", root => root.AddComponent<StageData>());
        var initializer = new SceneObject("Initializer").AddComponent<TheGameInitializer>();

        initializer.ProcessJson(new FixedList(LevelList));
        var first = (Dictionary<StringContainer, Dictionary<string, List<string>>>)initializer.data[TheGameInitializer.FIRST_LEVELS];
        // Both levels survive parsing. The one without a stage is dropped later, in FindAllLevels,
        // which logs an error with its name.
        Assert.Equal(2, first.Count);
        Assert.Empty((Dictionary<StringContainer, Dictionary<string, List<string>>>)initializer.data[TheGameInitializer.BASIC_LEVELS]);

        var stages = TheGameInitializer.FindAllLevels(first);
        var stage = Assert.Single(stages);
        Assert.Equal("Meadow 1", stage.name);
        // The spaces around the name in the list are trimmed away, and of the two stage entries
        // below the first one counts.
        Assert.Equal("Meadow", stage.environmentName);
        Assert.Equal("Ring Road", stage.stageName);
        // The hash joins the stage and then the environment, in lower case and without spaces:
        // "Ring Road" and "Meadow" become "ringroadmeadow".
        Assert.Equal("ringroadmeadow", stage.GetHash());
        Assert.Contains(fixture.host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains("Broken"));
    }

    /// <summary>
    /// Covers empty text, text that is not JSON, a root of the wrong kind and an identifier with a
    /// number in place of an object. In each case no key is stored, unlike a valid but empty level
    /// set, which keeps its key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"firstLevels\":3}")]
    public void A_missing_or_broken_level_list_gives_no_levels_and_no_exception(string json)
    {
        var initializer = new SceneObject("Initializer").AddComponent<TheGameInitializer>();
        initializer.ProcessJson(new FixedList(json));
        Assert.Empty(initializer.data);
    }

    [Fact]
    public void The_first_initializer_persists_and_later_copies_remove_themselves()
    {
        var first = new SceneObject("Initializer").AddComponent<TheGameInitializer>();
        var second = new SceneObject("Initializer 2").AddComponent<TheGameInitializer>();
        // The checks wait for one step, so the surplus copy has had its chance to go.
        fixture.host.Step();

        Assert.Same(first, GameInitializer.Instance);
        Assert.True(first.sceneObject.persistent);
        Assert.False(second.sceneObject.IsAlive);
    }

    [Fact]
    public void After_loading_the_stage_lists_hold_the_default_stage_and_the_initializer_is_ready()
    {
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        resources.defaultStage = new Template<StageData>("Default", root => root.AddComponent<StageData>());
        var initializer = new SceneObject("Initializer").AddComponent<TheGameInitializer>();

        initializer.InitializeGameAfterLoading();

        Assert.True(initializer.initialized);
        // With no level list processed, the default stage is the only entry in either list, so
        // there is a stage to play.
        Assert.Same(resources.defaultStage, Assert.Single(TheGameInitializer.firstStages));
        Assert.Same(resources.defaultStage, Assert.Single(TheGameInitializer.basicStages));
    }
}
