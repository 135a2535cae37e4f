using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>
/// Makes a finished district look lived in: a raised pavement just inside its ring road, lamp posts
/// along it and a few people strolling past the buildings. Pure scenery: no colliders, no random
/// draws (play must not notice it), one pavement mesh and one lamp mesh per district.
/// </summary>
public sealed class DistrictDressing : Component
{
    /// <summary>The drawn road is 0.8 wide: the pavement starts at its edge.</summary>
    public const float RoadHalfWidth = 0.4f;

    public const float PavementWidth = 0.45f;

    /// <summary>Above every district ground (at most 0.054), below the plots (0.07) and the road (0.1).</summary>
    public const float PavementTop = 0.065f;

    public const float LampSpacing = 2.8f;

    /// <summary>No lamp or stroller on a building's plot.</summary>
    public const float BuildingClearance = 1.05f;

    public const int MaxFigures = 3;

    private const float LampScale = 0.85f;
    private const float WalkLength = 1.3f;
    private const float WalkSpeed = 0.2f;
    private const int MaxLamps = 48;

    /// <summary>People farther than this from the camera are too small to see: they are put away and not moved.</summary>
    public const float PeopleDistance = 30f;

    // The camera's distance is looked at every few frames only; districts take turns.
    private const int NearCheckInterval = 12;

    private Walker[] walkers = [];
    private SceneObject? people;
    private Vec3 centre;
    private int checkPhase;
    private bool near = true;

    /// <summary>The pavement strip and the lamp posts on it, one mesh; its material is the kit's own.</summary>
    public MeshRenderer? Pavement { get; private set; }

    /// <summary>Where the lamp posts stand (x, z).</summary>
    public IReadOnlyList<Vector2> LampSpots { get; private set; } = [];

    public int LampCount => LampSpots.Count;

    public int FigureCount => walkers.Length;

    /// <summary>The stroller at <paramref name="index"/>.</summary>
    public Transform Figure(int index) => walkers[index].figure;

    /// <summary>Dresses the district whose ground is <paramref name="ground"/>, along the ground's outline.</summary>
    public static DistrictDressing? Dress(DistrictDressingKit? kit, Mesh ground, IReadOnlyList<Vec3> buildings) =>
        kit == null ? null : Dress(kit, Outline(ground.vertices, ground.triangles), buildings);

    /// <summary>
    /// Dresses the district whose ground ring is <paramref name="ring"/> (points in ring order, y
    /// ignored) and whose buildings stand at <paramref name="buildings"/>. Nothing when the kit is
    /// missing or the ring has no area.
    /// </summary>
    public static DistrictDressing? Dress(DistrictDressingKit? kit, Vec3[] ring, IReadOnlyList<Vec3> buildings)
    {
        if (kit == null)
        {
            return null;
        }

        var points = Simplify(ring);
        var area = SignedArea(points);
        if (points.Count < 3 || MathF.Abs(area) < 0.5f)
        {
            return null;
        }

        var root = new SceneObject("District Dressing");
        var dressing = root.AddComponent<DistrictDressing>();
        var inward = Inward(points, area > 0f ? 1f : -1f);
        var walk = Offset(points, inward, RoadHalfWidth + (PavementWidth * 0.5f));
        var mesh = new MeshLists(points.Count * 8);
        AddPavement(mesh, points, inward);
        if (kit.lampPost != null)
        {
            dressing.LampSpots = PlaceLamps(walk, buildings);
            AddLamps(mesh, dressing.LampSpots, kit.lampPost);
        }

        dressing.Pavement = Renderer(root, "Pavement", mesh.Build("Pavement"), kit.pavementMaterial);
        var people = new SceneObject("People", root.transform);
        dressing.people = people;
        dressing.walkers = Walkers(people, kit, walk, buildings, Seed(points));
        dressing.centre = Centre(points);
        dressing.checkPhase = Seed(points) % NearCheckInterval;
        dressing.Place(Time.time);
        return dressing;
    }

    /// <summary>Whether the strollers are out: near the camera, or always when there is no camera.</summary>
    public bool PeopleShown => near;

    protected override void Update()
    {
        if (walkers.Length == 0)
        {
            return;
        }

        if ((Time.frameCount + checkPhase) % NearCheckInterval == 0)
        {
            var camera = Camera.main;
            var isNear = camera == null || Vec3.DistanceSquared(camera.transform.position, centre) < PeopleDistance * PeopleDistance;
            if (isNear != near)
            {
                near = isNear;
                people?.SetActive(near);
            }
        }

        if (near)
        {
            Place(Time.time);
        }
    }

    /// <summary>Each stroller paces its stretch of pavement and back, with a little bob in its step.</summary>
    private void Place(float time)
    {
        for (var i = 0; i < walkers.Length; i++)
        {
            ref var w = ref walkers[i];
            if (w.speed <= 0f)
            {
                var sway = MathF.Sin((time * 1.7f) + w.phase) * 0.012f;
                w.figure.position = w.from + new Vec3(0f, MathF.Max(0f, sway), 0f);
                continue;
            }

            var run = (time * w.speed) + w.phase;
            var lap = run % (2f * w.length);
            var back = lap > w.length;
            var along = back ? (2f * w.length) - lap : lap;
            var bob = MathF.Abs(MathF.Sin(run * 14f)) * 0.02f;
            var position = Vec3.Lerp(w.from, w.to, along / w.length) + new Vec3(0f, bob, 0f);
            w.figure.SetPositionAndRotation(position, back ? w.facingBack : w.facing);
        }
    }

    private struct Walker
    {
        public Transform figure;
        public Vec3 from;
        public Vec3 to;
        public float length;
        public float speed;
        public float phase;
        public Quaternion facing;
        public Quaternion facingBack;
    }

    /// <summary>
    /// The outer edge of a ground mesh in order: the edges only one triangle uses, chained. A ground
    /// made by the triangulator is its ring already, but a fan round a centre point is not; a mesh
    /// whose edges do not chain into one loop is taken in vertex order.
    /// </summary>
    public static Vec3[] Outline(Vec3[] vertices, int[] triangles)
    {
        var uses = new Dictionary<(int, int), int>(triangles.Length);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = triangles[t + e];
                var b = triangles[t + ((e + 1) % 3)];
                var key = a < b ? (a, b) : (b, a);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }

        var next = new Dictionary<int, int>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = triangles[t + e];
                var b = triangles[t + ((e + 1) % 3)];
                if (uses[a < b ? (a, b) : (b, a)] == 1 && !next.TryAdd(a, b))
                {
                    return vertices;
                }
            }
        }

        if (next.Count < 3)
        {
            return vertices;
        }

        var outline = new List<Vec3>(next.Count);
        var first = next.Keys.First();
        var at = first;
        do
        {
            outline.Add(vertices[at]);
            if (!next.TryGetValue(at, out at) || outline.Count > next.Count)
            {
                return vertices;
            }
        }
        while (at != first);

        return outline.Count == next.Count ? [.. outline] : vertices;
    }

    /// <summary>Road points lie 0.45 apart; closer ones (and the closing copy of the first) only make slivers.</summary>
    private static List<Vector2> Simplify(Vec3[] ring)
    {
        var points = new List<Vector2>(ring.Length);
        foreach (var v in ring)
        {
            var p = new Vector2(v.X, v.Z);
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 0.09f)
            {
                points.Add(p);
            }
        }

        while (points.Count > 1 && Vector2.DistanceSquared(points[^1], points[0]) <= 0.09f)
        {
            points.RemoveAt(points.Count - 1);
        }

        return points;
    }

    private static float SignedArea(List<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }

    /// <summary>Per point, the mitred direction into the district, its length the miter (kept short at sharp corners).</summary>
    private static Vector2[] Inward(List<Vector2> points, float side)
    {
        var n = points.Count;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var n1 = EdgeNormal(points[(i + n - 1) % n], points[i], side);
            var n2 = EdgeNormal(points[i], points[(i + 1) % n], side);
            var sum = n1 + n2;
            var dir = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) : n1;
            result[i] = dir / MathF.Max(Vector2.Dot(dir, n1), 0.5f);
        }

        return result;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) * (side / length);
    }

    private static Vector2[] Offset(List<Vector2> points, Vector2[] inward, float distance)
    {
        var result = new Vector2[points.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = points[i] + (inward[i] * distance);
        }

        return result;
    }

    /// <summary>The strip's top from the road's edge inwards, and the kerb face dropping to the district's ground.</summary>
    private static void AddPavement(MeshLists mesh, List<Vector2> points, Vector2[] inward)
    {
        var outer = Offset(points, inward, RoadHalfWidth);
        var inner = Offset(points, inward, RoadHalfWidth + PavementWidth);
        var n = points.Count;
        var top = new Color(0.86f, 0.85f, 0.82f);
        var kerb = new Color(0.68f, 0.68f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            mesh.Quad(At(outer[i], PavementTop), At(outer[j], PavementTop), At(inner[j], PavementTop), At(inner[i], PavementTop), Vec3.UnitY, top);
            var facing = inner[i] - outer[i];
            mesh.Quad(At(inner[i], PavementTop), At(inner[j], PavementTop), At(inner[j], 0f), At(inner[i], 0f), new Vec3(facing.X, 0f, facing.Y), kerb);
        }
    }

    /// <summary>A post every <see cref="LampSpacing"/> along the pavement's middle, off the plots.</summary>
    private static List<Vector2> PlaceLamps(Vector2[] walk, IReadOnlyList<Vec3> buildings)
    {
        var spots = new List<Vector2>();
        var next = LampSpacing * 0.5f;
        var travelled = 0f;
        for (var i = 0; i < walk.Length && spots.Count < MaxLamps; i++)
        {
            var a = walk[i];
            var b = walk[(i + 1) % walk.Length];
            var length = Vector2.Distance(a, b);
            while (length > 0f && travelled + length >= next && spots.Count < MaxLamps)
            {
                var spot = Vector2.Lerp(a, b, (next - travelled) / length);
                next += LampSpacing;

                // Mitred corners fold the walk back on itself: one lamp there is enough.
                if (ClearOf(spot, buildings, BuildingClearance) && spots.TrueForAll(s => Vector2.DistanceSquared(s, spot) > LampSpacing * LampSpacing * 0.4f))
                {
                    spots.Add(spot);
                }
            }

            travelled += length;
        }

        return spots;
    }

    private static void AddLamps(MeshLists mesh, IReadOnlyList<Vector2> spots, Mesh lamp)
    {
        var source = lamp.vertices;
        var sourceColors = lamp.colors;
        foreach (var spot in spots)
        {
            var first = mesh.vertices.Count;
            for (var v = 0; v < source.Length; v++)
            {
                mesh.vertices.Add((source[v] * LampScale) + At(spot, PavementTop));
                mesh.colors.Add(sourceColors != null && v < sourceColors.Length ? sourceColors[v] : new Color(1f, 1f, 1f));
            }

            foreach (var t in lamp.triangles)
            {
                mesh.triangles.Add(first + t);
            }
        }
    }

    /// <summary>
    /// Up to <see cref="MaxFigures"/> people on the pavement beside the district's buildings: most
    /// stroll a short stretch away from the plot and back, every third one stands and looks at the road.
    /// </summary>
    private static Walker[] Walkers(SceneObject parent, DistrictDressingKit kit, Vector2[] walk, IReadOnlyList<Vec3> buildings, int seed)
    {
        if (kit.figures.Count == 0 || buildings.Count == 0 || walk.Length < 3)
        {
            return [];
        }

        var walkers = new List<Walker>(MaxFigures);
        for (var k = 0; k < buildings.Count && walkers.Count < MaxFigures; k++)
        {
            var building = buildings[(seed + k) % buildings.Count];
            var here = new Vector2(building.X, building.Z);
            var start = -1;
            var best = float.MaxValue;
            for (var i = 0; i < walk.Length; i++)
            {
                var d = Vector2.Distance(walk[i], here);
                if (d >= BuildingClearance && d < best && ClearOf(walk[i], buildings, BuildingClearance))
                {
                    best = d;
                    start = i;
                }
            }

            if (start < 0 || best > 3f)
            {
                continue;
            }

            // Walk the way that leads away from the plot.
            var n = walk.Length;
            var step = Vector2.Distance(walk[(start + 1) % n], here) >= Vector2.Distance(walk[(start + n - 1) % n], here) ? 1 : n - 1;
            var end = start;
            var length = 0f;
            for (var guard = 0; guard < n && length < WalkLength; guard++)
            {
                var after = (end + step) % n;
                length += Vector2.Distance(walk[end], walk[after]);
                end = after;
            }

            var index = walkers.Count;
            var figure = SceneObject.Instantiate(kit.figures[((seed / 7) + index) % kit.figures.Count], parent.transform);
            var from = At(walk[start], PavementTop);
            var to = At(walk[end], PavementTop);
            var chord = Vec3.Distance(from, to);
            var standing = (seed + index) % 3 == 2 || chord < 0.3f;
            var toRoad = At(walk[start], 0f) - new Vec3(building.X, 0f, building.Z);
            var direction = standing || chord < 1e-4f ? toRoad : to - from;
            var facing = Mathf.LookRotation(new Vec3(direction.X, 0f, direction.Z), Vec3.UnitY);
            figure.transform.SetPositionAndRotation(from, facing);
            walkers.Add(new Walker
            {
                figure = figure.transform,
                from = from,
                to = to,
                length = MathF.Max(chord, 1e-3f),
                speed = standing ? 0f : WalkSpeed * (0.85f + (0.1f * (index % 3))),
                phase = (seed % 97) + (index * 1.37f),
                facing = facing,
                facingBack = Mathf.LookRotation(new Vec3(from.X - to.X, 0f, from.Z - to.Z), Vec3.UnitY),
            });
        }

        return [.. walkers];
    }

    private static bool ClearOf(Vector2 point, IReadOnlyList<Vec3> buildings, float clearance)
    {
        foreach (var b in buildings)
        {
            if (Vector2.DistanceSquared(point, new Vector2(b.X, b.Z)) < clearance * clearance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same district always gets the same people: a number from its ground's shape, not from the game's random generator.</summary>
    private static int Seed(List<Vector2> points)
    {
        var p = points[0];
        var hash = (int)(p.X * 73.0f) ^ ((int)(p.Y * 151.0f) << 8) ^ (points.Count * 31);
        return hash & 0x7FFFFFFF;
    }

    private static Vec3 Centre(List<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        sum /= points.Count;
        return new Vec3(sum.X, 0f, sum.Y);
    }

    private static Vec3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The vertices, colours and triangles of the one mesh a district's pavement and lamps share.</summary>
    private sealed class MeshLists(int capacity)
    {
        public readonly List<Vec3> vertices = new(capacity);
        public readonly List<Color> colors = new(capacity);
        public readonly List<int> triangles = new(capacity * 2);

        /// <summary>A quad with its own four vertices (the flat shading wants no shared ones), turned to face <paramref name="normal"/>.</summary>
        public void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 normal, Color color)
        {
            var first = vertices.Count;
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
            vertices.Add(d);
            for (var i = 0; i < 4; i++)
            {
                colors.Add(color);
            }

            if (Vec3.Dot(Vec3.Cross(b - a, c - a), normal) < 0f)
            {
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            }
            else
            {
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { vertices = [.. vertices], triangles = [.. triangles], colors = [.. colors] };
            mesh.RecalculateBounds();
            return mesh;
        }
    }

    private static MeshRenderer Renderer(SceneObject root, string name, Mesh mesh, Material? material)
    {
        var obj = new SceneObject(name, root.transform);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;

        // Thin posts throw long thin lines across the ground that read as cracks, not shade; a flat strip needs none.
        renderer.castShadows = false;
        return renderer;
    }
}
