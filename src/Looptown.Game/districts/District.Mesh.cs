using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Districts;

/// <summary>The won district's ground: its road polygon made into a flat mesh.</summary>
public sealed partial class District
{
    // Shared by all districts: one district closes at a time.
    public static Vector2[] inputVertices = [];
    public static Vector2[] outputVertices = [];
    public static int[] triangleIndices = [];

    /// <summary>Switches the lake beds on and fades the water surfaces in to half opacity.</summary>
    public void StartLakeFadeIn()
    {
        foreach (var bed in lakeBottomRenderers)
        {
            bed.enabled = true;
        }

        StartSequence(LakeFade());
    }

    public void GenerateDistrictMesh()
    {
        var player = The.player;
        if (districtCompltetionType != DistrictCompltetionType.Autoconnect && player != null && player.lineDrawer is { positionCount: > 0 } line
            && completeDistrictPath.First != null)
        {
            var first = line.GetPosition(0);
            completeDistrictPath.AddLast(new Vec3(first.X, completeDistrictPath.First.Value.Y, first.Z));
        }

        ValidateDistrictPath();
        inputVertices = new Vector2[completeDistrictPath.Count];
        var i = 0;
        foreach (var point in completeDistrictPath)
        {
            inputVertices[i++] = new Vector2(point.X, point.Z);
        }

        PolygonTriangulator.Triangulate(inputVertices, out outputVertices, out triangleIndices);
        var mesh = GroundMeshes.MeshOf(outputVertices, triangleIndices, out var vertices);
        var material = The.resources?.districtMaterial;
        var level = The.level;
        if (material != null && The.resources!.skinDatas.Count > 0 && level != null)
        {
            material.color = The.resources.skinDatas[level.CurrentSkinIndex].districtColor;
        }

        var height = The.sortingOrderManager != null ? The.sortingOrderManager.GetSortingOffsetForNewObject() : SortingOrderManager.MaxSortingOffset;
        var renderer = GroundMeshes.Create("DistrictMesh", mesh, material, "District", height);
        renderer.sceneObject.AddComponent(new DistrictProxy { ConnectedDistrict = this });

        if (player != null)
        {
            foreach (var point in completeDistrictPath)
            {
                player.Spheres.Remove(point);
            }
        }

        player?.parkDistrictCollisionDetector?.StartTrackingParkOrDistrictThatWasJustBuilt(renderer.GetComponent<MeshCollider>()!);
        level?.SavedMeshes.Add(new SavedMesh((int)districtType, vertices, triangleIndices, height));
        if (The.gameLogic is { IsAlive: true } logic)
        {
            logic.PrepareDistrict(mesh, renderer, districtType, null);
        }

        Physics.SyncTransforms();
        if (!DistrictPathIsValid())
        {
            The.gameLogic?.GameOver();
        }
    }

    private IEnumerator LakeFade()
    {
        if (lakeMeshRenderers.Length == 0)
        {
            yield break;
        }

        while (true)
        {
            var old = lakeMeshRenderers[0].material.GetColor(Material.ColorProperty);
            var colour = new Color(old.r, old.g, old.b, old.a + (lakeFadeSpeed * Time.deltaTime));
            foreach (var lake in lakeMeshRenderers)
            {
                lake.material.SetColor(Material.ColorProperty, colour);
            }

            yield return null;
            if (colour.a >= 0.5f)
            {
                break;
            }
        }
    }
}
