using System.Collections;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Driving;

/// <summary>
/// The road the car lays: a dense line for the eye, and a sparser chain of points with small road
/// colliders for loop detection. Crossing the road closes a loop into a park.
/// </summary>
public sealed partial class Player
{
    /// <summary>Radius of the query around the newest sphere point.</summary>
    public const float SphereQueryRadius = 0.25f;

    /// <summary>Scale of a road collider's root; roots wider than this are not road colliders.</summary>
    public static readonly Vec3 SpawnBlockerScale = new(0.5f, 0f, 0.5f);

    // Masks from the engine's fixed layer table: the same in every session.
    private static readonly int RoadMask = LayerMask.GetMask("Road");
    private static readonly int ParkMask = LayerMask.GetMask("Park");

    // Finds loop-detection points by value in constant time, however long the road.
    private readonly SphereIndex sphereIndex = new();

    /// <summary>Adds a road point where the car is; every 0.45 units it also becomes a loop-detection point.</summary>
    public void DrawLine()
    {
        var district = CurrentDistrict();
        if (Path.Count == 0 && district != null)
        {
            var start = district.StartBuilding.transform.position;
            Spheres.AddLast(new Vec3(start.X, 0.1f, start.Z));
            TestForLoop();
            district.SetDistrictPathStartNode(0);
            districtPathStartPosition = Spheres.Last!.Value;
        }

        var position = transform.position;
        newLinePosition = new Vec3(position.X, 0.1f, position.Z);
        Path.Add(newLinePosition);
        if (drawDummyPath && Path.Count > 6)
        {
            dummyPath.Add(newLinePosition);
        }

        lineDrawer.sortingOrder = 1;
        var shown = lineDrawer.positionCount;
        if (shown == Path.Count - 1 && (shown == 0 || lineDrawer.GetPosition(shown - 1) == Path[shown - 1]))
        {
            // The drawer already shows the road up to this point: append, without handing over the whole road.
            lineDrawer.AddPosition(newLinePosition);
        }
        else
        {
            lineDrawer.SetPositions(Path);
        }

        lineDrawer.enabled = true;
        oldLinePosition = position;

        if (Vec3.Distance(lastSpawnerBlockPosition, newLinePosition) >= spawnerBlockDiameter && addSpheres)
        {
            lastSpawnerBlockPosition = newLinePosition;
            SpawnRoadCollider(newLinePosition);
            Spheres.AddLast(newLinePosition);
            TestForLoop();
        }
    }

    /// <summary>The road collider under the newest sphere point that belongs to the earliest sphere point, or null.</summary>
    public Transform? GetOverlappingSphere()
    {
        var last = Spheres.Last;
        if (last == null)
        {
            return null;
        }

        var count = Physics.OverlapSphereNonAlloc(last.Value, SphereQueryRadius, hitColliders, RoadMask, true);
        Transform? winner = null;
        var bestRank = long.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var hit = hitColliders[i];
            var parent = hit.transform.parent;
            if (parent == null || parent.localScale.X > 0.5f)
            {
                continue;
            }

            // The latest point at the collider's root, passing over points equal to the newest one;
            // points keep their order of arrival, so the earliest match ranks lowest.
            var match = sphereIndex.LatestNear(Spheres, parent.position, last.Value);
            if (match == null)
            {
                continue;
            }

            var rank = sphereIndex.OrderOf(match);
            if (rank < bestRank)
            {
                bestRank = rank;
                winner = hit.transform;
            }
        }

        // Let go of the hits so the buffer keeps no destroyed colliders alive.
        Array.Clear(hitColliders);
        return winner;
    }

    /// <summary>Closes the loop from the sphere point at <paramref name="spherePosition"/> to the newest one into a park.</summary>
    public void CheckCircle(Vec3 spherePosition, Vec3 contactPoint)
    {
        var start = sphereIndex.FirstExact(Spheres, spherePosition);
        var end = Spheres.Last;
        if (start == null || end == null || start == end)
        {
            return;
        }

        var loop = new List<Vec3>();
        for (var node = start; node != null; node = node.Next)
        {
            loop.Add(node.Value);
            if (node == end)
            {
                break;
            }
        }

        if (loop.Count + 1 < 4)
        {
            return;
        }

        // The loop takes points out of the road's chain: a rewind does not reach back past it.
        RunRewind.Pin();

        var ring = new Vector2[loop.Count + 1];
        ring[0] = new Vector2(start.Value.X, start.Value.Z);
        for (var i = 0; i < loop.Count; i++)
        {
            ring[i + 1] = new Vector2(loop[i].X, loop[i].Z);
        }

        PolygonTriangulator.Triangulate(ring, out var output, out var triangles);
        var mesh = GroundMeshes.MeshOf(output, triangles, out var vertices);
        mesh.name = "Park";
        var renderer = GroundMeshes.Create("ParkMesh", mesh, The.resources.parkMaterial, "Park", SortingOrderManager.ParkOffset);

        foreach (var value in loop)
        {
            // The first point with that value, as removing by value does.
            if (sphereIndex.FirstExact(Spheres, value) is { } node)
            {
                Spheres.Remove(node);
            }
        }

        Physics.SyncTransforms();
        if (PathLoopIsValid())
        {
            The.level.SavedMeshes.Add(new SavedMesh((int)DistrictType.Park, vertices, triangles, SortingOrderManager.ParkOffset));
            The.resources.sounds.parkClosed?.Play3D(transform.position, 1f);
            The.gameLogic.PrepareDistrict(mesh, The.resources.park, renderer, null);

            // Buildings placed later in this district, and later districts, keep off the park
            // (drive rigs and the drive test scene place no buildings: no generator).
            The.parts.districtGenerator?.CheckGridForParks();

            // The car stands on the park's rim as it appears; it only counts once the car has left it.
            parkDistrictCollisionDetector?.StartTrackingParkOrDistrictThatWasJustBuilt(renderer.GetComponent<MeshCollider>()!);
        }
        else
        {
            SceneObject.DestroyImmediate(renderer.sceneObject);
            Physics.SyncTransforms();
        }

        addSpheres = false;
        StartSequence(SphereTimeout());
    }

    /// <summary>False when the new park (or any earlier one) would cover a building that stands in the city.</summary>
    public bool PathLoopIsValid()
    {
        var level = The.level;

        foreach (var district in level.Districts)
        {
            foreach (var building in district.GetBuildings)
            {
                if (building.IsPlaced && ParkCovers(building))
                {
                    return false;
                }
            }
        }

        foreach (var building in level.RestoredBuildings)
        {
            if (ParkCovers(building))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Parks lie under all four corners of the building's base.</summary>
    private static bool ParkCovers(Building building)
    {
        var b = building.BuildingBounds;
        var min = b.min;
        var max = b.max;
        Span<Vec3> origins = stackalloc Vec3[4];
        origins[0] = new Vec3(min.X, min.Y + LoopValidationVerticalOffset, min.Z);
        origins[1] = new Vec3(min.X, min.Y + (2f * LoopValidationVerticalOffset), max.Z);
        origins[2] = new Vec3(max.X, min.Y + (2f * LoopValidationVerticalOffset), min.Z);
        origins[3] = new Vec3(max.X, min.Y + (2f * LoopValidationVerticalOffset), max.Z);
        foreach (var origin in origins)
        {
            if (!Physics.Raycast(origin, -Vec3.UnitY, LoopValidationRaycastLength, ParkMask))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The target is reached: the road so far goes to the district, which completes the building.</summary>
    public void OnTargetReached()
    {
        var district = CurrentDistrict();
        if (district == null)
        {
            return;
        }

        // A building completed stays completed.
        RunRewind.Pin();
        district.AddCompleteDistrictPath(Spheres);
        var stretch = new List<Vec3>();
        var from = sphereIndex.FirstExact(Spheres, districtPathStartPosition);
        for (var node = from; node != null && node != Spheres.Last; node = node.Next)
        {
            stretch.Add(node.Value);
        }

        if (The.gameLogic.CurrentGameState == GameState.Gameplay)
        {
            SpawnDummy();
        }

        district.AddDistrictPath(stretch);
        district.OnReachedTarget();
        The.resources.sounds.buildSound?.Play3D(transform.position, 1f);
        timeFromLastTriggerExit = Time.time;
    }

    /// <summary>Takes the crashed car's road up from its end, one point every two frames.</summary>
    public void RemoveRoad()
    {
        removeRoadSequence = The.gameLogic.StartSequence(RemoveRoadSequence(lineDrawer));
    }

    /// <summary>Kept for the district fade-in, which calls it; road colliders stay for the whole scene.</summary>
    public void RemoveInactiveRoadSpawnBlockers()
    {
    }

    /// <summary>A traffic car for the stretch driven since the last one.</summary>
    public void SpawnDummy()
    {
        if (dummyPath.Count >= 3)
        {
            PlayerDummy.Spawn(dummyPath, The.level.CurrentSkinIndex, newborn: true);
            dummiesInCurrentSession.Add(new SavedDummy(dummyPath));
        }

        drawDummyPath = true;
        dummyPath.Clear();
    }

    private static IEnumerator RemoveRoadSequence(LineDrawer line)
    {
        var i = line.positionCount - 1;
        while (i > 0)
        {
            if (!line.IsAlive)
            {
                yield break;
            }

            if (The.world.lineParticleTransform is { } particles)
            {
                particles.position = line.GetPosition(i);
            }

            line.positionCount = i;
            yield return new WaitFrames(2);
            i--;
        }
    }

    private void TestForLoop()
    {
        var overlapping = GetOverlappingSphere();
        if (overlapping != null)
        {
            CheckCircle(overlapping.position, transform.position);
        }
    }

    private void SpawnRoadCollider(Vec3 point)
    {
        var template = The.resources.templates.spawnBlocker;
        if (template == null)
        {
            return;
        }

        var blocker = template.InstantiateObject(The.world.transform, point, Quaternion.Identity);
        blocker.transform.localScale = SpawnBlockerScale;
        NoteRoadCollider(blocker);
    }

    private IEnumerator SphereTimeout()
    {
        yield return new WaitRealSeconds(AddSphereTimeoutDuration);
        addSpheres = true;
    }
}
