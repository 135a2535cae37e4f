/*
 * Builds seven low-rise building meshes out of simple solids such as blocks, boxes, roofs and
 * cylinders. Get wraps the variant into an index, which picks both the cache key and the method
 * that fills the ModelBuilder. Each building method places its parts from local width, depth and
 * height constants and returns the same builder, with every Push matched by a Pop so no transform
 * leaks into later parts. Details on a wall sit a few thousandths proud of it, because faces in
 * the same plane would flicker.
 */
using System.Numerics;
using Looptown.Engine;
using static Looptown.Content.Models.BuildingParts;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The completed buildings of a SmallTown district: houses and village trades under pitched roofs,
/// 0.9 to 2 units high. Each fits a 1.5 node (at most 1.3 across), pivot at the base centre,
/// front door towards +z.
/// </summary>
public static class SmallTownBuildings
{
    /// <summary>
    /// The order is tied to the switch in Get: index 2 is both "Barn" here and the Barn arm there.
    /// A name added at the end without its own arm would be built as a Farmhouse.
    /// </summary>
    public static readonly string[] Names = ["House", "Bakery", "Barn", "Cottage", "Townhouse", "Chapel", "Farmhouse"];

    public static int Count => Names.Length;

    /// <summary>The completed model of variant <paramref name="variant"/> (wrapped into range).</summary>
    public static Mesh Get(int variant)
    {
        // C# keeps the sign of the dividend in %, so the extra + Count handles negatives: with 7
        // names, -1 gives -1 + 7 = 6 (Farmhouse), and 9 gives 2 (Barn).
        var i = ((variant % Count) + Count) % Count;
        // The name forms the cache key, so names must stay distinct, and the prefix keeps these
        // keys apart from those of other building sets.
        return MeshCache.Get("SmallTown " + Names[i], b => i switch
        {
            0 => House(b),
            1 => Bakery(b),
            2 => Barn(b),
            3 => Cottage(b),
            4 => Townhouse(b),
            5 => Chapel(b),
            _ => Farmhouse(b),
        });
    }

    private static ModelBuilder House(ModelBuilder b)
    {
        const float w = 1.0f, d = 0.8f, h = 0.62f;
        b.Block(Vec3.Zero, new Vec3(w, h, d), Cream);
        // The plinth is 0.02 larger than the walls, so it shows 0.01 on each side instead of
        // sharing their faces.
        b.Block(Vec3.Zero, new Vec3(w + 0.02f, 0.08f, d + 0.02f), Stone);
        WindowRow(b, w, d, 0.36f, 0.16f, 3, 2, Glass, true);
        Door(b, 0f, d * 0.5f, 0.18f, 0.36f, DoorWood);
        b.GableRoof(new Vec3(0f, h, 0f), w + 0.14f, d + 0.16f, 0.42f, RoofRed, Cream);
        // Starts at 0.82, below the roof slope, so no gap shows, and ends at 1.18, above the ridge
        // at 1.04.
        return b.Block(new Vec3(0.28f, h + 0.2f, -0.16f), new Vec3(0.13f, 0.36f, 0.13f), Brick, StoneDark);
    }

    private static ModelBuilder Bakery(ModelBuilder b)
    {
        const float w = 1.1f, d = 0.8f, h = 0.68f;
        // Shifts the whole shop back to make room for the awning and sign; the Pop on the last
        // line ends it.
        b.Push(new Vec3(0f, 0f, -0.05f), Vec3.Zero);
        b.Block(Vec3.Zero, new Vec3(w, h, d), Butter);
        b.Block(Vec3.Zero, new Vec3(w + 0.02f, 0.1f, d + 0.02f), Brick);
        b.Block(new Vec3(-0.3f, 0.12f, (d * 0.5f) + 0.004f), new Vec3(0.34f, 0.26f, 0.022f), Glass);
        b.Block(new Vec3(0.3f, 0.12f, (d * 0.5f) + 0.004f), new Vec3(0.34f, 0.26f, 0.022f), Glass);
        Door(b, 0f, d * 0.5f, 0.16f, 0.36f, DoorWood);
        Awning(b, w - 0.06f, d * 0.5f, 0.52f, 0.18f, RoofOrange, 6);
        WindowRow(b, w, d, 0.36f, 0.15f, 0, 2, Glass);
        b.GableRoof(new Vec3(0f, h, 0f), w + 0.12f, d + 0.14f, 0.4f, RoofOrange, Butter);

        // A big golden bun hung out front, and the oven's chimney.
        b.Block(new Vec3(0.45f, 0.62f, (d * 0.5f) + 0.07f), new Vec3(0.03f, 0.03f, 0.14f), Metal);
        // The bun's top, 0.56 + 0.065 = 0.625, just overlaps the bracket's underside at 0.62, so
        // it appears to hang from it.
        b.Sphere(new Vec3(0.45f, 0.56f, (d * 0.5f) + 0.13f), new Vec3(0.09f, 0.065f, 0.08f), 7, 3, Hex(0xE8A550));
        return b.Cylinder(new Vec3(-0.32f, h + 0.1f, -0.18f), 0.08f, 0.5f, 6, Stone, StoneDark).Pop();
    }

    private static ModelBuilder Barn(ModelBuilder b)
    {
        // A red barn with a gambrel roof, gable end to the front, and a silo at its side.
        const float w = 0.82f, d = 1.05f, h = 0.6f;
        var barnRed = Hex(0xD65A4A);
        // The barn stands off centre to leave room for the silo. Eaves reach x = -0.61 and the
        // silo bands 0.64, so the pair spans 1.25 of the 1.3 allowed.
        b.Block(new Vec3(-0.14f, 0f, 0f), new Vec3(w, h, d), barnRed);
        b.Push(new Vec3(-0.14f, h, 0f), new Vec3(0f, 90f, 0f));
        // Profile points run from one eave over the ridge to the other. ExtrudeX sweeps them along
        // x, so the quarter turn above is what brings the gable to the front.
        Vector2[] gambrel = [new(-0.47f, 0f), new(-0.32f, 0.28f), new(0f, 0.46f), new(0.32f, 0.28f), new(0.47f, 0f)];
        b.ExtrudeX(gambrel, (d * 0.5f) + 0.06f, RoofBrown, barnRed);
        b.Pop();

        // Double doors with the white cross bracing barns are known by.
        var front = (d * 0.5f) + 0.004f;
        b.Block(new Vec3(-0.14f, 0f, front), new Vec3(0.4f, 0.44f, 0.022f), Ivory);
        // Sits 0.004 ahead of the ivory slab, which stays visible as a 0.03 frame at the sides and
        // top.
        b.Block(new Vec3(-0.14f, 0.03f, front + 0.004f), new Vec3(0.34f, 0.38f, 0.022f), Hex(0xB84A3E));
        // At 45 degrees a 0.48 bar spans 0.48 × 0.707 ≈ 0.34, the width of the door panel, and y =
        // 0.22 is the panel's middle.
        b.Push(new Vec3(-0.14f, 0.22f, front + 0.018f), new Vec3(0f, 0f, 45f)).Box(Vec3.Zero, new Vec3(0.48f, 0.035f, 0.012f), Ivory).Pop();
        b.Push(new Vec3(-0.14f, 0.22f, front + 0.018f), new Vec3(0f, 0f, -45f)).Box(Vec3.Zero, new Vec3(0.48f, 0.035f, 0.012f), Ivory).Pop();
        b.Box(new Vec3(-0.14f, 0.82f, front + 0.04f), new Vec3(0.16f, 0.14f, 0.022f), Ivory);

        b.Cylinder(new Vec3(0.44f, 0f, -0.15f), 0.19f, 1.25f, 8, Stone, null, 0.2f);
        b.Cylinder(new Vec3(0.44f, 0.4f, -0.15f), 0.2f, 0.04f, 8, StoneDark, null, 0.2f);
        b.Cylinder(new Vec3(0.44f, 0.85f, -0.15f), 0.2f, 0.04f, 8, StoneDark, null, 0.2f);
        // Centred on the silo's top edge, so only the upper half shows as a dome; it shares the
        // silo's radius, 8 sides and 0.2 turn so the facets line up.
        return b.Sphere(new Vec3(0.44f, 1.25f, -0.15f), new Vec3(0.19f, 0.16f, 0.19f), 8, 4, RoofTeal, 0.2f);
    }

    private static ModelBuilder Cottage(ModelBuilder b)
    {
        const float w = 0.85f, d = 0.7f, h = 0.45f;
        b.Block(Vec3.Zero, new Vec3(w, h, d), Ivory);
        b.Block(Vec3.Zero, new Vec3(w + 0.03f, 0.1f, d + 0.03f), StoneDark);
        b.HipRoof(new Vec3(0f, h, 0f), w + 0.2f, d + 0.2f, 0.5f, Hex(0xD9B36A), 0.3f);
        Door(b, -0.18f, d * 0.5f, 0.16f, 0.32f, RoofBlue);
        b.Box(new Vec3(0.18f, 0.27f, (d * 0.5f) + 0.004f), new Vec3(0.18f, 0.16f, 0.022f), Glass);
        WindowRow(b, w, d, 0.27f, 0.14f, 0, 1, Glass);

        // Flower box under the window, and a crooked chimney.
        b.Block(new Vec3(0.18f, 0.15f, (d * 0.5f) + 0.04f), new Vec3(0.22f, 0.05f, 0.07f), WoodDark);
        // Flowers at x = 0.11, 0.18 and 0.25, centred on the box and sunk slightly into its top at
        // 0.20.
        for (var i = 0; i < 3; i++)
        {
            b.Sphere(new Vec3(0.11f + (i * 0.07f), 0.21f, (d * 0.5f) + 0.045f), new Vec3(0.032f), 5, 2, i == 1 ? Yellow : Pink);
        }

        return b.Push(new Vec3(-0.22f, h + 0.15f, -0.1f), new Vec3(0f, 0f, 6f)).Block(Vec3.Zero, new Vec3(0.11f, 0.4f, 0.11f), Stone, StoneDark).Pop();
    }

    private static ModelBuilder Townhouse(ModelBuilder b)
    {
        const float w = 0.8f, d = 0.8f, h = 1.15f;
        b.Block(Vec3.Zero, new Vec3(w, h, d), Mint);
        b.Block(Vec3.Zero, new Vec3(w + 0.02f, 0.08f, d + 0.02f), Stone);
        // A band near mid-height that separates the two rows of windows.
        b.Box(new Vec3(0f, 0.58f, 0f), new Vec3(w + 0.03f, 0.04f, d + 0.03f), Ivory);
        WindowRow(b, w, d, 0.36f, 0.15f, 2, 2, Glass, false);
        WindowRow(b, w, d, 0.86f, 0.15f, 2, 2, Glass);
        Door(b, 0f, d * 0.5f, 0.16f, 0.32f, DoorWood);

        // Steep roof with ridge along z, so the gable faces the street, and a dormer.
        b.Push(new Vec3(0f, h, 0f), new Vec3(0f, 90f, 0f)).GableRoof(Vec3.Zero, d + 0.12f, w + 0.12f, 0.55f, RoofBlue, Mint).Pop();
        b.Box(new Vec3(0f, h + 0.25f, 0.43f), new Vec3(0.2f, 0.2f, 0.022f), Glass);
        b.Block(new Vec3(0.22f, h + 0.1f, -0.2f), new Vec3(0.1f, 0.5f, 0.1f), Brick, StoneDark);
        b.Block(new Vec3(0f, 0.62f, (d * 0.5f) + 0.06f), new Vec3(0.4f, 0.04f, 0.12f), Ivory);
        // Railing on the balcony slab: it starts at the slab's top, 0.66, and ends flush with its
        // front edge at z = 0.52.
        return b.Block(new Vec3(0f, 0.66f, (d * 0.5f) + 0.11f), new Vec3(0.4f, 0.08f, 0.02f), Ivory);
    }

    private static ModelBuilder Chapel(ModelBuilder b)
    {
        const float w = 0.7f, d = 0.95f, h = 0.7f;
        b.Block(new Vec3(0f, 0f, -0.14f), new Vec3(w, h, d), Ivory);
        // The roof is turned a quarter, so depth is passed as its length and width as its span; it
        // must share the nave's -0.14 offset.
        b.Push(new Vec3(0f, h, -0.14f), new Vec3(0f, 90f, 0f)).GableRoof(Vec3.Zero, d + 0.08f, w + 0.12f, 0.4f, Slate, Ivory).Pop();
        for (var i = 0; i < 3; i++)
        {
            // Gives z = -0.5, -0.23 and 0.04, all behind the bell tower, whose back is at 0.27.
            var z = -0.5f + (i * 0.27f);
            b.Block(new Vec3(0.354f, 0.24f, z), new Vec3(0.022f, 0.3f, 0.1f), GlassDark);
            b.Block(new Vec3(-0.354f, 0.24f, z), new Vec3(0.022f, 0.3f, 0.1f), GlassDark);
        }

        // Bell tower at the front with a tall spire.
        b.Block(new Vec3(0f, 0f, 0.42f), new Vec3(0.38f, 1.1f, 0.3f), Cream);
        b.Box(new Vec3(0f, 0.85f, 0.574f), new Vec3(0.14f, 0.18f, 0.02f), Rubber);
        b.Box(new Vec3(0f, 0.6f, 0.574f), new Vec3(0.14f, 0.14f, 0.02f), Gold);
        b.Box(new Vec3(0f, 1.1f, 0.42f), new Vec3(0.44f, 0.05f, 0.36f), Ivory);
        // Four sides make a pyramid, and the eighth turn squares it to the tower: 2 × 0.27 × 0.707
        // ≈ 0.38, the tower's width.
        b.Cone(new Vec3(0f, 1.125f, 0.42f), 0.27f, 0.7f, 4, Slate, 0f, MathF.PI / 4f);
        // The door goes on the tower's front face, 0.42 + 0.15 = 0.57, not on the nave's.
        Door(b, 0f, 0.57f, 0.14f, 0.3f, DoorWood);
        return b.Block(new Vec3(0f, 1.8f, 0.42f), new Vec3(0.025f, 0.16f, 0.025f), Gold);
    }

    private static ModelBuilder Farmhouse(ModelBuilder b)
    {
        // A long, low house with a deep porch along the front.
        const float w = 1.15f, d = 0.7f, h = 0.55f;
        // Set back 0.15, which puts the front wall at z = 0.2. The windows, roof, door and porch
        // below repeat or build on that offset by hand, so move them together.
        b.Block(new Vec3(0f, 0f, -0.15f), new Vec3(w, h, d), Peach);
        b.Block(new Vec3(0f, 0f, -0.15f), new Vec3(w + 0.02f, 0.08f, d + 0.02f), Stone);
        WindowRow(b, w, d, 0.33f, 0.14f, 4, 2, Glass, false, -0.15f);
        b.Block(new Vec3(0f, 0f, 0.33f), new Vec3(w, 0.06f, 0.26f), Wood);
        // Raised by 0.06 to stand on the porch deck.
        b.Block(new Vec3(0f, 0.06f, 0.204f), new Vec3(0.16f, 0.32f, 0.022f), DoorWood);
        foreach (var x in new[] { -0.52f, -0.17f, 0.17f, 0.52f })
        {
            b.Block(new Vec3(x, 0.06f, 0.42f), new Vec3(0.04f, 0.42f, 0.04f), Ivory);
        }

        b.GableRoof(new Vec3(0f, h, -0.15f), w + 0.12f, d + 0.12f, 0.4f, RoofTeal, Peach);
        // A thin sloping slab in (z, y), falling from the front wall at z = 0.2 to the porch edge
        // at 0.48. Its heights follow h, but its z values are fixed.
        ReadOnlySpan<Vector2> porchRoof = [new(0.2f, h + 0.02f), new(0.48f, h - 0.1f), new(0.48f, h - 0.14f), new(0.2f, h - 0.02f)];
        b.ExtrudeX(porchRoof, (w * 0.5f) + 0.04f, RoofTeal, Shade(RoofTeal, 0.9f));
        return b.Block(new Vec3(-0.36f, h + 0.15f, -0.3f), new Vec3(0.12f, 0.4f, 0.12f), Brick, StoneDark);
    }
}
