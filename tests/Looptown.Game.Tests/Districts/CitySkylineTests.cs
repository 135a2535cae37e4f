/*
 * Checks how the city rank picks the look of finished buildings. A rank falls into one of four
 * bands, and a building's stored pick is translated through the band's row of rankModels into a
 * model. The tests cover the band limits, the models and heights per band, and both ways a
 * building gets finished: by a state change during play and by CompleteInstantly on restore. In
 * both the stored index stays the pick and only the model shown follows the rank.
 */
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

public sealed class CitySkylineTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    /// <summary>
    /// The rows sit on both sides of each limit: bands begin at 3, 5 and 8. Negative ranks fall
    /// into the lowest band, and the highest has no upper end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(13, 3)]
    [InlineData(int.MaxValue, 3)]
    [InlineData(-1, 0)]
    public void Ranks_fall_into_village_town_city_and_capital_bands(int cityLevel, int band) =>
        Assert.Equal(band, CitySkyline.Band(cityLevel));

    [Fact]
    public void Each_band_shows_its_own_models_and_the_skyline_rises_band_by_band()
    {
        using var rig = new DriveRig(Ring);
        var definition = rig.resources.districts[DistrictType.DownTown];
        // The first rank of each band, so position i in the arrays below is band i.
        var levels = new[] { 0, 3, 5, 8 };
        var bands = levels.Select(level => Enumerable.Range(0, definition.PickCount).Select(pick => definition.ModelIndexFor(pick, level)).ToArray()).ToArray();
        var heights = bands.Select(models => models.Select(m => Height(definition, m)).ToArray()).ToArray();

        for (var i = 0; i < bands.Length; i++)
        {
            Assert.All(bands[i], m => Assert.InRange(m, 0, definition.buildings.Count - 1));
            for (var j = i + 1; j < bands.Length; j++)
            {
                // Two bands may share some models, but not have exactly the same set.
                Assert.False(bands[i].ToHashSet().SetEquals(bands[j]), $"bands {i} and {j} show the same models");
                Assert.True(heights[j].Average() > heights[i].Average() + 0.3f, $"band {j} is no taller than band {i}");
            }
        }

        Assert.True(heights[0].Max() < 2.1f, "the village has no towers");
        Assert.True(heights[3].Max() > 4f, "the capital has skyscrapers with spires");

        // The same pick at the same rank is always the same model.
        Assert.Equal(bands[2], Enumerable.Range(0, definition.PickCount).Select(pick => definition.ModelIndexFor(pick, 6)));
    }

    [Fact]
    public void The_rank_chooses_the_look_but_never_the_pick_nor_the_random_draws()
    {
        (int pick, (uint, uint, uint, uint) state, string model) Complete(int cityLevel, bool rankModels)
        {
            // Each run gets a fresh scene, so nothing drawn or built in one run can affect the
            // next.
            using var rig = new DriveRig(Ring);
            Var.gameSaveData.levelPack.cityLevel = cityLevel;
            if (!rankModels)
            {
                // With no rank table the building shows its look without any rank applied, which
                // is the baseline for the pick and the draws.
                rig.resources.districts[DistrictType.DownTown].rankModels = [];
            }

            var building = rig.district.GetBuildingAtIndex(2);
            // Seeded after the scene is set up, so the state read at the end depends only on
            // completing the building and the step that follows.
            GameRandom.InitState(1234);
            building.ChangeState(BuildingState.COMPLETED, true);
            rig.host.Step();
            return (building.BuildingModelIndex, GameRandom.GetState(), building.completedStatePawnSkin!.sceneObject.name);
        }

        var plain = Complete(0, false);
        var runs = new[] { Complete(0, true), Complete(4, true), Complete(6, true), Complete(11, true) };
        Assert.All(runs, r => Assert.Equal(plain.pick, r.pick));
        // An equal generator state means the rank used up no extra random number; one more draw
        // would shift everything random that comes later.
        Assert.All(runs, r => Assert.Equal(plain.state, r.state));
        // Ranks 0, 4, 6 and 11 lie in four different bands, so four names are expected.
        Assert.Equal(4, runs.Select(r => r.model).Distinct().Count());
    }

    [Fact]
    public void A_restored_building_takes_the_look_of_the_city_rank_it_is_restored_at()
    {
        using var rig = new DriveRig(Ring);
        var definition = rig.resources.districts[DistrictType.DownTown];
        Var.gameSaveData.levelPack.cityLevel = 9;
        var building = SceneObject.Instantiate(rig.resources.templates.buildingStart!, null, new Vec3(20f, 0f, 20f), Quaternion.Identity);

        building.CompleteInstantly(DistrictType.DownTown, 2, 0);

        Assert.Equal(2, building.BuildingModelIndex);
        // Rank 9 is band 3, so the model comes from row 3, entry 2, while BuildingModelIndex above
        // keeps the pick 2.
        Assert.Equal(definition.buildings[definition.rankModels[3][2]].name, building.completedStatePawnSkin!.sceneObject.name);
    }

    /// <summary>
    /// Takes the highest mesh top in each mesh's own space, inactive children included, without
    /// applying child transforms. The copy is destroyed at once so that measuring leaves nothing in
    /// the scene.
    /// </summary>
    private static float Height(DistrictScriptable definition, int model)
    {
        var skin = SceneObject.Instantiate(definition.buildings[model]);
        var height = skin.GetComponentsInChildren<MeshFilter>(true).Max(f => f.sharedMesh!.bounds.max.Y);
        SceneObject.DestroyImmediate(skin.sceneObject);
        return height;
    }
}
