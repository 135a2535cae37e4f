using System.Numerics;
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>
/// The low hedge round a park: one clipped block along each rim edge of the park's ground mesh,
/// drawn in from the road that runs on the rim, so a park reads at a glance as ground not to
/// drive on. Built from the mesh alone, so a park restored from the save gets the same hedge.
/// </summary>
public static class ParkHedge
{
    /// <summary>How far in from the rim (the road's middle line) the hedge stands: half the road and a kerb.</summary>
    public const float Inset = 0.55f;

    public const float Height = 0.16f;
    public const float Width = 0.17f;

    // Each block runs on a little past its edge so neighbouring blocks meet at a bend.
    private const float Overlap = 0.06f;

    // Rim edges shorter than this (the doubled first point of a loop) carry no block.
    private const float MinEdge = 0.05f;

    private static readonly Color Side = ModelPalette.LeafDark;
    private static readonly Color Top = ModelPalette.Leaf;

    /// <summary>
    /// The hedge of a park mesh (vertices in its local space, y = 0) and the middles of its
    /// blocks, in order round the park; null when the mesh has no rim to follow.
    /// </summary>
    public static Mesh? Build(Vec3[] vertices, int[] triangles, List<Vec3> spots)
    {
        spots.Clear();
        var rim = RimEdges(triangles);
        if (rim.Count == 0)
        {
            return null;
        }

        var b = new ModelBuilder();
        var centre = Vec3.Zero;
        foreach (var v in vertices)
        {
            centre += v;
        }

        centre /= Math.Max(1, vertices.Length);
        foreach (var (from, to, opposite) in rim)
        {
            var a = Flat(vertices[from]);
            var c = Flat(vertices[to]);
            var along = c - a;
            var length = along.Length();
            if (length < MinEdge)
            {
                continue;
            }

            along /= length;
            var side = new Vec3(-along.Z, 0f, along.X);
            if (Vec3.Dot(side, Flat(vertices[opposite]) - a) < 0f)
            {
                side = -side;
            }

            var start = a + (side * Inset) - (along * Overlap);
            var end = c + (side * Inset) + (along * Overlap);

            // Where the park narrows to less than the hedge's inset the block would stand on the road across the neck.
            var middle = (start + end) * 0.5f;
            if (!Inside(vertices, triangles, middle) || NearerThanInset(vertices, rim, middle))
            {
                continue;
            }

            Block(b, start, end, side);
            spots.Add(middle + new Vec3(0f, Height, 0f));
        }

        if (spots.Count == 0)
        {
            return null;
        }

        // Round the park in angle order, so a sweep along the spots goes round it.
        spots.Sort((p, q) => MathF.Atan2(p.Z - centre.Z, p.X - centre.X).CompareTo(MathF.Atan2(q.Z - centre.Z, q.X - centre.X)));
        return b.Build("Park Hedge");
    }

    // One clipped block: top and four sides (its underside lies on the ground and is never seen).
    private static void Block(ModelBuilder b, Vec3 start, Vec3 end, Vec3 side)
    {
        var w = side * (Width * 0.5f);
        var up = new Vec3(0f, Height, 0f);
        var inside = ((start + end) * 0.5f) + (up * 0.5f);
        Vec3 s0 = start - w, s1 = start + w, e0 = end - w, e1 = end + w;
        b.Quad(s0 + up, s1 + up, e1 + up, e0 + up, Top, inside);
        b.Quad(s0, e0, e0 + up, s0 + up, Side, inside);
        b.Quad(s1, e1, e1 + up, s1 + up, ModelBuilder.Shade(Side, 1.08f), inside);
        b.Quad(s0, s1, s1 + up, s0 + up, ModelBuilder.Shade(Side, 0.95f), inside);
        b.Quad(e0, e1, e1 + up, e0 + up, ModelBuilder.Shade(Side, 0.95f), inside);
    }

    /// <summary>Edges used by one triangle only, each with the third corner of that triangle (which lies inside), in the order the triangles first name them.</summary>
    internal static List<(int from, int to, int opposite)> RimEdges(int[] triangles)
    {
        var uses = new Dictionary<(int, int), (int count, int from, int to, int opposite)>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = triangles[t + k];
                var to = triangles[t + ((k + 1) % 3)];
                var opposite = triangles[t + ((k + 2) % 3)];
                var key = from < to ? (from, to) : (to, from);
                uses[key] = uses.TryGetValue(key, out var seen) ? (seen.count + 1, seen.from, seen.to, seen.opposite) : (1, from, to, opposite);
            }
        }

        var rim = new List<(int, int, int)>();
        foreach (var (_, edge) in uses)
        {
            if (edge.count == 1)
            {
                rim.Add((edge.from, edge.to, edge.opposite));
            }
        }

        return rim;
    }

    private static bool NearerThanInset(Vec3[] vertices, List<(int from, int to, int opposite)> rim, Vec3 p)
    {
        const float Slack = 0.01f;
        var q = new Vector2(p.X, p.Z);
        foreach (var (from, to, _) in rim)
        {
            var a = new Vector2(vertices[from].X, vertices[from].Z);
            var ab = new Vector2(vertices[to].X, vertices[to].Z) - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(q, a + (ab * t)) < Inset - Slack)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Vec3[] vertices, int[] triangles, Vec3 p)
    {
        var q = new Vector2(p.X, p.Z);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var d1 = Cross(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), q);
            var d2 = Cross(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), q);
            var d3 = Cross(new Vector2(c.X, c.Z), new Vector2(a.X, a.Z), q);
            var negative = d1 < 0f || d2 < 0f || d3 < 0f;
            var positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive))
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
