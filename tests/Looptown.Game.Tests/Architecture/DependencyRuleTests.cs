using Looptown.Engine;

namespace Looptown.Game.Tests.Architecture;

/// <summary>
/// The layering of the code base, checked on the compiled assemblies: every type a type uses anywhere,
/// method bodies included, must stay on its side of the line.
/// </summary>
public sealed class DependencyRuleTests
{
    private static readonly string enginePath = typeof(SceneObject).Assembly.Location;
    private static readonly string gamePath = typeof(Looptown.Save.SaveData).Assembly.Location;

    private static bool In(string ns, string root) =>
        ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    /// <summary>The game's namespaces: Looptown.* apart from the engine's, and the toolkit's Tarnel.*.</summary>
    private static bool IsGameNamespace(string ns) =>
        (In(ns, "Looptown") && !In(ns, "Looptown.Engine") && ns != "Looptown") || In(ns, "Tarnel");

    private static readonly string[] gameAssemblies = ["Looptown.Game", "Looptown"];

    private static void AssertNone(IEnumerable<TypeDependency> violations, string rule)
    {
        var list = violations.Select(v => v.ToString()).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(list.Count == 0, $"{rule}: {list.Count} reference(s) break it:\n  " + string.Join("\n  ", list));
    }

    [Fact]
    public void The_engine_uses_no_game_code()
    {
        AssertNone(TypeDependencies.Of(enginePath).Where(d =>
                gameAssemblies.Contains(d.To.Assembly) || IsGameNamespace(d.To.Namespace)),
            "The engine must not use the game (Looptown.Game, the Looptown desktop host, or a game namespace)");

    }

    [Fact]
    public void The_engine_declares_no_type_in_a_game_namespace()
    {
        var gameTypesInEngine = TypeDependencies.DefinedTypes(enginePath).Where(t => IsGameNamespace(t.Namespace)).Select(t => t.FullName).ToList();
        Assert.True(gameTypesInEngine.Count == 0, "The engine declares types in game namespaces: " + string.Join(", ", gameTypesInEngine));
    }

    [Theory]
    [InlineData("Looptown.Engine", "Looptown.Game")]
    [InlineData("Looptown.Engine", "Looptown")]
    [InlineData("Looptown.Engine", "Raylib-cs")]
    [InlineData("Looptown.Game", "Looptown")]
    [InlineData("Looptown.Game", "Raylib-cs")]
    // The engine wraps the physics library; the game sees only the engine's colliders and queries.
    [InlineData("Looptown.Game", "Jitter2")]
    public void An_assembly_does_not_reference_what_lies_above_or_below_its_layer(string assembly, string forbidden)
    {
        var path = assembly == "Looptown.Engine" ? enginePath : gamePath;
        AssertNone(TypeDependencies.Of(path).Where(d => d.To.Assembly == forbidden), $"{assembly} must not use {forbidden}");
        // Also a reference no type shows (an assembly attribute, a forwarded type).
        Assert.False(TypeDependencies.AssemblyReferences(path).Contains(forbidden), $"{assembly} references the assembly {forbidden}");
    }

    [Fact]
    public void The_toolkit_knows_nothing_of_driving_districts_or_meta()
    {
        AssertNone(TypeDependencies.Of(gamePath).Where(d =>
                (In(d.From.Namespace, "Looptown.Toolkit") || In(d.From.Namespace, "Tarnel"))
                && (In(d.To.Namespace, "Looptown.Driving") || In(d.To.Namespace, "Looptown.Districts") || In(d.To.Namespace, "Looptown.Meta"))),
            "The toolkit (Looptown.Toolkit*, Tarnel*) must not use Looptown.Driving, Looptown.Districts or Looptown.Meta");
    }

    // The toolkit is the game's general library: it reaches the game only through the engine, the
    // platform services and the UI kit, never the scene's singletons, the save records or the world.
    // Its state lives in the session like everyone's, so the session type itself is the one piece of core it may name.
    [Theory]
    [InlineData("Looptown.Core")]
    [InlineData("Looptown.Save")]
    [InlineData("Looptown.WorldGen")]
    [InlineData("Looptown.Cameras")]
    [InlineData("Looptown.Content")]
    [InlineData("Looptown.Autoplay")]
    public void The_toolkit_knows_nothing_of_the_rest_of_the_game(string subsystem)
    {
        AssertNone(TypeDependencies.Of(gamePath).Where(d =>
                (In(d.From.Namespace, "Looptown.Toolkit") || In(d.From.Namespace, "Tarnel")) && In(d.To.Namespace, subsystem)
                && d.To.FullName != "Looptown.Core.GameSession"),
            $"The toolkit (Looptown.Toolkit*, Tarnel*) must not use {subsystem}");
    }

    // The autoplay bot and the headless runner drive the game from outside, as a player would.
    [Fact]
    public void No_game_code_knows_the_autoplay_driver()
    {
        AssertNone(TypeDependencies.Of(gamePath).Where(d =>
                !In(d.From.Namespace, "Looptown.Autoplay") && In(d.To.Namespace, "Looptown.Autoplay")),
            "Game code outside Looptown.Autoplay must not use it (only the host drives the game with it)");
    }

    /// <summary>
    /// Known UI references left in the save files that are being rewritten (save/Var.cs, save/SaveFiles.cs,
    /// save/SaveStatus.cs, save/SaveDirectoryGuard.cs): the source type, its member and the UI type used.
    /// Remove an entry once its reference is gone; add none: any other save-to-UI reference fails the test.
    /// </summary>
    private static readonly HashSet<(string Source, string Member, string Uses)> knownSaveToUiReferences =
    [
        // Var.RefreshLevelCounter (called by AdvanceLevel and AdvanceStage) reads The.gameUI.ingameScreen
        // and calls InGameScreen.UpdateLevelCounter.
        ("Looptown.Save.Var", "RefreshLevelCounter", "Looptown.UI.GameUI"),
        ("Looptown.Save.Var", "RefreshLevelCounter", "Looptown.UI.InGameScreen"),
    ];

    [Fact]
    public void The_save_records_know_nothing_of_the_UI()
    {
        AssertNone(TypeDependencies.Of(gamePath).Where(d =>
                In(d.From.Namespace, "Looptown.Save") && In(d.To.Namespace, "Looptown.UI")
                && !knownSaveToUiReferences.Contains((d.SourceType, d.Member, d.To.FullName))),
            "The save records (Looptown.Save*) must not use the UI (Looptown.UI*)");
    }
}
