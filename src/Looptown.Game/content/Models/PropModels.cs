using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// Small things on the island, pivot at the base centre. Crates, barrels, cones and fences are
/// the ones the car smashes; rocks are the ones it does not. Grass tufts and flowers are drawn
/// by the thousand, so they keep to a handful of triangles.
/// </summary>
public static class PropModels
{
    public static Mesh Crate => MeshCache.Get("Crate", b =>
    {
        const float s = 0.34f;
        b.Block(Vec3.Zero, new Vec3(s, s, s), Wood, Shade(Wood, 1.08f));

        // Edge battens on every face so it reads as a crate, not a brown cube.
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            b.Block(new Vec3(x * (s * 0.5f - 0.02f), 0f, z * (s * 0.5f - 0.02f)), new Vec3(0.05f, s + 0.01f, 0.05f), WoodDark);
        }

        foreach (var y in new[] { 0f, s - 0.04f })
        {
            b.Block(new Vec3(0f, y, 0f), new Vec3(s + 0.012f, 0.045f, s + 0.012f), WoodDark);
        }

        return b;
    });

    public static Mesh Barrel => MeshCache.Get("Barrel", b =>
        b.Cone(Vec3.Zero, 0.14f, 0.2f, 8, Hex(0x4E8FD0), 0.16f)
            .Cone(new Vec3(0f, 0.2f, 0f), 0.16f, 0.2f, 8, Hex(0x4E8FD0), 0.14f, 0f, true, Hex(0x6FA8DE))
            .Cylinder(new Vec3(0f, 0.035f, 0f), 0.148f, 0.03f, 8, Metal)
            .Cylinder(new Vec3(0f, 0.185f, 0f), 0.168f, 0.03f, 8, Metal)
            .Cylinder(new Vec3(0f, 0.335f, 0f), 0.148f, 0.03f, 8, Metal));

    public static Mesh TrafficCone => MeshCache.Get("TrafficCone", b =>
        b.Block(Vec3.Zero, new Vec3(0.26f, 0.03f, 0.26f), Orange)
            .Cone(new Vec3(0f, 0.03f, 0f), 0.1f, 0.14f, 8, Orange, 0.066f)
            .Cone(new Vec3(0f, 0.17f, 0f), 0.068f, 0.07f, 8, White, 0.05f, 0f, false)
            .Cone(new Vec3(0f, 0.24f, 0f), 0.05f, 0.12f, 8, Orange, 0.014f, 0f, false));

    /// <summary>A fence panel 0.9 long along x: two posts and two white rails.</summary>
    public static Mesh Fence => MeshCache.Get("Fence", b =>
    {
        foreach (var x in new[] { -0.42f, 0f, 0.42f })
        {
            b.Block(new Vec3(x, 0f, 0f), new Vec3(0.06f, 0.34f, 0.06f), Ivory);
            b.Cone(new Vec3(x, 0.34f, 0f), 0.043f, 0.05f, 4, Ivory, 0f, MathF.PI / 4f, false);
        }

        return b.Box(new Vec3(0f, 0.12f, 0f), new Vec3(0.9f, 0.05f, 0.03f), Ivory)
            .Box(new Vec3(0f, 0.26f, 0f), new Vec3(0.9f, 0.05f, 0.03f), Ivory);
    });

    /// <summary>A boulder about 0.7 across: the car cannot get through it.</summary>
    public static Mesh Rock => MeshCache.Get("Rock", b => Boulder(b, 0.7f, 3, Hex(0xA4A6AE)));

    /// <summary>A lower, wider boulder with a smaller stone beside it.</summary>
    public static Mesh RockFlat => MeshCache.Get("RockFlat", b =>
    {
        Boulder(b, 0.8f, 7, StoneDark);
        b.Push(new Vec3(0.38f, 0f, 0.2f), Vec3.Zero, 0.4f);
        Boulder(b, 0.8f, 11, Stone);
        return b.Pop();
    });

    public static Mesh GrassTuft => MeshCache.Get("GrassTuft", b =>
    {
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vec3(-dir.Z, 0f, dir.X) * 0.045f;
            var tip = (dir * 0.08f) + new Vec3(0f, 0.24f, 0f);
            var blade = Shade(Grass, 0.9f + (0.08f * i));

            // Both sides of the blade, so it shows from every angle.
            b.Triangle(-side, tip, side, blade, -dir * 0.2f);
            b.Triangle(side, tip, -side, Shade(blade, 0.9f), dir * 0.2f);
        }

        return b;
    });

    public static Mesh FlowerPink => MeshCache.Get("FlowerPink", b => Flower(b, Pink));

    public static Mesh FlowerYellow => MeshCache.Get("FlowerYellow", b => Flower(b, Yellow));

    public static Mesh FlowerWhite => MeshCache.Get("FlowerWhite", b => Flower(b, Ivory));

    private static ModelBuilder Flower(ModelBuilder b, Color petals)
    {
        var stem = Shade(Grass, 0.8f);
        b.Triangle(new Vec3(-0.015f, 0f, 0f), new Vec3(0f, 0.2f, 0f), new Vec3(0.015f, 0f, 0f), stem, new Vec3(0f, 0.1f, 0.1f));
        b.Triangle(new Vec3(-0.015f, 0f, 0f), new Vec3(0f, 0.2f, 0f), new Vec3(0.015f, 0f, 0f), stem, new Vec3(0f, 0.1f, -0.1f));
        return b.Cone(new Vec3(0f, 0.18f, 0f), 0.08f, 0.05f, 5, petals, 0f, 0f, true, null)
            .Cone(new Vec3(0f, 0.2f, 0f), 0.03f, 0.035f, 4, Yellow, 0f, 0.4f, false);
    }

    private static ModelBuilder Boulder(ModelBuilder b, float size, int seed, Color color)
    {
        // A squashed low-poly ball with its vertices pushed about, the same for a given seed.
        var random = new Random(seed);
        const int sides = 7, bands = 4;
        var r = size * 0.5f;
        var centre = new Vec3(0f, r * 0.55f, 0f);
        var points = new Vec3[bands + 1, sides];
        for (var band = 0; band <= bands; band++)
        {
            for (var s = 0; s < sides; s++)
            {
                var lat = (MathF.PI * band / bands) - (MathF.PI * 0.5f);
                var lon = (s * MathF.Tau / sides) + (band * 0.4f);
                var k = band == 0 || band == bands ? 1f : 0.85f + (0.3f * (float)random.NextDouble());
                points[band, s] = centre + new Vec3(MathF.Cos(lat) * MathF.Cos(lon) * r * k, MathF.Sin(lat) * r * 0.6f * k, MathF.Cos(lat) * MathF.Sin(lon) * r * k);
            }
        }

        for (var band = 0; band < bands; band++)
        {
            var face = Shade(color, 0.88f + (0.05f * band));
            for (var s = 0; s < sides; s++)
            {
                var a = points[band, s];
                var c = points[band + 1, (s + 1) % sides];
                var d = points[band + 1, s];
                var e = points[band, (s + 1) % sides];
                if (band < bands - 1)
                {
                    b.Triangle(a, c, d, face, centre);
                }

                if (band > 0)
                {
                    b.Triangle(a, e, c, face, centre);
                }
            }
        }

        return b;
    }
}
