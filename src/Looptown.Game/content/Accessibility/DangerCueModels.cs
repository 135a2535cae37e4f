using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Content.Accessibility;

/// <summary>
/// The meshes of the colour-blind cues. They speak in dark and white only, so they read by
/// lightness and form in any kind of colour vision: a dashed kerb inside ground the car must not
/// touch, a chequered band along the coast, a ring and a roof chevron on traffic, and a checkered diamond
/// over the target building.
/// </summary>
public static class DangerCueModels
{
    public static readonly Color Dark = new(0.11f, 0.11f, 0.13f);
    public static readonly Color Light = new(0.97f, 0.97f, 0.95f);

    /// <summary>One material for every cue: the colours are the meshes' own.</summary>
    public static readonly Material Material = new(ShaderKind.Lit, "Danger Cue");

    /// <summary>The kerb starts at the road's edge (the rim is the road's middle line) and runs this wide into the ground.</summary>
    public const float KerbInset = 0.4f;
    public const float KerbWidth = 0.3f;
    public const float KerbDash = 0.5f;

    /// <summary>The coast's band lies on the grass just inside its edge, chequered in two rows.</summary>
    public const float CoastWidth = 0.7f;
    public const float CoastTooth = 0.7f;

    // Rim edges shorter than this (a doubled point) are stepped over.
    private const float MinEdge = 0.02f;

    // A corner's offset may grow to this many widths at most, so a spike does not throw the band far out.
    private const float MaxMiter = 2.5f;

    /// <summary>Flat ring round a traffic car on the road, in alternating dark and white pieces.</summary>
    public static Mesh TrafficRing => MeshCache.Get("CueTrafficRing", b =>
    {
        const int pieces = 12;
        for (var i = 0; i < pieces; i++)
        {
            b.Ring(new Vec3(0f, 0.02f, 0f), 0.68f, 0.84f, 2, i % 2 == 0 ? Dark : Light, i * MathF.Tau / pieces, MathF.Tau / pieces);
        }

        return b;
    });

    /// <summary>A chevron on the van's roof pointing the way it drives (+z), dark on a white outline.</summary>
    public static Mesh TrafficChevron => MeshCache.Get("CueTrafficChevron", b =>
    {
        // The roof runs at 0.78 from z -0.54 to 0.22.
        Chevron(b, 0.79f, 1.0f, Light);
        Chevron(b, 0.8f, 0.7f, Dark);
        return b;
    });

    /// <summary>An upright diamond (an octahedron) with its faces checkered dark and white.</summary>
    public static Mesh TargetDiamond => MeshCache.Get("CueTargetDiamond", b =>
    {
        const float r = 0.42f;
        const float h = 0.62f;
        var top = new Vec3(0f, h, 0f);
        var bottom = new Vec3(0f, -h, 0f);
        for (var i = 0; i < 4; i++)
        {
            var a = Corner(i, r);
            var c = Corner(i + 1, r);
            b.Triangle(top, a, c, i % 2 == 0 ? Dark : Light, Vec3.Zero);
            b.Triangle(bottom, a, c, i % 2 == 0 ? Light : Dark, Vec3.Zero);
        }

        return b;
    });

    /// <summary>
    /// A band along the rim of a flat mesh (vertices at y = 0, the inside being where its
    /// triangles lie), <paramref name="from"/> to <paramref name="to"/> units in from the rim, at
    /// local height <paramref name="lift"/>; null when the mesh has no rim.
    /// </summary>
    /// <param name="chequered">Two rows of squares, dark and white crosswise (the coast), else one row of dashes (a kerb).</param>
    /// <param name="outermostOnly">Only the longest rim (a coast: inner seams of the mesh are left out).</param>
    public static Mesh? RimBand(Vec3[] vertices, int[] triangles, float from, float to, float lift, bool chequered, string name, bool outermostOnly = false)
    {
        triangles = Welded(vertices, triangles);
        var next = RimLinks(vertices, triangles, out var inward);
        if (next.Count == 0)
        {
            return null;
        }

        var b = new ModelBuilder();
        var chains = new List<(List<int> points, bool closed, float length)>();
        var visited = new HashSet<int>();
        foreach (var start in next.Keys)
        {
            if (!visited.Add(start))
            {
                continue;
            }

            var chain = new List<int> { start };
            var closed = false;
            for (var at = next[start]; ; at = next[at])
            {
                if (at == start)
                {
                    closed = true;
                    break;
                }

                chain.Add(at);
                if (!next.ContainsKey(at) || !visited.Add(at))
                {
                    break;
                }
            }

            var length = 0f;
            for (var i = 0; i + 1 < chain.Count; i++)
            {
                length += Vec3.Distance(vertices[chain[i]], vertices[chain[i + 1]]);
            }

            chains.Add((chain, closed, length));
        }

        if (outermostOnly)
        {
            chains.Sort((x, y) => y.length.CompareTo(x.length));
            chains.RemoveRange(1, chains.Count - 1);
        }

        foreach (var (chain, closed, _) in chains)
        {
            Band(b, vertices, chain, closed, inward, from, to, lift, chequered);
        }

        return b.Build(name);
    }

    // Flat-shaded meshes give every face its own corners: faces meet where their corners lie
    // together, so the triangles are renumbered to the first vertex at each place.
    private static int[] Welded(Vec3[] vertices, int[] triangles)
    {
        var first = new Dictionary<(int, int), int>();
        var welded = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            var index = triangles[i];
            if (index < 0 || index >= vertices.Length)
            {
                welded[i] = index;
                continue;
            }

            var v = vertices[index];
            var key = ((int)MathF.Round(v.X * 1000f), (int)MathF.Round(v.Z * 1000f));
            welded[i] = first.TryGetValue(key, out var seen) ? seen : first[key] = index;
        }

        return welded;
    }

    // Each rim edge as a link from its first point to its second, so that the inside lies on its
    // left and one rim walks as one chain, with the direction into the mesh along it.
    private static Dictionary<int, int> RimLinks(Vec3[] vertices, int[] triangles, out Dictionary<int, Vec3> inward)
    {
        var next = new Dictionary<int, int>();
        inward = [];
        foreach (var (from, to, opposite) in ParkHedge.RimEdges(triangles))
        {
            if (from >= vertices.Length || to >= vertices.Length || opposite >= vertices.Length)
            {
                continue;
            }

            var a = Flat(vertices[from]);
            var along = Flat(vertices[to]) - a;
            if (along.LengthSquared() < MinEdge * MinEdge)
            {
                continue;
            }

            var left = Vec3.Normalize(new Vec3(-along.Z, 0f, along.X));
            var head = from;
            var tail = to;
            if (Vec3.Dot(left, Flat(vertices[opposite]) - a) < 0f)
            {
                (head, tail) = (to, from);
                left = -left;
            }

            if (next.TryAdd(head, tail))
            {
                inward[head] = left;
            }
        }

        return next;
    }

    private static void Band(ModelBuilder b, Vec3[] vertices, List<int> chain, bool closed, Dictionary<int, Vec3> inward, float from, float to, float lift, bool chequered)
    {
        var count = chain.Count;
        var edges = closed ? count : count - 1;
        var dash = chequered ? CoastTooth : KerbDash;
        var distance = 0f;
        for (var i = 0; i < edges; i++)
        {
            var head = chain[i];
            var tail = chain[(i + 1) % count];
            var a = Flat(vertices[head]);
            var c = Flat(vertices[tail]);
            var length = Vec3.Distance(a, c);
            var edgeIn = inward[head];
            Vec3? before = closed || i > 0 ? inward[chain[(i + count - 1) % count]] : null;
            Vec3? after = (closed || i + 1 < edges) && inward.TryGetValue(tail, out var onward) ? onward : null;
            var inA = Miter(before, edgeIn);
            var inC = Miter(after, edgeIn);

            // Pieces break at every dash boundary, so the dashes run on evenly round corners.
            var t0 = 0f;
            while (t0 < length - 1e-4f)
            {
                var index = MathF.Floor(((distance + t0) / dash) + 1e-4f);
                var t1 = MathF.Min(length, ((index + 1f) * dash) - distance);
                var even = ((int)index & 1) == 0;
                Piece(b, a, c, inA, inC, t0 / length, t1 / length, from, to, lift, chequered, even);
                t0 = t1;
            }

            distance += length;
        }
    }

    private static void Piece(ModelBuilder b, Vec3 a, Vec3 c, Vec3 inA, Vec3 inC, float s0, float s1, float from, float to, float lift, bool chequered, bool even)
    {
        var below = a - Vec3.UnitY;
        var up = new Vec3(0f, lift, 0f);
        var p0 = Vec3.Lerp(a, c, s0) + up;
        var p1 = Vec3.Lerp(a, c, s1) + up;
        var n0 = Vec3.Lerp(inA, inC, s0);
        var n1 = Vec3.Lerp(inA, inC, s1);
        if (!chequered)
        {
            b.Quad(p0 + (n0 * from), p1 + (n1 * from), p1 + (n1 * to), p0 + (n0 * to), even ? Dark : Light, below);
            return;
        }

        var mid = (from + to) * 0.5f;
        b.Quad(p0 + (n0 * from), p1 + (n1 * from), p1 + (n1 * mid), p0 + (n0 * mid), even ? Dark : Light, below);
        b.Quad(p0 + (n0 * mid), p1 + (n1 * mid), p1 + (n1 * to), p0 + (n0 * to), even ? Light : Dark, below);
    }

    // The inward offset at a corner between two rim edges: along the mean of their normals, long
    // enough that the band keeps its width on both, within reason at a spike.
    private static Vec3 Miter(Vec3? other, Vec3 edge)
    {
        if (other is not { } neighbour)
        {
            return edge;
        }

        var sum = neighbour + edge;
        if (sum.LengthSquared() < 1e-6f)
        {
            return edge;
        }

        var miter = Vec3.Normalize(sum);
        return miter / MathF.Max(1f / MaxMiter, Vec3.Dot(miter, edge));
    }

    private static void Chevron(ModelBuilder b, float y, float scale, Color color)
    {
        // A flat arrow head: two arms meeting at the nose.
        const float z = -0.17f;
        var below = new Vec3(0f, y - 1f, z);
        var nose = new Vec3(0f, y, z + (0.34f * scale));
        var noseIn = new Vec3(0f, y, z + (0.08f * scale));
        var leftOut = new Vec3(-0.24f * scale, y, z + (-0.1f * scale));
        var leftIn = new Vec3(-0.24f * scale, y, z + (-0.32f * scale));
        var rightOut = new Vec3(0.24f * scale, y, z + (-0.1f * scale));
        var rightIn = new Vec3(0.24f * scale, y, z + (-0.32f * scale));
        b.Quad(nose, leftOut, leftIn, noseIn, color, below);
        b.Quad(nose, noseIn, rightIn, rightOut, color, below);
    }

    private static Vec3 Corner(int i, float r)
    {
        var angle = i * MathF.PI * 0.5f;
        return new Vec3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
