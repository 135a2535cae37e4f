using Looptown.Core;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// The stones, bushes and flowers scattered over the island's open ground. They are scenery only:
/// no colliders, so they never end a run and never block a building. Their copies are merged into
/// a few meshes by area (each culled on its own); a prop leaves the picture by folding its faces
/// to a point in place, so nothing is rebuilt. Props give way to what the city lays: the start
/// building, the stretch to each new building, ground meshes, and the car itself when it drives
/// into one.
/// </summary>
public sealed class IslandProps : Component
{
    /// <summary>Room kept clear round a building, for its site and the car's first turn.</summary>
    public const float BUILDING_CLEARANCE = 4f;

    /// <summary>Half width kept clear along the likely road from one building to the next.</summary>
    public const float ROAD_CLEARANCE = 2.5f;

    /// <summary>How close the car's centre comes to a prop's edge before it gives way.</summary>
    public const float CAR_REACH = 0.8f;

    private const float CELL = 4f;

    private Prop[] props = [];
    private Mesh[] meshes = [];
    private bool[] dirty = [];
    private int visible;

    // Props by coarse cell of the island's ground, for the car's lookup: cellStart[c]..cellStart[c + 1] in cellItems.
    private int[] cellStart = [0];
    private int[] cellItems = [];
    private Vector2 gridOrigin;
    private int gridColumns;
    private int gridRows;

    /// <summary>One prop: where it stands on the island (local), how far it reaches, and its faces.</summary>
    public readonly record struct Placement(Vec3 position, float radius, int mesh, int firstVertex, int vertexCount);

    private struct Prop
    {
        public Placement placement;
        public bool hidden;
    }

    /// <summary>Number of props the island was given.</summary>
    public int count => props.Length;

    /// <summary>Number of props still shown.</summary>
    public int visibleCount => visible;

    /// <summary>The merged meshes the props are drawn from.</summary>
    public IReadOnlyList<Mesh> merged => meshes;

    /// <summary>World position of prop <paramref name="i"/>.</summary>
    public Vec3 PositionOf(int i) => transform.TransformPoint(props[i].placement.position);

    /// <summary>Whether prop <paramref name="i"/> is still shown.</summary>
    public bool IsShown(int i) => !props[i].hidden;

    /// <summary>Takes the props and the meshes holding their faces (each prop's vertices are its own).</summary>
    public void Setup(IReadOnlyList<Placement> placements, Mesh[] merged)
    {
        meshes = merged;
        props = new Prop[placements.Count];
        for (var i = 0; i < props.Length; i++)
        {
            props[i] = new Prop { placement = placements[i] };
        }

        visible = props.Length;
        BuildCells();
    }

    /// <summary>
    /// Hides the props that overlap what already stands when the island wakes up: a restored city's
    /// grounds, buildings and roads, trees and rocks.
    /// </summary>
    protected override void Start()
    {
        var mask = LayerMask.GetMask("Obstacle", "Road", "Park", "District", "Player");
        var changed = false;
        for (var i = 0; i < props.Length; i++)
        {
            if (!props[i].hidden && Physics.CheckSphere(PositionOf(i), props[i].placement.radius + 0.3f, mask))
            {
                changed |= Fold(i);
            }
        }

        Refresh(changed);
    }

    // The car drives through scenery it meets: what it touches gives way (a lookup in its cell, no allocation).
    protected override void Update()
    {
        var player = The.parts.player;
        if (player == null || visible == 0)
        {
            return;
        }

        var at = transform.InverseTransformPoint(player.transform.position);
        var column = (int)MathF.Floor((at.X - gridOrigin.X) / CELL);
        var row = (int)MathF.Floor((at.Z - gridOrigin.Y) / CELL);
        var changed = false;
        for (var c = column - 1; c <= column + 1; c++)
        {
            for (var r = row - 1; r <= row + 1; r++)
            {
                if (c < 0 || r < 0 || c >= gridColumns || r >= gridRows)
                {
                    continue;
                }

                var cell = (c * gridRows) + r;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    var i = cellItems[k];
                    if (props[i].hidden)
                    {
                        continue;
                    }

                    var p = props[i].placement;
                    var reach = p.radius + CAR_REACH;
                    var dx = p.position.X - at.X;
                    var dz = p.position.Z - at.Z;
                    if ((dx * dx) + (dz * dz) < reach * reach)
                    {
                        changed |= Fold(i);
                    }
                }
            }
        }

        Refresh(changed);
    }

    /// <summary>Hides the props standing on a ground mesh laid flat in world x and z.</summary>
    public void ClearUnder(Mesh ground)
    {
        var vertices = ground.vertices;
        var triangles = ground.triangles;
        if (triangles.Length < 3 || visible == 0)
        {
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }

        var changed = false;
        for (var i = 0; i < props.Length; i++)
        {
            if (props[i].hidden)
            {
                continue;
            }

            // A prop whose edge reaches onto the ground goes too: test its centre and four rim points.
            var at = PositionOf(i);
            var r = props[i].placement.radius;
            if (at.X + r < min.X || at.Z + r < min.Y || at.X - r > max.X || at.Z - r > max.Y)
            {
                continue;
            }

            if (Covered(new Vector2(at.X, at.Z), r, vertices, triangles))
            {
                changed |= Fold(i);
            }
        }

        Refresh(changed);
    }

    /// <summary>Hides the props within <paramref name="radius"/> of the segment between two world points.</summary>
    public void ClearAlong(Vec3 from, Vec3 to, float radius)
    {
        if (visible == 0)
        {
            return;
        }

        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var changed = false;
        for (var i = 0; i < props.Length; i++)
        {
            if (props[i].hidden)
            {
                continue;
            }

            var at = PositionOf(i);
            var reach = radius + props[i].placement.radius;
            if (DistanceSquaredToSegment(new Vector2(at.X, at.Z), a, b) < reach * reach)
            {
                changed |= Fold(i);
            }
        }

        Refresh(changed);
    }

    /// <summary>Hides the props within <paramref name="radius"/> of a world point.</summary>
    public void ClearAround(Vec3 at, float radius) => ClearAlong(at, at, radius);

    private bool Fold(int i)
    {
        ref var prop = ref props[i];
        if (prop.hidden)
        {
            return false;
        }

        prop.hidden = true;
        visible--;
        var p = prop.placement;
        var vertices = meshes[p.mesh].vertices;
        for (var v = p.firstVertex; v < p.firstVertex + p.vertexCount; v++)
        {
            vertices[v] = p.position;
        }

        dirty[p.mesh] = true;
        return true;
    }

    private void Refresh(bool changed)
    {
        if (!changed)
        {
            return;
        }

        for (var m = 0; m < meshes.Length; m++)
        {
            if (dirty[m])
            {
                dirty[m] = false;
                meshes[m].MarkChanged();
            }
        }
    }

    private void BuildCells()
    {
        dirty = new bool[meshes.Length];
        if (props.Length == 0)
        {
            gridColumns = gridRows = 0;
            cellStart = [0];
            cellItems = [];
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var prop in props)
        {
            var p = new Vector2(prop.placement.position.X, prop.placement.position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        gridOrigin = min;
        gridColumns = (int)((max.X - min.X) / CELL) + 1;
        gridRows = (int)((max.Y - min.Y) / CELL) + 1;
        var counts = new int[(gridColumns * gridRows) + 1];
        foreach (var prop in props)
        {
            counts[CellOf(prop.placement.position) + 1]++;
        }

        for (var c = 1; c < counts.Length; c++)
        {
            counts[c] += counts[c - 1];
        }

        cellStart = counts;
        cellItems = new int[props.Length];
        var fill = new int[counts.Length];
        for (var i = 0; i < props.Length; i++)
        {
            var cell = CellOf(props[i].placement.position);
            cellItems[cellStart[cell] + fill[cell]++] = i;
        }
    }

    private int CellOf(Vec3 p) =>
        ((int)((p.X - gridOrigin.X) / CELL) * gridRows) + (int)((p.Z - gridOrigin.Y) / CELL);

    private static bool Covered(Vector2 p, float r, Vec3[] vertices, int[] triangles)
    {
        for (var k = 0; k < 5; k++)
        {
            var q = k switch
            {
                0 => p,
                1 => p + new Vector2(r, 0f),
                2 => p - new Vector2(r, 0f),
                3 => p + new Vector2(0f, r),
                _ => p - new Vector2(0f, r),
            };
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                if (World.InTriangle(q, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }
}
