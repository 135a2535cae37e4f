using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>Every visual test scene, with what it shows and the parameters it takes.</summary>
public static class VisualScenes
{
    /// <summary>The table; the models scenes are counted without building a model.</summary>
    public static IReadOnlyList<VisualScene> All()
    {
        List<VisualScene> scenes =
        [
            new(ShowcaseScene.SceneName, "Houses, trees, a car on a road loop, a fountain, 2,000 props, the UI pieces and this list", _ => ShowcaseScene.Build()),
            new(IslandsScene.SceneName, "One island as the generator spawns it, a dot on every grid node", IslandsScene.Build, IslandsScene.Parameters()),
            new(CameraTestScene.SceneName, "A car circling an island under the game camera; keys 1-9 switch views", CameraTestScene.Build, CameraTestScene.Parameters),
            new(DriveTestScene.SceneName, "Island 0 in play with one district; drag to drive, or a script drives", DriveTestScene.Build, DriveTestScene.Parameters),
            new(EffectsScene.SceneName, "Every particle effect, fired together, then each in turn", _ => EffectsScene.Build()),
            new(ScreensTestScene.SceneName, "The game scene with one screen brought up", ScreensTestScene.Build, ScreensTestScene.Parameters),
            new(LuckyBoxTestScene.SceneName, "The game scene playing a lucky box and the chest game through", _ => LuckyBoxTestScene.Build()),
            new(LevelShotsScene.SceneName, "Photographs one city rank after another (advances the save)", _ => LevelShotsScene.Build()),
        ];
        scenes.AddRange(ModelsScene.Scenes());
        return scenes;
    }

    /// <summary>Registers every visual test scene with the current runtime's scene manager.</summary>
    public static void Register()
    {
        foreach (var scene in All())
        {
            SceneManager.Register(scene.name, scene.Build);
        }
    }

    /// <summary>The families of scenes, each once, in table order, with how many scenes it holds.</summary>
    public static IEnumerable<(string group, int count)> Groups(IReadOnlyList<VisualScene> scenes) =>
        scenes.GroupBy(s => s.group, StringComparer.Ordinal).Select(g => (g.Key, g.Count()));
}
