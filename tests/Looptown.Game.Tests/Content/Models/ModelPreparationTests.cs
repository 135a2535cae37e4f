using Looptown.Content;
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Game.Tests.Content.Models;

/// <summary>The models are made while the loading screen plays, and not before its first frame.</summary>
public sealed class ModelPreparationTests
{
    [Fact]
    public void Registering_the_scenes_builds_no_model_and_the_loading_screen_builds_them_all_after_its_first_frame()
    {
        using var game = new GameTestSession(1f / 60f);
        var host = game.host;

        SceneCatalog.Register();
        Assert.Equal(0, MeshCache.built);
        Assert.Contains("Models.DownTown.1", SceneManager.registeredScenes);

        host.Load(LoadingScene.SceneName);
        host.Step();
        Assert.Equal(0, MeshCache.built);
        host.Step(ModelCatalog.Categories.Length + 1);

        // Long before the half-second opening wait is over, every model of every category is made.
        Assert.InRange(Time.time, 0f, 0.25f);
        Assert.Equal(ModelCatalog.Categories.Length, SceneObject.FindObjectOfType<ModelPreparation>()!.categoriesDone);
        var meshes = MeshCache.WithoutBuilding(() => ModelCatalog.All().SelectMany(e => e.parts).Select(p => p.mesh).ToList());
        Assert.DoesNotContain(meshes, MeshCache.IsPlaceholder);
    }
}
