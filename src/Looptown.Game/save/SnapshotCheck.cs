using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Save;

/// <summary>
/// Checks a freshly read city snapshot before the city is rebuilt from it. One bad entry (a
/// district, a mesh, a building, a traffic route, a grid node, a road point) is dropped on its own
/// and the rest of the city comes back; a snapshot far larger than any island holds is no city the
/// game made and cannot stand.
/// </summary>
public static class SnapshotCheck
{
    /// <summary>Districts in one snapshot; an island holds a few dozen.</summary>
    public const int MAX_DISTRICTS = 500;

    /// <summary>Grid nodes in one snapshot; an island's grid has a few thousand.</summary>
    public const int MAX_NODES = 100_000;

    /// <summary>Points of one road or traffic route, vertices of one mesh.</summary>
    public const int MAX_POINTS = 100_000;

    /// <summary>Heights a ground mesh may stand at; the game lays them a few hundredths above the grass.</summary>
    public const float MAX_MESH_HEIGHT = 1f;

    /// <summary>
    /// Drops the entries of <paramref name="record"/> the game cannot rebuild and says which, one
    /// line each; empty when everything stands. With a catalogue, skins and building models are
    /// checked against its tables too.
    /// </summary>
    /// <exception cref="JsonRecordException">The snapshot as a whole cannot stand.</exception>
    public static List<string> Repair(SavedLevelData record, ResourceManager? catalogue)
    {
        ArgumentNullException.ThrowIfNull(record);
        var repairs = new List<string>();
        var districts = record.SavedDistricts;
        if (districts is { Count: > MAX_DISTRICTS })
        {
            throw new JsonRecordException($"{Text(districts.Count)} districts, more than the {Text(MAX_DISTRICTS)} an island can hold");
        }

        if (record.SavedNodes is { } nodes)
        {
            if (nodes.AvailableNodePositions.Count + nodes.UnavailableNodePositions.Count > MAX_NODES)
            {
                throw new JsonRecordException($"more than {Text(MAX_NODES)} grid nodes");
            }

            DropPoints(nodes.AvailableNodePositions, "savedNodes.availableNodePositions", repairs);
            DropPoints(nodes.UnavailableNodePositions, "savedNodes.unavailableNodePositions", repairs);
        }

        if (districts == null)
        {
            return repairs;
        }

        // Dropped districts keep the names of their place in the file.
        int skins = catalogue?.skinDatas.Count ?? 0;
        int kept = 0;
        for (int i = 0; i < districts.Count; i++)
        {
            var district = districts[i];
            string name = $"savedDistricts[{Text(i)}]";
            string? fault = district == null ? "empty entry" : DistrictFault(district);
            if (fault != null)
            {
                repairs.Add(name + " dropped: " + fault);
                continue;
            }

            if (skins > 0 && (district!.SkinIndex < 0 || district.SkinIndex >= skins))
            {
                // The skin it would have got in turn.
                int skin = kept % skins;
                repairs.Add($"{name}.skinIndex {Text(district.SkinIndex)} is outside 0..{Text(skins - 1)}; {Text(skin)} holds");
                district.ReplaceSkinIndex(skin);
            }

            RepairMeshes(district!, name, repairs);
            RepairBuildings(district!, name, catalogue, repairs);
            RepairDummies(district!, name, repairs);
            DropPoints(district!.DistrictRoad, name + ".districtRoad", repairs);
            districts[kept++] = district;
        }

        districts.RemoveRange(kept, districts.Count - kept);
        return repairs;
    }

    private static string? DistrictFault(SavedDistrict district)
    {
        if (!Enum.IsDefined((DistrictType)district.DistrictType))
        {
            return $"district type {Text(district.DistrictType)} is not a kind of district";
        }

        return district.DistrictRoad.Count > MAX_POINTS ? "its road has more points than any drive lays" : null;
    }

    private static void RepairMeshes(SavedDistrict district, string name, List<string> repairs)
    {
        var meshes = district.SavedMeshes;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            string? fault = meshes[i] == null ? "empty entry" : MeshFault(meshes[i]);
            if (fault != null)
            {
                meshes.RemoveAt(i);
                repairs.Add($"{name}.savedMeshes[{Text(i)}] dropped: {fault}");
            }
        }
    }

    /// <summary>Why a saved ground shape cannot be turned into a mesh; null when it can.</summary>
    public static string? MeshFault(SavedMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.GetVertices();
        var triangles = mesh.GetTriangles();
        if (vertices == null || triangles == null)
        {
            return "no vertices or triangles";
        }

        if (!Enum.IsDefined((DistrictType)mesh.DistrictType))
        {
            return $"district type {Text(mesh.DistrictType)} is not a kind of ground";
        }

        if (!(MathF.Abs(mesh.YCoordinate) <= MAX_MESH_HEIGHT))
        {
            return $"height {mesh.YCoordinate.ToString("R", CultureInfo.InvariantCulture)} is outside -1..1";
        }

        if (vertices.Length > MAX_POINTS || triangles.Length > 6 * MAX_POINTS)
        {
            return $"{Text(vertices.Length)} vertices and {Text(triangles.Length)} triangle indices, more than any ground has";
        }

        if (triangles.Length % 3 != 0)
        {
            return $"{Text(triangles.Length)} triangle indices, not three per triangle";
        }

        foreach (int index in triangles)
        {
            if (index < 0 || index >= vertices.Length)
            {
                return $"triangle index {Text(index)} is outside its {Text(vertices.Length)} vertices";
            }
        }

        foreach (var vertex in vertices)
        {
            if (!MainRecordCheck.IsPlayablePoint(vertex))
            {
                return "a vertex lies off the world";
            }
        }

        return null;
    }

    private static void RepairBuildings(SavedDistrict district, string name, ResourceManager? catalogue, List<string> repairs)
    {
        int models = -1;
        if (catalogue != null && catalogue.districts.TryGetValue((DistrictType)district.DistrictType, out var definition))
        {
            models = definition.buildings.Count;
        }

        var buildings = district.SavedBuildings;
        for (int i = buildings.Count - 1; i >= 0; i--)
        {
            var building = buildings[i];
            string? fault = building == null ? "empty entry"
                : !MainRecordCheck.IsPlayablePoint(building.Position) ? "it stands off the world"
                : building.BuildingModelIndex < 0 || (models >= 0 && building.BuildingModelIndex >= models)
                    ? $"model {Text(building.BuildingModelIndex)} is not one of the {Text(Math.Max(models, 0))} models of its district"
                : null;
            if (fault != null)
            {
                buildings.RemoveAt(i);
                repairs.Add($"{name}.savedBuildings[{Text(i)}] dropped: {fault}");
            }
        }
    }

    private static void RepairDummies(SavedDistrict district, string name, List<string> repairs)
    {
        var dummies = district.SavedDummies;
        for (int i = dummies.Count - 1; i >= 0; i--)
        {
            var path = dummies[i]?.DummyPath;
            string? fault = path == null ? "empty entry"
                : path.Count > MAX_POINTS ? "more route points than any drive lays"
                : !path.TrueForAll(static p => MainRecordCheck.IsPlayablePoint(p.Value)) ? "a route point lies off the world"
                : null;
            if (fault != null)
            {
                dummies.RemoveAt(i);
                repairs.Add($"{name}.savedDummies[{Text(i)}] dropped: {fault}");
            }
        }
    }

    private static void DropPoints(List<SerializedPosition> points, string name, List<string> repairs)
    {
        int removed = points.RemoveAll(static p => !MainRecordCheck.IsPlayablePoint(p.Value));
        if (removed > 0)
        {
            repairs.Add($"{name}: dropped {Text(removed)} points off the world");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
