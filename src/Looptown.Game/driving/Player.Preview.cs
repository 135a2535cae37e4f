using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Driving;

/// <summary>
/// The loop rule asked ahead of time, for the loop preview: which loop would close, and which
/// buildings would make the park refused. Nothing here changes the road or the city.
/// </summary>
public sealed partial class Player
{
    /// <summary>How far, driving straight on, the preview looks for a crossing (0.4 s at full speed).</summary>
    public const float LoopPreviewLookAhead = 4f;

    /// <summary>Radius of a road collider once its root's scale applies (the spawn blocker's sphere).</summary>
    public const float RoadColliderRadius = 0.25f;

    // A car that stands still lays no points: stop looking after this many frames.
    private const int MaxLookAheadFrames = 120;

    /// <summary>
    /// The loop that would close if the car went on as it goes now, straight ahead, for
    /// <paramref name="lookAhead"/> units: the road and loop points it would lay frame by frame,
    /// each new loop point tested as laying it tests it. False when none would close (or the car
    /// is not laying loop points at all).
    /// </summary>
    public bool FindLoopAhead(float lookAhead, LoopCandidate candidate)
    {
        candidate.Clear();
        var newest = Spheres.Last;
        var dt = Time.deltaTime;
        if (!canMove || falling || !addSpheres || Path.Count == 0 || newest == null || dt <= 0f)
        {
            return false;
        }

        var position = transform.position;
        var forward = transform.forward;
        var speed = currentMovementAcceleration;
        var lineAt = oldLinePosition;
        var sphereAt = lastSpawnerBlockPosition;
        var travelled = 0f;
        var reach = SphereQueryRadius + RoadColliderRadius;
        for (var frame = 0; frame < MaxLookAheadFrames && travelled < lookAhead; frame++)
        {
            // As Move steps the car: the speed eases towards its target, the car moves along its heading.
            speed = Mathf.Lerp(speed, targetMoveSpeed, targetMoveSpeed == 0f ? decelerationSpeed : accelarationSpeed);
            var step = forward * dt * speed;
            if (step.LengthSquared() < 1e-10f)
            {
                return false;
            }

            position += step;
            travelled += step.Length();
            if (Vec3.Distance(position, lineAt) < minDistanceBetweenPoints)
            {
                continue;
            }

            lineAt = position;
            var point = new Vec3(position.X, 0.1f, position.Z);
            if (!(Vec3.Distance(sphereAt, point) >= spawnerBlockDiameter))
            {
                continue;
            }

            sphereAt = point;
            if (!candidate.AddAhead(point))
            {
                return false;
            }

            // The earliest loop point under the new one wins, as closing the loop picks it; the road's
            // first point (the start building) has no collider to meet.
            var start = sphereIndex.EarliestWithin(Spheres, point, reach, point, districtPathStartPosition);
            if (start != null && 1 + CountTo(start, newest, 3) + candidate.aheadCount >= 4)
            {
                candidate.Close(start, newest);
                return true;
            }
        }

        return false;
    }

    /// <summary>A building's base on the ground: x and z of its bounds.</summary>
    public readonly record struct GroundBox(float minX, float minZ, float maxX, float maxZ)
    {
        public static GroundBox Of(Bounds b) => new(b.min.X, b.min.Z, b.max.X, b.max.Z);
    }

    /// <summary>
    /// The buildings a park of these triangles (ground x, z) would cover, so that the park is
    /// refused: all four corners of a building's base under parks, this one or earlier ones.
    /// </summary>
    public static void CoveredBuildings(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> triangles, List<Building> covered)
        => CoveredBuildings(vertices, triangles, covered, null);

    /// <summary>
    /// The same, reading the restored buildings and the parks from the copies in
    /// <paramref name="buffers"/> (brought up to date first when the city changed): one pass over
    /// a few arrays in place of every building's collider and every saved park.
    /// </summary>
    public static void CoveredBuildings(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> triangles, List<Building> covered, LoopPreviewBuffers? buffers)
    {
        covered.Clear();
        var level = The.level;
        if (triangles.Length < 3)
        {
            return;
        }

        if (buffers != null)
        {
            ReadCity(buffers);
        }

        var lo = vertices[triangles[0]];
        var hi = lo;
        foreach (var t in triangles)
        {
            lo = Vector2.Min(lo, vertices[t]);
            hi = Vector2.Max(hi, vertices[t]);
        }

        var parks = buffers != null ? buffers.parkCorners.AsSpan(0, buffers.parkCornerCount) : default;

        // Index loops: the lists are read-only views, whose enumerators would be boxed.
        var districts = level.Districts;
        for (var d = 0; d < districts.Count; d++)
        {
            foreach (var building in districts[d].GetBuildings)
            {
                if (building.IsPlaced && Covers(GroundBox.Of(building.BuildingBounds), vertices, triangles, lo, hi, level, buffers != null, parks))
                {
                    covered.Add(building);
                }
            }
        }

        var restored = level.RestoredBuildings;
        var boxes = buffers != null ? buffers.restoredBoxes.AsSpan(0, buffers.restoredCount) : default;
        for (var i = 0; i < restored.Count; i++)
        {
            var box = buffers != null ? boxes[i] : GroundBox.Of(restored[i].BuildingBounds);
            if (Covers(box, vertices, triangles, lo, hi, level, buffers != null, parks))
            {
                covered.Add(restored[i]);
            }
        }
    }

    /// <summary>
    /// Brings the copies of the city the preview reads up to date: the restored buildings' boxes
    /// and the parks' triangles, read again only when the level, the parks or the saved districts
    /// changed. False when they were up to date. The preview calls it in frames it does not
    /// rebuild in, so a rebuild finds them ready.
    /// </summary>
    public static bool ReadCity(LoopPreviewBuffers buffers)
    {
        var level = The.parts.level;
        if (level == null)
        {
            return false;
        }

        var districts = Var.savedLevelData?.SavedDistricts;
        var restored = level.RestoredBuildings;
        if (buffers.level == level && buffers.restoredCount == restored.Count
            && buffers.levelMeshes == level.SavedMeshes && buffers.levelMeshCount == level.SavedMeshes.Count
            && buffers.savedDistricts == districts && buffers.savedDistrictCount == (districts?.Count ?? 0))
        {
            return false;
        }

        if (buffers.restoredBoxes.Length < restored.Count)
        {
            buffers.restoredBoxes = new GroundBox[Math.Max(restored.Count, buffers.restoredBoxes.Length * 2)];
        }

        for (var i = 0; i < restored.Count; i++)
        {
            buffers.restoredBoxes[i] = GroundBox.Of(restored[i].BuildingBounds);
        }

        buffers.parkCornerCount = 0;
        foreach (var mesh in level.SavedMeshes)
        {
            CopyPark(mesh, buffers);
        }

        if (districts != null)
        {
            foreach (var district in districts)
            {
                foreach (var mesh in district.SavedMeshes)
                {
                    CopyPark(mesh, buffers);
                }
            }
        }

        buffers.level = level;
        buffers.restoredCount = restored.Count;
        buffers.levelMeshes = level.SavedMeshes;
        buffers.levelMeshCount = level.SavedMeshes.Count;
        buffers.savedDistricts = districts;
        buffers.savedDistrictCount = districts?.Count ?? 0;
        return true;
    }

    // The park's triangles as ground corners, those with a corner out of range left out as the
    // park test leaves them out.
    private static void CopyPark(SavedMesh mesh, LoopPreviewBuffers buffers)
    {
        if (mesh.DistrictType != (int)DistrictType.Park)
        {
            return;
        }

        var v3 = mesh.GetVertices();
        var triangles = mesh.GetTriangles();
        var need = buffers.parkCornerCount + triangles.Length;
        if (buffers.parkCorners.Length < need)
        {
            Array.Resize(ref buffers.parkCorners, Math.Max(need, buffers.parkCorners.Length * 2));
        }

        var corners = buffers.parkCorners;
        var n = buffers.parkCornerCount;
        for (var k = 0; k + 2 < triangles.Length; k += 3)
        {
            int ia = triangles[k], ib = triangles[k + 1], ic = triangles[k + 2];
            if ((uint)ia >= (uint)v3.Length || (uint)ib >= (uint)v3.Length || (uint)ic >= (uint)v3.Length)
            {
                continue;
            }

            corners[n++] = new Vector2(v3[ia].X, v3[ia].Z);
            corners[n++] = new Vector2(v3[ib].X, v3[ib].Z);
            corners[n++] = new Vector2(v3[ic].X, v3[ic].Z);
        }

        buffers.parkCornerCount = n;
    }

    /// <summary>Whether the point (x, z) lies in one of the triangles (edges included).</summary>
    public static bool InTriangles(Vector2 p, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> triangles)
    {
        for (var k = 0; k + 2 < triangles.Length; k += 3)
        {
            if (InTriangle(p, vertices[triangles[k]], vertices[triangles[k + 1]], vertices[triangles[k + 2]]))
            {
                return true;
            }
        }

        return false;
    }

    // Edges included; a triangle without area holds nothing.
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive) && (d1 != 0f || d2 != 0f || d3 != 0f);
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    // A building no corner of which is in this park cannot be refused by it: a building wholly
    // under earlier parks never stands (the grid keeps buildings off parks).
    private static bool Covers(GroundBox b, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> triangles, Vector2 lo, Vector2 hi, Level level, bool copied, ReadOnlySpan<Vector2> parks)
    {
        if (b.maxX < lo.X || b.minX > hi.X || b.maxZ < lo.Y || b.minZ > hi.Y)
        {
            return false;
        }

        Span<Vector2> corners = [new(b.minX, b.minZ), new(b.minX, b.maxZ), new(b.maxX, b.minZ), new(b.maxX, b.maxZ)];
        var inThis = 0;
        Span<bool> inside = stackalloc bool[4];
        for (var i = 0; i < 4; i++)
        {
            inside[i] = InTriangles(corners[i], vertices, triangles);
            inThis += inside[i] ? 1 : 0;
        }

        if (inThis == 0)
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            if (!inside[i] && !(copied ? InCorners(corners[i], parks) : UnderEarlierPark(corners[i], level)))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InCorners(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        for (var k = 0; k + 2 < corners.Length; k += 3)
        {
            if (InTriangle(p, corners[k], corners[k + 1], corners[k + 2]))
            {
                return true;
            }
        }

        return false;
    }

    // The parks the city has: those of finished districts in the snapshot and this district's.
    private static bool UnderEarlierPark(Vector2 p, Level level)
    {
        foreach (var mesh in level.SavedMeshes)
        {
            if (ParkHolds(mesh, p))
            {
                return true;
            }
        }

        var districts = Var.savedLevelData?.SavedDistricts;
        if (districts == null)
        {
            return false;
        }

        foreach (var district in districts)
        {
            foreach (var mesh in district.SavedMeshes)
            {
                if (ParkHolds(mesh, p))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool ParkHolds(SavedMesh mesh, Vector2 p)
    {
        if (mesh.DistrictType != (int)DistrictType.Park)
        {
            return false;
        }

        var v3 = mesh.GetVertices();
        var triangles = mesh.GetTriangles();
        for (var k = 0; k + 2 < triangles.Length; k += 3)
        {
            int ia = triangles[k], ib = triangles[k + 1], ic = triangles[k + 2];
            if ((uint)ia >= (uint)v3.Length || (uint)ib >= (uint)v3.Length || (uint)ic >= (uint)v3.Length)
            {
                continue;
            }

            if (InTriangle(p, new(v3[ia].X, v3[ia].Z), new(v3[ib].X, v3[ib].Z), new(v3[ic].X, v3[ic].Z)))
            {
                return true;
            }
        }

        return false;
    }

    // Nodes from one to the other (both counted), stopping at the cap.
    private static int CountTo(LinkedListNode<Vec3> from, LinkedListNode<Vec3> to, int cap)
    {
        var n = 0;
        for (var node = from; node != null && n < cap; node = node.Next)
        {
            n++;
            if (node == to)
            {
                break;
            }
        }

        return n;
    }
}
