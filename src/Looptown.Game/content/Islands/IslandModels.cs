using System.Numerics;
using Looptown.Content.Models;
using Looptown.Content.Showcase;
using Looptown.Engine;

namespace Looptown.Content.Islands;

/// <summary>
/// The island meshes: a flat grass top at y = 0 made of rings that get finer towards the edge,
/// a sandy shore that slopes under the water, a dark underside, and the sea.
/// </summary>
public static class IslandModels
{
    /// <summary>Height of the sea surface; the shore meets it a little way out from the grass.</summary>
    public const float WATER_LEVEL = -0.2f;

    private const float RING_SPACING = 4f;
    private const float EDGE_STEP = 2.4f;

    private static readonly Color GrassLight = new(0.56f, 0.82f, 0.40f);
    private static readonly Color GrassMid = new(0.47f, 0.76f, 0.36f);
    private static readonly Color GrassDeep = new(0.39f, 0.68f, 0.35f);
    private static readonly Color GrassDry = new(0.74f, 0.77f, 0.44f);
    private static readonly Color GrassBlossom = new(0.80f, 0.66f, 0.70f);
    private static readonly Color GrassButtercup = new(0.82f, 0.84f, 0.46f);
    private static readonly Color DrySand = new(0.96f, 0.87f, 0.63f);
    private static readonly Color WetSand = new(0.84f, 0.73f, 0.52f);
    private static readonly Color SeaFloor = new(0.64f, 0.60f, 0.46f);
    private static readonly Color Underside = new(0.36f, 0.29f, 0.24f);
    private static readonly Color Sea = new(0.16f, 0.68f, 0.66f);

    /// <summary>Number of straight pieces of the grass edge, about one every 2.4 units.</summary>
    public static int EdgeSegments(IslandShape shape) => Math.Max(24, (int)MathF.Round(MathF.Tau * shape.radius / EDGE_STEP));

    /// <summary>Angle of edge vertex <paramref name="k"/> (wraps around).</summary>
    public static float EdgeAngle(IslandShape shape, int k) => MathF.Tau * k / EdgeSegments(shape);

    /// <summary>The flat grass top; its outer ring is exactly the grass edge.</summary>
    public static Mesh Top(IslandShape shape)
    {
        var random = new Random(shape.seed);
        var builder = new ModelBuilder();
        var segments = EdgeSegments(shape);
        var ringCount = Math.Max(2, (int)MathF.Ceiling(shape.radius / RING_SPACING));

        var inner = new Ring([Vec3.Zero], 0f);
        for (var i = 1; i <= ringCount; i++)
        {
            var t = (float)i / ringCount;
            var count = i == ringCount ? segments : Math.Max(6, (int)MathF.Round(segments * t));
            var start = i == ringCount ? 0f : (float)random.NextDouble() * MathF.Tau / count;
            var points = new Vec3[count];
            for (var k = 0; k < count; k++)
            {
                var angle = start + (MathF.Tau * k / count);
                if (i == ringCount)
                {
                    points[k] = shape.EdgeAt(angle);
                    continue;
                }

                // A little jitter so the faces do not read as a target; small enough to keep the rings apart.
                var wobbleT = t + (((float)random.NextDouble() - 0.5f) * 0.4f / ringCount);
                var wobbleA = angle + (((float)random.NextDouble() - 0.5f) * 0.35f * MathF.Tau / count);
                var r = shape.RadiusAt(wobbleA) * wobbleT;
                points[k] = new Vec3(MathF.Cos(wobbleA) * r, 0f, MathF.Sin(wobbleA) * r);
            }

            var outer = new Ring(points, start);
            Stitch(builder, inner, outer, shape, random);
            inner = outer;
        }

        return builder.Build(shape.name + " Top");
    }

    /// <summary>The shore ring from the grass edge down under the water, and the underside below it.</summary>
    public static Mesh Shore(IslandShape shape)
    {
        var random = new Random(shape.seed + 101);
        var builder = new ModelBuilder();
        var segments = EdgeSegments(shape);
        var below = new Vec3(0f, -40f, 0f);
        var above = new Vec3(0f, 10f, 0f);
        var bottom = new Vec3(0f, -7f, 0f);
        for (var k = 0; k < segments; k++)
        {
            float a0 = EdgeAngle(shape, k), a1 = EdgeAngle(shape, k + 1);
            float w0 = BeachWidth(shape, a0), w1 = BeachWidth(shape, a1);
            var edge0 = shape.EdgeAt(a0);
            var edge1 = shape.EdgeAt(a1);
            var line0 = shape.EdgeAt(a0, w0, WATER_LEVEL - 0.1f);
            var line1 = shape.EdgeAt(a1, w1, WATER_LEVEL - 0.1f);
            var deep0 = shape.EdgeAt(a0, w0 + 3.4f, -1.6f);
            var deep1 = shape.EdgeAt(a1, w1 + 3.4f, -1.6f);
            var foot0 = shape.EdgeAt(a0, w0 + 2.2f, -3.2f);
            var foot1 = shape.EdgeAt(a1, w1 + 2.2f, -3.2f);

            builder.Quad(edge0, edge1, line1, line0, Vary(DrySand, random, 0.03f), below);
            builder.Quad(line0, line1, deep1, deep0, Vary(WetSand, random, 0.04f), below);
            builder.Quad(deep0, deep1, foot1, foot0, Vary(SeaFloor, random, 0.05f), below);
            builder.Triangle(foot0, foot1, bottom, Vary(Underside, random, 0.06f), above);
        }

        return builder.Build(shape.name + " Shore");
    }

    /// <summary>
    /// A square sea of softly varied facets, centred on the origin, just under the grass. Given the
    /// island, the facets near it are cut finer (each piece keeps its facet's colour) and the pieces
    /// lying wholly under the grass are left out: they never show, and a software rasteriser would
    /// still test every one of their pixels against the grass above.
    /// </summary>
    public static Mesh Water(float size, int cells, int seed, IslandShape? island = null)
    {
        var random = new Random(seed);
        var builder = new ModelBuilder();
        var step = size / cells;
        var half = size * 0.5f;
        var below = new Vec3(0f, -50f, 0f);
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                float x0 = -half + (i * step), z0 = -half + (j * step);
                var a = new Vec3(x0, WATER_LEVEL, z0);
                var b = new Vec3(x0, WATER_LEVEL, z0 + step);
                var c = new Vec3(x0 + step, WATER_LEVEL, z0 + step);
                var d = new Vec3(x0 + step, WATER_LEVEL, z0);
                SeaFacet(builder, a, b, c, Vary(Sea, random, 0.04f), below, island, 0);
                SeaFacet(builder, a, c, d, Vary(Sea, random, 0.04f), below, island, 0);
            }
        }

        return builder.Build("Sea");
    }

    private const int SEA_CUTS = 3;
    private const float SEA_HIDDEN_MARGIN = 2f;

    private static void SeaFacet(ModelBuilder builder, Vec3 a, Vec3 b, Vec3 c, Color color, Vec3 below, IslandShape? island, int depth)
    {
        if (island != null)
        {
            if (UnderGrass(island, a) && UnderGrass(island, b) && UnderGrass(island, c) && depth > 0)
            {
                return;
            }

            // Only facets that may reach over the grass are cut.
            var longest = MathF.Max(Vec3.Distance(a, b), MathF.Max(Vec3.Distance(b, c), Vec3.Distance(c, a)));
            var nearest = MathF.Min(Flat(a), MathF.Min(Flat(b), Flat(c)));
            if (nearest - longest < MaxRadius(island) && depth < SEA_CUTS)
            {
                Vec3 ab = (a + b) * 0.5f, bc = (b + c) * 0.5f, ca = (c + a) * 0.5f;
                SeaFacet(builder, a, ab, ca, color, below, island, depth + 1);
                SeaFacet(builder, ab, b, bc, color, below, island, depth + 1);
                SeaFacet(builder, ca, bc, c, color, below, island, depth + 1);
                SeaFacet(builder, ab, bc, ca, color, below, island, depth + 1);
                return;
            }
        }

        builder.Triangle(a, b, c, color, below);
    }

    private static float Flat(Vec3 p) => new Vector2(p.X, p.Z).Length();

    private static float MaxRadius(IslandShape island)
    {
        var k = 1f;
        foreach (var wave in island.waves)
        {
            k += MathF.Abs(wave.amplitude);
        }

        return island.radius * k;
    }

    // Well inside the grass edge (whose straight pieces cut the curve by far less than the margin).
    private static bool UnderGrass(IslandShape island, Vec3 p) =>
        new Vector2(p.X, p.Z).Length() < island.RadiusAt(MathF.Atan2(p.Z, p.X)) - SEA_HIDDEN_MARGIN;

    /// <summary>How far the sand reaches past the grass before it meets the water; a little uneven.</summary>
    public static float BeachWidth(IslandShape shape, float angle) =>
        2.6f + (0.6f * MathF.Sin((3f * angle) + shape.seed)) + (0.25f * MathF.Sin((7f * angle) - shape.seed));

    private static void Stitch(ModelBuilder builder, Ring inner, Ring outer, IslandShape shape, Random random)
    {
        var up = new Vec3(0f, 1f, 0f);
        int i = 0, j = 0, n = inner.points.Length, m = outer.points.Length;
        while (i < n || j < m)
        {
            // Walk both rings by angle, always closing the triangle whose new corner comes first.
            var nextInner = inner.start + (MathF.Tau * (i + 1) / n);
            var nextOuter = outer.start + (MathF.Tau * (j + 1) / m);
            var takeInner = n > 1 && i < n && (j >= m || nextInner <= nextOuter);
            Vec3 a = inner.points[i % n], b, c = outer.points[j % m];
            if (takeInner)
            {
                b = inner.points[(i + 1) % n];
                i++;
            }
            else
            {
                b = outer.points[(j + 1) % m];
                j++;
                if (n == 1)
                {
                    i = n;
                }
            }

            builder.Triangle(a, b, c, GrassAt((a + b + c) / 3f, shape, random), a - up);
        }
    }

    private static Color GrassAt(Vec3 p, IslandShape shape, Random random)
    {
        // Broad meadow patches of three greens, a few sun-dried and flowery stretches, then a slight per-face flicker.
        var s = shape.seed;
        var patch = 0.5f + (0.5f * MathF.Sin((p.X * 0.09f) + s) * MathF.Cos((p.Z * 0.07f) - (s * 0.7f)));
        patch += 0.18f * MathF.Sin((p.X * 0.23f) + (p.Z * 0.19f) + (s * 1.3f));
        patch = Math.Clamp(patch, 0f, 1f);
        var baseColor = patch < 0.5f
            ? Lerp(GrassDeep, GrassMid, patch * 2f)
            : Lerp(GrassMid, GrassLight, (patch - 0.5f) * 2f);

        // Kept soft, so the road, the district grounds and the parks still stand out.
        var dry = DryPatch(p, s);
        if (dry > 0f)
        {
            baseColor = Lerp(baseColor, GrassDry, 0.6f * dry);
        }

        var flowers = FlowerPatch(p, s);
        if (flowers > 0f)
        {
            // Every other face of a flowery stretch is blossom-tinted, so it reads as speckled.
            var speckle = MathF.Sin((p.X * 1.7f) + (p.Z * 2.3f) + s) > -0.2f ? 1f : 0.4f;
            baseColor = Lerp(baseColor, (s & 1) == 0 ? GrassBlossom : GrassButtercup, 0.45f * flowers * speckle);
        }

        return Vary(baseColor, random, 0.035f);
    }

    /// <summary>How sun-dried the grass is at a point: 0 on most of the island, up to 1 inside a dry patch.</summary>
    public static float DryPatch(Vec3 p, int seed)
    {
        var n = (MathF.Sin((p.X * 0.061f) + (seed * 2.1f)) * MathF.Sin((p.Z * 0.053f) - (seed * 1.7f)))
            + (0.3f * MathF.Sin(((p.X + p.Z) * 0.14f) + seed));
        return Math.Clamp((n - 0.62f) / 0.3f, 0f, 1f);
    }

    /// <summary>How flowery the meadow is at a point: 0 on most of the island, up to 1 inside a flower patch.</summary>
    public static float FlowerPatch(Vec3 p, int seed)
    {
        var n = (MathF.Sin((p.X * 0.083f) - (seed * 0.9f)) * MathF.Cos((p.Z * 0.071f) + (seed * 1.4f)))
            + (0.3f * MathF.Sin((p.X * 0.21f) - (p.Z * 0.17f) + (seed * 0.6f)));
        return Math.Clamp((n - 0.66f) / 0.3f, 0f, 1f);
    }

    /// <summary>
    /// The surf along the shore: a flat band on the water where the beach goes under, solid just past
    /// the waterline and fading out to sea through the vertex alpha.
    /// </summary>
    public static Mesh Foam(IslandShape shape)
    {
        var segments = EdgeSegments(shape);
        var vertices = new Vec3[segments * 3];
        var colors = new Color[segments * 3];
        var triangles = new int[segments * 12];
        var y = WATER_LEVEL + FOAM_LIFT;
        for (var k = 0; k < segments; k++)
        {
            var a = EdgeAngle(shape, k);
            var w = BeachWidth(shape, a);
            vertices[(k * 3) + 0] = shape.EdgeAt(a, w * FOAM_INNER, y);
            vertices[(k * 3) + 1] = shape.EdgeAt(a, w * FOAM_SOLID, y);
            vertices[(k * 3) + 2] = shape.EdgeAt(a, (w * FOAM_SOLID) + FOAM_FADE, y);
            colors[(k * 3) + 0] = new Color(1f, 1f, 1f, 0.85f);
            colors[(k * 3) + 1] = new Color(1f, 1f, 1f, 0.7f);
            colors[(k * 3) + 2] = new Color(1f, 1f, 1f, 0f);
        }

        var t = 0;
        for (var k = 0; k < segments; k++)
        {
            var n = (k + 1) % segments;
            for (var band = 0; band < 2; band++)
            {
                int a = (k * 3) + band, b = (k * 3) + band + 1, c = (n * 3) + band + 1, d = (n * 3) + band;
                t = UpTriangle(vertices, triangles, t, a, b, c);
                t = UpTriangle(vertices, triangles, t, a, c, d);
            }
        }

        return new Mesh(shape.name + " Foam") { vertices = vertices, triangles = triangles, colors = colors };
    }

    /// <summary>Height of the surf over the sea surface.</summary>
    public const float FOAM_LIFT = 0.02f;

    /// <summary>
    /// The surf's inner edge and the end of its solid part as fractions of the beach width (the sand
    /// goes under the water at about two thirds), then how far it fades out to sea.
    /// </summary>
    public const float FOAM_INNER = 0.55f, FOAM_SOLID = 0.88f, FOAM_FADE = 0.9f;

    /// <summary>
    /// Glints on the sea near the island: small thin diamonds lying along the shore, in one of two
    /// sets (<paramref name="set"/> 0 or 1) that twinkle in turn.
    /// </summary>
    public static Mesh Sparkles(IslandShape shape, int set, int count = 36)
    {
        var vertices = new Vec3[count * 4];
        var triangles = new int[count * 6];
        var colors = new Color[count * 4];
        var y = WATER_LEVEL + (FOAM_LIFT * 0.5f);
        var t = 0;
        for (var i = 0; i < count; i++)
        {
            var angle = IslandScatter.Unit(shape.seed, i, set, 11) * MathF.Tau;
            var outward = BeachWidth(shape, angle) + 2.5f + (24f * Square(IslandScatter.Unit(shape.seed, i, set, 12)));
            var centre = shape.EdgeAt(angle, outward, y);
            var along = new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            var across = new Vec3(along.Z, 0f, -along.X);
            var length = 0.5f + (0.6f * IslandScatter.Unit(shape.seed, i, set, 13));
            var v = i * 4;
            vertices[v] = centre - (along * length);
            vertices[v + 1] = centre - (across * 0.09f);
            vertices[v + 2] = centre + (along * length);
            vertices[v + 3] = centre + (across * 0.09f);
            for (var c = 0; c < 4; c++)
            {
                colors[v + c] = SparkleTint;
            }

            t = UpTriangle(vertices, triangles, t, v, v + 1, v + 2);
            t = UpTriangle(vertices, triangles, t, v, v + 2, v + 3);
        }

        return new Mesh(shape.name + " Sparkles " + set) { vertices = vertices, triangles = triangles, colors = colors };
    }

    private static readonly Color SparkleTint = new(0.85f, 0.97f, 1f);

    private static float Square(float x) => x * x;

    // Writes a triangle turned to face up (the builder's front), returns the next free slot.
    private static int UpTriangle(Vec3[] vertices, int[] triangles, int t, int a, int b, int c)
    {
        var up = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Y > 0f;
        triangles[t] = a;
        triangles[t + 1] = up ? b : c;
        triangles[t + 2] = up ? c : b;
        return t + 3;
    }

    private static Color Vary(Color c, Random random, float amount) =>
        ModelBuilder.Shade(c, 1f + (((float)random.NextDouble() - 0.5f) * 2f * amount));

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    private readonly record struct Ring(Vec3[] points, float start);
}
