using Looptown.Engine;
using static Looptown.Content.Models.BuildingParts;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The buildings a city only gets as it grows: terraces and corner shops for a town, glass
/// skyscrapers with spires for a capital (up to 5 units high). Same footprint rules as the other
/// building models: at most 1.3 across, pivot at the base centre, front door towards +z.
/// </summary>
public static class SkylineBuildings
{
    public static readonly string[] Names = ["Terrace", "Corner shop", "Skyscraper", "Needle tower", "Twin towers"];

    /// <summary>The first of the capital's towers; those before it belong to a town.</summary>
    public const int FirstTower = 2;

    public static int Count => Names.Length;

    /// <summary>The model of variant <paramref name="variant"/> (wrapped into range).</summary>
    public static Mesh Get(int variant)
    {
        var i = ((variant % Count) + Count) % Count;
        return MeshCache.Get("Skyline " + Names[i], b => i switch
        {
            0 => Terrace(b),
            1 => CornerShop(b),
            2 => Skyscraper(b),
            3 => NeedleTower(b),
            _ => TwinTowers(b),
        });
    }

    private static ModelBuilder Terrace(ModelBuilder b)
    {
        // Three narrow houses wall to wall, each its own colour and roof height: a street front.
        (float x, float h, Color wall, Color roof)[] houses =
        [
            (-0.4f, 1.0f, Peach, RoofRed), (0f, 1.2f, Powder, Slate), (0.4f, 0.92f, Mint, RoofBrown),
        ];
        const float w = 0.4f, d = 0.8f;
        foreach (var (x, h, wall, roof) in houses)
        {
            b.Block(new Vec3(x, 0f, 0f), new Vec3(w, h, d), wall);
            b.Block(new Vec3(x, 0f, 0f), new Vec3(w + 0.01f, 0.07f, d + 0.02f), Stone);
            b.Box(new Vec3(x, h * 0.72f, (d * 0.5f) + 0.004f), new Vec3(0.16f, 0.16f, 0.022f), Glass);
            b.Box(new Vec3(x - 0.09f, 0.25f, (d * 0.5f) + 0.004f), new Vec3(0.12f, 0.14f, 0.022f), Glass);
            Door(b, x + 0.09f, d * 0.5f, 0.12f, 0.28f, DoorWood);
            b.Push(new Vec3(x, h, 0f), new Vec3(0f, 90f, 0f)).GableRoof(Vec3.Zero, d + 0.08f, w + 0.02f, 0.34f, roof, wall).Pop();
        }

        return b.Block(new Vec3(0.1f, 1.3f, -0.2f), new Vec3(0.09f, 0.26f, 0.09f), Brick, StoneDark);
    }

    private static ModelBuilder CornerShop(ModelBuilder b)
    {
        // Two floors of brick over a glass shop front on two sides, and a clock at the corner.
        const float w = 1.1f, d = 1.0f, h = 1.45f;

        // Set back a little so the awning stays on the node.
        b.Push(new Vec3(0f, 0f, -0.08f), Vec3.Zero);
        b.Block(Vec3.Zero, new Vec3(w, h, d), Brick, Concrete);
        b.Block(new Vec3(0f, 0f, (d * 0.5f) + 0.004f), new Vec3(w - 0.1f, 0.4f, 0.022f), Glass);
        b.Block(new Vec3((w * 0.5f) + 0.004f, 0f, 0f), new Vec3(0.022f, 0.4f, d - 0.1f), Glass);
        Door(b, -0.3f, (d * 0.5f) + 0.01f, 0.18f, 0.36f, RoofTeal);
        b.Box(new Vec3(0f, 0.46f, 0f), new Vec3(w + 0.06f, 0.06f, d + 0.06f), Cream);
        WindowRow(b, w, d, 0.75f, 0.15f, 3, 3, Glass);
        WindowRow(b, w, d, 1.12f, 0.15f, 3, 3, Glass);
        Awning(b, w - 0.1f, d * 0.5f, 0.5f, 0.18f, Blue, 7);
        Parapet(b, w, d, h, Cream);
        b.Cylinder(new Vec3(0.45f, h, 0.4f), 0.13f, 0.26f, 8, Cream);
        b.Cylinder(new Vec3(0.45f, h + 0.26f, 0.4f), 0.15f, 0.04f, 8, Gold);
        return b.Cone(new Vec3(0.45f, h + 0.3f, 0.4f), 0.15f, 0.22f, 8, RoofTeal).Pop();
    }

    private static ModelBuilder Skyscraper(ModelBuilder b)
    {
        // A glass shaft over a stone podium, two setbacks and a long golden spire.
        b.Block(Vec3.Zero, new Vec3(1.2f, 0.45f, 1.2f), Stone, Concrete);
        b.Block(new Vec3(0f, 0.02f, 0.601f), new Vec3(0.5f, 0.32f, 0.02f), GlassDark);
        (float size, float height)[] tiers = [(0.95f, 2.3f), (0.75f, 0.8f), (0.52f, 0.45f)];
        var y = 0.45f;
        foreach (var (size, height) in tiers)
        {
            b.Block(new Vec3(0f, y, 0f), new Vec3(size, height, size), Glass, Concrete);
            for (var f = 0.32f; f < height; f += 0.32f)
            {
                b.Box(new Vec3(0f, y + f, 0f), new Vec3(size + 0.02f, 0.04f, size + 0.02f), Powder);
            }

            foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                b.Block(new Vec3(x * size * 0.48f, y, z * size * 0.48f), new Vec3(0.05f, height, 0.05f), Ivory);
            }

            y += height;
            b.Box(new Vec3(0f, y, 0f), new Vec3(size + 0.05f, 0.05f, size + 0.05f), Ivory);
        }

        b.Cone(new Vec3(0f, y + 0.025f, 0f), 0.2f, 0.35f, 4, Gold, 0f, MathF.PI / 4f);
        b.Cylinder(new Vec3(0f, y + 0.3f, 0f), 0.025f, 0.9f, 4, Gold);
        return b.Sphere(new Vec3(0f, y + 1.2f, 0f), new Vec3(0.04f), 5, 2, Red);
    }

    private static ModelBuilder NeedleTower(ModelBuilder b)
    {
        // A round tower narrowing as it rises, a crown of fins, and an antenna far above the city.
        b.Cylinder(Vec3.Zero, 0.6f, 0.35f, 12, Stone, Concrete);
        b.Cone(new Vec3(0f, 0.35f, 0f), 0.5f, 3.3f, 12, GlassDark, 0.3f, 0f, false, Concrete);
        for (var f = 0; f < 9; f++)
        {
            var y = 0.6f + (f * 0.34f);
            var r = 0.5f - ((y - 0.35f) / 3.3f * 0.2f);
            b.Cylinder(new Vec3(0f, y, 0f), r + 0.025f, 0.04f, 12, Ivory);
        }

        var top = 3.65f;
        b.Cylinder(new Vec3(0f, top, 0f), 0.38f, 0.12f, 12, Ivory);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            b.Push(new Vec3(MathF.Sin(a) * 0.22f, top + 0.12f, MathF.Cos(a) * 0.22f), new Vec3(0f, i * 60f, 0f))
                .Block(Vec3.Zero, new Vec3(0.04f, 0.4f, 0.14f), Powder)
                .Pop();
        }

        b.Cylinder(new Vec3(0f, top + 0.12f, 0f), 0.1f, 0.45f, 6, Metal);
        b.Cylinder(new Vec3(0f, top + 0.57f, 0f), 0.02f, 0.7f, 4, Metal);
        return b.Sphere(new Vec3(0f, top + 1.28f, 0f), new Vec3(0.04f), 5, 2, Red);
    }

    private static ModelBuilder TwinTowers(ModelBuilder b)
    {
        // Two slender towers of unequal height joined by a sky bridge, each with its own spire.
        (float x, float h)[] towers = [(-0.3f, 3.5f), (0.3f, 3.0f)];
        foreach (var (x, h) in towers)
        {
            b.Block(new Vec3(x, 0f, 0f), new Vec3(0.48f, h, 0.6f), GlassDark, Concrete);
            for (var y = 0.3f; y < h; y += 0.3f)
            {
                b.Box(new Vec3(x, y, 0f), new Vec3(0.5f, 0.035f, 0.62f), Cream);
            }

            b.Block(new Vec3(x, h, 0f), new Vec3(0.34f, 0.2f, 0.44f), Cream);
            b.Cone(new Vec3(x, h + 0.2f, 0f), 0.14f, 0.3f, 6, Gold);
            b.Cylinder(new Vec3(x, h + 0.45f, 0f), 0.02f, 0.5f, 4, Gold);
        }

        b.Block(new Vec3(0f, 1.75f, 0f), new Vec3(0.2f, 0.16f, 0.3f), Gold);
        b.Block(new Vec3(0f, 0f, 0.2f), new Vec3(0.3f, 0.35f, 0.3f), Stone);
        return b.Block(new Vec3(0f, 0f, 0.352f), new Vec3(0.18f, 0.26f, 0.02f), DoorWood);
    }
}
