/*
 * Saves one finished district to disk, lets a driving scene load it, and checks what stands in the
 * scene afterwards. The save is written in the callback given to DriveRig, and the assertions then
 * look up each restored object by name, type or position. Skin index 3, model 4 and the two mesh
 * heights are chosen so that a restored value can be told from a default.
 */
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

public sealed class CityRestoreTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    [Fact]
    public void A_saved_district_comes_back_as_ground_road_finished_buildings_and_traffic()
    {
        Vec3[] road = [new(30f, 0.1f, 30f), new(34f, 0.1f, 30f), new(34f, 0.1f, 34f), new(30f, 0.1f, 34f)];
        Vec3[] square = [new(30f, 0f, 30f), new(34f, 0f, 30f), new(34f, 0f, 34f), new(30f, 0f, 34f)];
        // This order makes both triangles face up: (4, 0, 4) cross (4, 0, 0) is (0, 16, 0).
        int[] triangles = [0, 2, 1, 0, 3, 2];

        using var rig = new DriveRig(null, () =>
        {
            var saved = new SavedDistrict((int)DistrictType.DownTown, 3, road);
            saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.DownTown, square, triangles, 0.046f));
            saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.Park, square, triangles, 0.054f));
            saved.SavedBuildings.Add(new SavedBuilding(30f, 0f, 30f, 90f, 4));
            saved.SavedDummies.Add(new SavedDummy(road));
            Var.savedLevelData.SavedDistrictDictionary[new object()] = saved;
            Var.savedLevelData.Save();
            // The in-memory data is replaced after saving, so what the scene restores has to come
            // from the saved file.
            Var.savedLevelData = new SavedLevelData();
        }, Ring);

        var ground = SceneObject.Find("DistrictMesh")!;
        Assert.Equal(0.046f, ground.transform.position.Y, 4);
        Assert.Equal(rig.resources.skinDatas[3].districtColor, ground.GetComponent<MeshRenderer>()!.material.color);
        Assert.NotNull(ground.GetComponent<MeshCollider>());
        Assert.Null(ground.GetComponent<DistrictProxy>());
        Assert.Equal(LayerMask.NameToLayer("Park"), SceneObject.Find("ParkMesh")!.layer);

        // The park stands behind its hedge at once, and the district ground has none.
        var hedge = SceneObject.Find("ParkMesh")!.transform.Find("Park Hedge");
        Assert.NotNull(hedge);
        Assert.Equal(1f, hedge.localScale.Y);
        Assert.Null(ground.transform.Find("Park Hedge"));

        // The point count singles out the restored road's line; Single fails if another line also
        // has four points.
        var line = SceneObject.FindObjectsOfType<LineDrawer>().Single(l => l.positionCount == road.Length);
        Assert.Equal(road, line.positions.ToArray());
        Assert.Same(rig.resources.skinDatas[3].roadTexture, line.material!.mainTexture);

        // The ring has buildings of its own, so the restored one is picked by its exact saved
        // position.
        var restored = SceneObject.FindObjectsOfType<Building>().Single(b => b.transform.position == new Vec3(30f, 0f, 30f));
        Assert.Equal(BuildingState.COMPLETED, restored.buildingState);
        Assert.Equal(4, restored.BuildingModelIndex);
        Assert.Equal(90f, restored.transform.eulerAngles.Y, 2);

        var dummy = Assert.Single(SceneObject.FindObjectsOfType<PlayerDummy>());
        Assert.Equal(road, dummy.Path);
        // The dummy stands on the last but one road point, (34, 0.1, 34), not at either end of its
        // path.
        Assert.Equal(road[^2], dummy.transform.position);
        Assert.Same(rig.resources.skinDatas[3].skinMaterial, dummy.GetComponent<PawnSkin>()!.meshRenderers[0].sharedMaterial);

        Assert.Single(rig.level.Districts);
        // The restored district used skin 3, yet the level's current skin index is 1, so restoring
        // must not carry the saved skin over to the running level.
        Assert.Equal(1, rig.level.CurrentSkinIndex);
    }
}
