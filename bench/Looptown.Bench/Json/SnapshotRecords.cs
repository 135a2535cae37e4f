/*
 * Builds a synthetic city in memory as the payload for timing JSON saving and loading. Build fills
 * one root record: node positions first, then for each district a mesh, a road, six buildings and
 * a path copied from the start of that road. The nested types only hold data in public fields.
 * Coordinates come from one seeded random sequence, so adding, removing or reordering a draw
 * changes the values after it, and with them the text being measured.
 */
using Looptown.Engine;

namespace Looptown.Bench.Json;

/// <summary>A city snapshot shaped like the save file: districts with meshes, buildings, roads and traffic paths.</summary>
public sealed class SnapshotRecords
{
    public Nodes savedNodes = new();
    public List<District> savedDistricts = [];

    /// <summary>25 districts, about 20,000 road points and 20,000 mesh vertices in all.</summary>
    public static SnapshotRecords Build(int districts = 25, int roadPointsPerDistrict = 800, int verticesPerDistrict = 800)
    {
        var random = new Random(7);
        // Maps a draw from [0, 1) onto [-100, 100): 0 gives -100 and 0.5 gives 0.
        float Next() => (float)((random.NextDouble() * 200.0) - 100.0);
        var snapshot = new SnapshotRecords();
        // Every third node, starting at 0, goes to the unavailable list: 134 of the 400, leaving
        // 266 available.
        for (int n = 0; n < 400; n++)
        {
            (n % 3 == 0 ? snapshot.savedNodes.unavailableNodePositions : snapshot.savedNodes.availableNodePositions)
                .Add(new Position(Next(), 0f, Next()));
        }

        for (int d = 0; d < districts; d++)
        {
            var district = new District { districtType = d % 3, skinIndex = d % 5 };
            var mesh = new MeshRecord { districtType = district.districtType, yCoordinate = 0.002f + (d * 0.001f) };
            for (int v = 0; v < verticesPerDistrict; v++)
            {
                mesh.vertices.Add(new Vec3(Next(), 0.002f, Next()));
            }

            // A fan round vertex 0: 800 vertices give 798 triangles, or 2,394 indices, and fewer
            // than three give none. The vertices are random, so the triangles form no sensible
            // surface; only their number matters here.
            for (int t = 0; t < verticesPerDistrict - 2; t++)
            {
                mesh.triangles.AddRange([0, t + 1, t + 2]);
            }

            district.savedMeshes.Add(mesh);
            for (int p = 0; p < roadPointsPerDistrict; p++)
            {
                district.districtRoad.Add(new Position(Next(), 0.1f, Next()));
            }

            for (int b = 0; b < 6; b++)
            {
                district.savedBuildings.Add(new Building { positionX = Next(), positionZ = Next(), rotation = 90f * b, buildingModelIndex = b });
            }

            // GetRange copies the first 100 road points and throws if there are fewer, so
            // roadPointsPerDistrict must be at least 100 whenever a district is built.
            district.savedDummies.Add(new Dummy { dummyPath = district.districtRoad.GetRange(0, 100) });
            snapshot.savedDistricts.Add(district);
        }

        return snapshot;
    }

    public struct Position(float x, float y, float z)
    {
        public float positionX = x;
        public float positionY = y;
        public float positionZ = z;
    }

    public sealed class Nodes
    {
        public List<Position> availableNodePositions = [];
        public List<Position> unavailableNodePositions = [];
    }

    public sealed class District
    {
        public int districtType;
        public int skinIndex;
        public List<MeshRecord> savedMeshes = [];
        public List<Building> savedBuildings = [];
        public List<Position> districtRoad = [];
        public List<Dummy> savedDummies = [];
    }

    public sealed class MeshRecord
    {
        public List<Vec3> vertices = [];
        public List<int> triangles = [];
        public int districtType;
        public float yCoordinate;
    }

    public sealed class Building
    {
        public float positionX;
        public float positionY;
        public float positionZ;
        public float rotation;
        public int buildingModelIndex;
    }

    public sealed class Dummy
    {
        public List<Position> dummyPath = [];
    }
}
