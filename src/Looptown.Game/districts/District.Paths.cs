/*
 * Keeps a district's road in two forms: completeDistrictPath, the polygon of the whole ring, and
 * districtPaths, where slot i runs from building i to i + 1 and the last slot runs back to
 * building 0. AddDistrictPath fills the slot behind the current target, and
 * GetPathFromBuildingToBuilding strings slots together again, flipping them when it walks down the
 * indices. BuildAutoconnectedDistrictPath uses that walk on another district to close its own
 * polygon. DistrictPathIsValid casts rays at the finished ground, so the mesh must exist before it
 * is called.
 */
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>The district's road: the whole polygon and the pieces between neighbouring buildings.</summary>
public sealed partial class District
{
    public const float LoopValidationRaycastLength = 5f;
    public const float LoopValidationVerticalOffset = 0.5f;

    /// <summary>
    /// Replaces the polygon instead of extending it. The list is emptied before the argument is
    /// read, so passing completeDistrictPath itself would leave nothing.
    /// </summary>
    public void AddCompleteDistrictPath(IEnumerable<Vec3> pathToAdd)
    {
        completeDistrictPath.Clear();
        foreach (var point in pathToAdd)
        {
            completeDistrictPath.AddLast(point);
        }
    }

    /// <summary>Adds the piece driven from the previous building; points the piece before already holds are left out.</summary>
    public void AddDistrictPath(IEnumerable<Vec3> pathToAdd)
    {
        EnsurePathSlots();
        var last = buildingsToCompleteDistrict.Length - 1;
        if (last < 0)
        {
            return;
        }

        // The index names the building being driven to, so the piece belongs one slot lower:
        // target 2 fills slot 1, and target 0, the closing drive, fills the last slot. Call this
        // before OnReachedTarget moves the index, or the points land one slot too far.
        var slot = currentTargetBuildingIndex - 1;
        if (slot < 0)
        {
            slot = last;
        }

        var previousSlot = slot - 1;
        if (previousSlot < 0)
        {
            previousSlot = last;
        }

        var list = districtPaths[slot] ?? new LinkedList<Vec3>();
        var previous = districtPaths[previousSlot] ?? new LinkedList<Vec3>();
        foreach (var point in pathToAdd)
        {
            if (previous.Count == 0 || !previous.Contains(point))
            {
                list.AddLast(point);
            }
        }

        districtPaths[slot] = list;
        // With a single building both indices are 0, and storing previous would overwrite the list
        // just saved if the slot had been null.
        if (previousSlot != slot)
        {
            districtPaths[previousSlot] = previous;
        }
    }

    public void SetDistrictPathStartNode(int buildingIndex)
    {
        EnsurePathSlots();
        if (buildingIndex >= 0 && buildingIndex < districtPathStartNodes.Length)
        {
            // Restored and rig-won districts have no car to take the road from.
            districtPathStartNodes[buildingIndex] = The.parts.player?.Spheres.Last;
        }
    }

    public LinkedList<Vec3>? GetDistrictPath(int startBuildingIndex, int endBuildingIndex)
    {
        var last = buildingsToCompleteDistrict.Length - 1;
        // A piece between neighbours is stored under the index it was driven from. With 4
        // buildings, (1, 2) and (2, 1) both give slot 1, and (3, 0) gives slot 3. The caller
        // receives the stored list itself, so changing it changes the road.
        var slot = endBuildingIndex >= startBuildingIndex || (startBuildingIndex == last && endBuildingIndex == 0)
            ? startBuildingIndex
            : endBuildingIndex;
        return slot >= 0 && slot < districtPaths.Length ? districtPaths[slot] : null;
    }

    public bool PathShouldBeReversed(District targetDistrict, Building startBuilding, Building endBuilding)
    {
        var s = targetDistrict.GetBuildingIndex(startBuilding);
        var e = targetDistrict.GetBuildingIndex(endBuilding);
        if (e >= s || (e == 0 && s == targetDistrict.NumberOfBuildings - 1))
        {
            Log.Debug("Path should not be reversed");
            return false;
        }

        Log.Debug("Path should be reversed");
        return true;
    }

    public LinkedList<Vec3> ReversePath(LinkedList<Vec3> pathToReverse)
    {
        var reversed = new LinkedList<Vec3>();
        foreach (var point in pathToReverse)
        {
            reversed.AddFirst(point);
        }

        return reversed;
    }

    public LinkedList<Vec3> GetPathFromBuildingToBuilding(Building startBuilding, Building endBuilding)
    {
        var result = new LinkedList<Vec3>();
        var s = GetBuildingIndex(startBuilding);
        var e = GetBuildingIndex(endBuilding);
        var n = NumberOfBuildings;
        // An end index of -1 would never be met by the loop below, so an unknown building gives an
        // empty road.
        if (s < 0 || e < 0 || n == 0)
        {
            return result;
        }

        // Decided once, before s moves. From 3 to 1 of 4 buildings the steps are 3 to 2 and 2 to
        // 1, reading slots 2 and 1, each flipped so that the points run on without jumping back.
        var reversed = PathShouldBeReversed(this, startBuilding, endBuilding);
        while (s != e)
        {
            Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start building index: {0}. End building index; {1}", s, e));
            var next = reversed ? (s - 1 + n) % n : (s + 1) % n;
            var piece = GetDistrictPath(s, next);
            if (piece != null)
            {
                if (reversed)
                {
                    piece = ReversePath(piece);
                }

                foreach (var point in piece)
                {
                    if (!result.Contains(point))
                    {
                        result.AddLast(point);
                    }
                }
            }

            s = next;
        }

        return result;
    }

    /// <summary>Closes an auto-connecting district's polygon along the connected district's road.</summary>
    public void BuildAutoconnectedDistrictPath()
    {
        var data = GetComponent<DistrictConnectionData>();
        var a = data?.BuildingConnectedToStart;
        var b = data?.BuildingConnectedToEnd;
        if (a == null || b == null)
        {
            return;
        }

        // The first district that holds a is taken. If b is not in it, the road below comes back
        // empty and just the two joining points are added.
        District? connected = null;
        foreach (var district in The.level.Districts)
        {
            if (district.ContainsBuilding(a))
            {
                connected = district;
                break;
            }
        }

        if (connected == null)
        {
            return;
        }

        Log.Debug($"Start bulding: {a.sceneObject.name}. End building: {b.sceneObject.name}. Connected district: {connected.name}");
        // The order makes the ring: a, this district's own points, b, then the other road from b
        // back towards a.
        completeDistrictPath.AddFirst(a.transform.position);
        completeDistrictPath.AddLast(b.transform.position);
        var road = connected.GetPathFromBuildingToBuilding(b, a);
        Log.Debug("Received an existing path of length: " + road.Count);
        foreach (var point in road)
        {
            completeDistrictPath.AddLast(point);
        }
    }

    /// <summary>Removes spikes: a node farther from the cursor than the node before it goes.</summary>
    public void ValidateDistrictPath()
    {
        if (completeDistrictPath.Count < 4)
        {
            return;
        }

        // Starts at the third node, the first with two before it. For points at x = 0, 1, 6, 2, 3
        // the cursor at 2 finds 6 at distance 4 but 1 at distance 1, so 6 goes; 1 is then nearer
        // than 0 and the cursor moves on.
        var cursor = completeDistrictPath.First!.Next!.Next;
        // The last node is never the cursor, so neither it nor the node just before it can be
        // removed.
        while (cursor != null && cursor != completeDistrictPath.Last)
        {
            while (true)
            {
                var before = cursor.Previous!;
                var beforeThat = before.Previous;
                if (beforeThat == null)
                {
                    return;
                }

                if (Vec3.Distance(before.Value, cursor.Value) > Vec3.Distance(beforeThat.Value, cursor.Value))
                {
                    Log.Warning("Found an invalid node! Burning with fire!");
                    completeDistrictPath.Remove(before);
                    continue;
                }

                break;
            }

            cursor = cursor.Next;
        }
    }

    /// <summary>
    /// False when this district's new mesh lies under a building of another district: a placed
    /// one of this scene's districts or one rebuilt from the snapshot.
    /// </summary>
    public bool DistrictPathIsValid()
    {
        var level = The.level;

        var mask = LayerMask.GetMask("District");
        foreach (var other in level.Districts)
        {
            if (other == this)
            {
                continue;
            }

            foreach (var building in other.GetBuildings)
            {
                // A building shared with this ring stands at the edge of this district's own
                // ground and could fail the test by itself, so it is passed over.
                if (building.IsPlaced && !ContainsBuilding(building) && GroundCovers(building, mask))
                {
                    return false;
                }
            }
        }

        foreach (var building in level.RestoredBuildings)
        {
            if (GroundCovers(building, mask))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A ray down from a corner of the building's base meets this district's mesh first.</summary>
    private bool GroundCovers(Building building, int mask)
    {
        var b = building.BuildingBounds;
        var min = b.min;
        var max = b.max;
        Span<Vec3> origins = stackalloc Vec3[4];
        origins[0] = new Vec3(min.X, min.Y, min.Z);
        origins[1] = new Vec3(min.X, min.Y + LoopValidationVerticalOffset, max.Z);
        origins[2] = new Vec3(max.X, min.Y + LoopValidationVerticalOffset, min.Z);
        origins[3] = new Vec3(max.X, min.Y + LoopValidationVerticalOffset, max.Z);
        // One covered corner is enough. The ray reports its nearest hit, so where another
        // district's ground lies above this one, that corner does not count.
        foreach (var origin in origins)
        {
            // A mesh without a proxy is a restored district's: another district's ground.
            if (Physics.Raycast(origin, -Vec3.UnitY, out var hit, LoopValidationRaycastLength, mask)
                && hit.collider.GetComponent<DistrictProxy>() is { } proxy && proxy.ConnectedDistrict == this)
            {
                return true;
            }
        }

        return false;
    }
}
