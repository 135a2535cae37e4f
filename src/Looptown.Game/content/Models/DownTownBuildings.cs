using System.Numerics;
using Looptown.Engine;
using static Looptown.Content.Models.BuildingParts;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The completed buildings of a DownTown district: taller, flat-roofed city blocks, 1.9 to 3 units
/// high. Each fits a 1.5 node (at most 1.3 across), pivot at the base centre, front door towards +z.
/// </summary>
public static class DownTownBuildings
{
    public static readonly string[] Names = ["Apartments", "Office", "Tower", "Shop", "Hotel", "City hall", "Rotunda"];

    public static int Count => Names.Length;

    /// <summary>The completed model of variant <paramref name="variant"/> (wrapped into range).</summary>
    public static Mesh Get(int variant)
    {
        var i = ((variant % Count) + Count) % Count;
        return MeshCache.Get("DownTown " + Names[i], b => i switch
        {
            0 => Apartments(b),
            1 => Office(b),
            2 => Tower(b),
            3 => Shop(b),
            4 => Hotel(b),
            5 => CityHall(b),
            _ => Rotunda(b),
        });
    }

    private static ModelBuilder Apartments(ModelBuilder b)
    {
        const float w = 1.1f, d = 0.95f, floor = 0.48f;
        b.Block(Vec3.Zero, new Vec3(w, floor * 4f, d), Peach, Concrete);
        for (var f = 0; f < 4; f++)
        {
            WindowRow(b, w, d, (f * floor) + 0.26f, 0.16f, 3, 3, Glass, f == 0);
            if (f > 0)
            {
                // Floor bands and front balconies break up the block.
                b.Box(new Vec3(0f, f * floor, 0f), new Vec3(w + 0.04f, 0.035f, d + 0.04f), Cream);
                b.Block(new Vec3(-0.3f, (f * floor) + 0.02f, (d * 0.5f) + 0.07f), new Vec3(0.3f, 0.1f, 0.12f), Ivory);
                b.Block(new Vec3(0.3f, (f * floor) + 0.02f, (d * 0.5f) + 0.07f), new Vec3(0.3f, 0.1f, 0.12f), Ivory);
            }
        }

        Door(b, 0f, d * 0.5f, 0.2f, 0.32f, DoorWood);
        b.Block(new Vec3(0f, 0.36f, (d * 0.5f) + 0.08f), new Vec3(0.36f, 0.04f, 0.16f), RoofTeal);
        Parapet(b, w, d, floor * 4f, Cream);
        b.Block(new Vec3(-0.22f, floor * 4f, -0.15f), new Vec3(0.3f, 0.16f, 0.25f), Stone);

        // A water tank on short legs: the city silhouette everyone knows.
        foreach (var (x, z) in new[] { (0.18f, 0.06f), (0.38f, 0.06f), (0.18f, 0.26f), (0.38f, 0.26f) })
        {
            b.Block(new Vec3(x, floor * 4f, z), new Vec3(0.03f, 0.14f, 0.03f), WoodDark);
        }

        b.Cylinder(new Vec3(0.28f, (floor * 4f) + 0.14f, 0.16f), 0.15f, 0.22f, 8, Wood);
        return b.Cone(new Vec3(0.28f, (floor * 4f) + 0.36f, 0.16f), 0.17f, 0.1f, 8, RoofBrown);
    }

    private static ModelBuilder Office(ModelBuilder b)
    {
        const float w = 1.0f, floors = 7, floor = 0.3f;
        b.Block(Vec3.Zero, new Vec3(w + 0.08f, 0.42f, w + 0.08f), Concrete, Concrete);
        b.Block(new Vec3(0f, 0.02f, 0.541f), new Vec3(0.5f, 0.3f, 0.02f), GlassDark);
        b.Block(new Vec3(0f, 0.42f, 0f), new Vec3(w - 0.06f, floors * floor, w - 0.06f), GlassDark);
        for (var f = 0; f <= floors; f++)
        {
            b.Block(new Vec3(0f, 0.42f + (f * floor) - 0.03f, 0f), new Vec3(w, 0.07f, w), Powder);
        }

        // Corner fins run the full height so the tower reads as one tall thing.
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            b.Block(new Vec3(x * 0.49f, 0.42f, z * 0.49f), new Vec3(0.06f, floors * floor, 0.06f), Ivory);
        }

        var top = 0.42f + (floors * floor) + 0.04f;
        b.Block(new Vec3(0f, top, -0.1f), new Vec3(0.5f, 0.14f, 0.45f), Stone);
        b.Cylinder(new Vec3(0.3f, top, 0.25f), 0.02f, 0.34f, 4, Metal);
        return b.Sphere(new Vec3(0.3f, top + 0.35f, 0.25f), new Vec3(0.035f), 5, 2, Red);
    }

    private static ModelBuilder Tower(ModelBuilder b)
    {
        // Three setbacks and a golden spire, a small art-deco landmark.
        (float size, float height, Color wall)[] tiers = [(1.1f, 1.0f, Cream), (0.82f, 0.8f, Ivory), (0.56f, 0.5f, Cream)];
        var y = 0f;
        foreach (var (size, height, wall) in tiers)
        {
            b.Block(new Vec3(0f, y, 0f), new Vec3(size, height, size), wall, Concrete);
            var strips = size > 1f ? 4 : size > 0.7f ? 3 : 2;
            for (var i = 0; i < strips; i++)
            {
                var x = ((i + 0.5f) / strips - 0.5f) * size;
                var h = height - 0.18f;
                b.Block(new Vec3(x, y + 0.1f, (size * 0.5f) + 0.004f), new Vec3(0.09f, h, 0.022f), GlassDark);
                b.Block(new Vec3(x, y + 0.1f, (-size * 0.5f) - 0.004f), new Vec3(0.09f, h, 0.022f), GlassDark);
                b.Block(new Vec3((size * 0.5f) + 0.004f, y + 0.1f, x), new Vec3(0.022f, h, 0.09f), GlassDark);
                b.Block(new Vec3((-size * 0.5f) - 0.004f, y + 0.1f, x), new Vec3(0.022f, h, 0.09f), GlassDark);
            }

            y += height;
            b.Box(new Vec3(0f, y, 0f), new Vec3(size + 0.05f, 0.05f, size + 0.05f), Gold);
        }

        Door(b, 0f, 0.55f, 0.22f, 0.3f, DoorWood);
        b.Cone(new Vec3(0f, y + 0.025f, 0f), 0.22f, 0.55f, 4, Gold, 0f, MathF.PI / 4f);
        return b;
    }

    private static ModelBuilder Shop(ModelBuilder b)
    {
        const float w = 1.2f, d = 0.95f;

        // Set back a little so the awning stays on the node.
        b.Push(new Vec3(0f, 0f, -0.07f), Vec3.Zero);
        b.Block(Vec3.Zero, new Vec3(w, 1.25f, d), Butter, Concrete);
        b.Block(new Vec3(0f, 0f, 0f), new Vec3(w + 0.02f, 0.07f, d + 0.02f), Brick);

        // The shop floor: a big window either side of the door under a striped awning.
        b.Block(new Vec3(-0.33f, 0.1f, (d * 0.5f) + 0.004f), new Vec3(0.4f, 0.34f, 0.022f), Glass);
        b.Block(new Vec3(0.33f, 0.1f, (d * 0.5f) + 0.004f), new Vec3(0.4f, 0.34f, 0.022f), Glass);
        Door(b, 0f, d * 0.5f, 0.18f, 0.38f, RoofTeal);
        Awning(b, w - 0.04f, d * 0.5f, 0.6f, 0.24f, Red, 7);
        WindowRow(b, w, d, 0.9f, 0.17f, 3, 3, Glass);
        WindowRow(b, w, d, 0.35f, 0.17f, 0, 3, Glass);
        Parapet(b, w, d, 1.25f, Brick);

        // A sign board on the roof edge, red with a white face.
        b.Block(new Vec3(0f, 1.25f, (d * 0.5f) - 0.06f), new Vec3(0.7f, 0.28f, 0.06f), Red);
        b.Block(new Vec3(0f, 1.3f, (d * 0.5f) - 0.025f), new Vec3(0.5f, 0.17f, 0.012f), Ivory);
        return b.Block(new Vec3(0f, 1.25f, -0.1f), new Vec3(0.04f, 0.18f, 0.04f), Metal).Pop();
    }

    private static ModelBuilder Hotel(ModelBuilder b)
    {
        // A tall brick block at the back and a lower wing at the front left: an L that turns a corner.
        b.Block(new Vec3(0.03f, 0f, -0.25f), new Vec3(1.1f, 2.1f, 0.7f), Brick, Concrete);
        b.Block(new Vec3(-0.3f, 0f, 0.32f), new Vec3(0.6f, 1.05f, 0.56f), Peach, Concrete);
        for (var f = 0; f < 5; f++)
        {
            var y = 0.3f + (f * 0.38f);
            for (var i = 0; i < 4; i++)
            {
                var x = 0.03f + (((i + 0.5f) / 4f) - 0.5f) * 1.1f;
                b.Box(new Vec3(x, y, -0.604f), new Vec3(0.13f, 0.17f, 0.022f), Glass);
                if (y > 1.1f || x > 0f)
                {
                    b.Box(new Vec3(x, y, 0.104f), new Vec3(0.13f, 0.17f, 0.022f), Glass);
                }
            }

            b.Box(new Vec3(0.584f, y, -0.25f), new Vec3(0.022f, 0.17f, 0.14f), Glass);
            b.Box(new Vec3(-0.524f, y, -0.25f), new Vec3(0.022f, 0.17f, 0.14f), Glass);
        }

        WindowRow(b, 0.6f, 0.56f, 0.68f, 0.14f, 2, 2, Glass, false, 0.32f);
        Parapet(b, 0.6f, 0.56f, 1.05f, Cream, 0.32f);
        b.Push(new Vec3(0.03f, 0f, 0f), Vec3.Zero);
        Parapet(b, 1.1f, 0.7f, 2.1f, Cream, -0.25f);
        b.Pop();

        // Entrance with a canopy in the crook of the L, and a tall blade sign.
        Door(b, 0.3f, 0.1f, 0.24f, 0.34f, GlassDark);
        b.Block(new Vec3(0.3f, 0.36f, 0.22f), new Vec3(0.34f, 0.04f, 0.24f), Gold);
        b.Block(new Vec3(0.6f, 0.9f, 0.04f), new Vec3(0.04f, 0.9f, 0.16f), Red);
        return b.Block(new Vec3(0.622f, 0.96f, 0.04f), new Vec3(0.006f, 0.78f, 0.1f), Yellow);
    }

    private static ModelBuilder CityHall(ModelBuilder b)
    {
        b.Block(Vec3.Zero, new Vec3(1.25f, 0.08f, 1.1f), Stone);
        b.Block(new Vec3(0f, 0.08f, -0.1f), new Vec3(1.1f, 0.06f, 0.9f), Stone);
        b.Block(new Vec3(0f, 0.14f, -0.15f), new Vec3(1.0f, 0.75f, 0.7f), Ivory, Concrete);
        WindowRow(b, 1.0f, 0.7f, 0.5f, 0.14f, 4, 2, GlassDark, false, -0.15f);

        // Portico: four columns under a pediment.
        for (var i = 0; i < 4; i++)
        {
            b.Cylinder(new Vec3(-0.36f + (i * 0.24f), 0.14f, 0.32f), 0.045f, 0.7f, 6, White);
        }

        b.Box(new Vec3(0f, 0.87f, 0.2f), new Vec3(0.9f, 0.06f, 0.36f), Cream);
        b.Push(new Vec3(0f, 0.9f, 0.2f), new Vec3(0f, 90f, 0f))
            .GableRoof(Vec3.Zero, 0.36f, 0.94f, 0.22f, RoofTeal, Cream)
            .Pop();
        Parapet(b, 1.0f, 0.7f, 0.89f, Cream, -0.15f);

        // The dome: a drum, a copper half-sphere and a little lantern.
        b.Cylinder(new Vec3(0f, 0.89f, -0.2f), 0.3f, 0.22f, 10, Cream, Concrete);
        b.Sphere(new Vec3(0f, 1.11f, -0.2f), new Vec3(0.27f, 0.3f, 0.27f), 10, 4, RoofTeal);
        b.Cylinder(new Vec3(0f, 1.38f, -0.2f), 0.06f, 0.14f, 6, Ivory);
        return b.Cone(new Vec3(0f, 1.52f, -0.2f), 0.08f, 0.2f, 6, Gold);
    }

    private static ModelBuilder Rotunda(ModelBuilder b)
    {
        // A round residential tower: glass drum banded by white floor plates.
        const float radius = 0.55f, floor = 0.36f;
        const int floors = 7;
        b.Cylinder(Vec3.Zero, radius - 0.04f, floors * floor, 10, Glass, Concrete);
        for (var f = 0; f <= floors; f++)
        {
            b.Cylinder(new Vec3(0f, Math.Max(0f, (f * floor) - 0.035f), 0f), radius + 0.05f, 0.07f, 10, Ivory);
        }

        b.Block(new Vec3(0f, 0f, 0.5f), new Vec3(0.3f, 0.3f, 0.2f), Cream);
        b.Block(new Vec3(0f, 0f, 0.605f), new Vec3(0.16f, 0.24f, 0.02f), DoorWood);
        var top = (floors * floor) + 0.035f;
        b.Cylinder(new Vec3(0f, top, 0f), 0.28f, 0.16f, 8, Cream);
        return b.Cone(new Vec3(0f, top + 0.16f, 0f), 0.34f, 0.22f, 8, RoofOrange);
    }
}
