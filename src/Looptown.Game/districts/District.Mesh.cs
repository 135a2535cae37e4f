using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Districts;

/// <summary>The won district's ground: its road polygon made into a flat mesh.</summary>
public sealed partial class District
{
    // Shared by the session's districts: one district closes at a time.
    public static Vector2[] inputVertices { get => GameSession.current.play.districtInputVertices; set => GameSession.current.play.districtInputVertices = value; }

    public static Vector2[] outputVertices { get => GameSession.current.play.districtOutputVertices; set => GameSession.current.play.districtOutputVertices = value; }

    public static int[] triangleIndices { get => GameSession.current.play.districtTriangleIndices; set => GameSession.current.play.districtTriangleIndices = value; }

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
        // A district can close with no car in the scene (the world and placement rigs win them directly).
        var player = The.parts.player;
        if (districtCompltetionType != DistrictCompltetionType.Autoconnect && player != null && player.lineDrawer is { positionCount: > 0 } line
            && completeDistrictPath.First != null)
        {
            var first = line.GetPosition(0);
            completeDistrictPath.AddLast(new Vec3(first.X, completeDistrictPath.First.Value.Y, first.Z));
        }

        ValidateDistrictPath();
        var ring = new Vector2[completeDistrictPath.Count];
        var i = 0;
        foreach (var point in completeDistrictPath)
        {
            ring[i++] = new Vector2(point.X, point.Z);
        }

        TriangulateShared(ring);

        // A road driven out and back along itself closes on no ground: the polygon is a line, its
        // triangles (if any) have no area. The district's buildings were all reached, so it is won all the same,
        // and its ground is the ring round its buildings instead.
        var groundOfBuildings = TriangulatedArea() < MIN_GROUND_AREA && TriangulateBuildingRing();
        if (TriangulatedArea() < MIN_GROUND_AREA)
        {
            Log.Warning("District road encloses no ground");
            RemovePolygonFromRoad(player);
            return;
        }

        var mesh = GroundMeshes.MeshOf(outputVertices, triangleIndices, out var vertices);
        var resources = The.resources;
        var material = resources.districtMaterial;
        var level = The.level;
        if (material != null && resources.skinDatas.Count > 0)
        {
            material.color = resources.skinDatas[level.CurrentSkinIndex].districtColor;
        }

        var height = The.sortingOrderManager.GetSortingOffsetForNewObject();
        var renderer = GroundMeshes.Create("DistrictMesh", mesh, material, "District", height);
        renderer.sceneObject.AddComponent(new DistrictProxy { ConnectedDistrict = this });
        RemovePolygonFromRoad(player);

        if (groundOfBuildings)
        {
            // The player did not draw this ground: where it would cover another district's
            // building it is left out, and the district stays won without ground.
            Physics.SyncTransforms();
            if (!DistrictPathIsValid())
            {
                SceneObject.DestroyImmediate(renderer.sceneObject);
                Physics.SyncTransforms();
                return;
            }
        }

        player?.parkDistrictCollisionDetector?.StartTrackingParkOrDistrictThatWasJustBuilt(renderer.GetComponent<MeshCollider>()!);
        level.SavedMeshes.Add(new SavedMesh((int)districtType, vertices, triangleIndices, height));
        The.gameLogic.PrepareDistrict(mesh, renderer, districtType, null);
        DistrictDressing.Dress(resources.districts.GetValueOrDefault(districtType)?.dressing, mesh, BuildingPositions());

        Physics.SyncTransforms();
        if (!DistrictPathIsValid())
        {
            resources.sounds.blockedSound?.Play();
            The.gameLogic.GameOver(GameOverCause.District);
        }
    }

    private List<Vec3> BuildingPositions()
    {
        var positions = new List<Vec3>(buildingsToCompleteDistrict.Length);
        foreach (var building in buildingsToCompleteDistrict)
        {
            positions.Add(building.transform.position);
        }

        return positions;
    }

    /// <summary>Less ground than this (square units) is no district ground; a grid node covers 2.25.</summary>
    public const float MIN_GROUND_AREA = 0.5f;

    /// <summary>The area of the triangles in the shared buffers.</summary>
    private static float TriangulatedArea()
    {
        var play = GameSession.current.play;
        var ring = play.districtOutputVertices;
        var indices = play.districtTriangleIndices;
        var area = 0f;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            area += MathF.Abs(Cross(ring[indices[i]], ring[indices[i + 1]], ring[indices[i + 2]])) / 2f;
        }

        return area;
    }

    /// <summary>Triangulates <paramref name="ring"/> into the shared buffers.</summary>
    private static void TriangulateShared(Vector2[] ring)
    {
        var play = GameSession.current.play;
        play.districtInputVertices = ring;
        PolygonTriangulator.Triangulate(ring, out play.districtOutputVertices, out play.districtTriangleIndices);
    }

    /// <summary>The won polygon's points leave the car's loop-detection list.</summary>
    private void RemovePolygonFromRoad(Looptown.Driving.Player? player)
    {
        if (player == null)
        {
            return;
        }

        foreach (var point in completeDistrictPath)
        {
            player.Spheres.Remove(point);
        }
    }

    /// <summary>
    /// Triangulates the convex ring round the district's buildings into the shared buffers; false
    /// when the buildings stand on one line and enclose nothing either.
    /// </summary>
    private bool TriangulateBuildingRing()
    {
        var points = new List<Vector2>(buildingsToCompleteDistrict.Length);
        foreach (var building in buildingsToCompleteDistrict)
        {
            if (building != null)
            {
                var p = building.transform.position;
                points.Add(new Vector2(p.X, p.Z));
            }
        }

        var hull = ConvexHull(points);
        if (hull.Length < 3)
        {
            return false;
        }

        TriangulateShared(hull);
        return triangleIndices.Length > 0;
    }

    /// <summary>The convex hull of the points, counter-clockwise, without collinear points (monotone chain).</summary>
    public static Vector2[] ConvexHull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3)
        {
            return [.. sorted];
        }

        var hull = new Vector2[2 * sorted.Count];
        var k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 1e-6f)
            {
                k--;
            }

            hull[k++] = p;
        }

        var lower = k + 1;
        for (var i = sorted.Count - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p) <= 1e-6f)
            {
                k--;
            }

            hull[k++] = p;
        }

        // The first point closes the ring and is listed once.
        k--;
        return hull[..k];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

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
