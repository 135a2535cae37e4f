/*
 * Builds scenery meshes from simple solids: trees, bushes, park furniture and grass. Each getter
 * passes MeshCache a key and a lambda that shapes the model on a ModelBuilder; trees go through
 * RoundTree or PineTree, which scale one design, and grass through Patch, which repeats one tuft.
 * Small, Medium and Large gather some of the getters into a new array on each read, and the grass
 * patches belong to none of them. Parts are placed by numbers that depend on their neighbours, so
 * a change to one part usually moves the ones resting on it.
 */
using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// Scenery for districts and parks, pivot at the base centre, facing +z. <see cref="Small"/>,
/// <see cref="Medium"/> and <see cref="Large"/> group them by the room they need (about 0.5, 1 and 1.5 across).
/// </summary>
public static class DecorationModels
{
    public static Mesh RoundTreeSmall => MeshCache.Get("RoundTreeSmall", b => RoundTree(b, 0.9f, Leaf));

    public static Mesh RoundTreeLarge => MeshCache.Get("RoundTreeLarge", b => RoundTree(b, 1.6f, LeafDark));

    public static Mesh PineSmall => MeshCache.Get("PineSmall", b => PineTree(b, 1.0f));

    public static Mesh PineLarge => MeshCache.Get("PineLarge", b => PineTree(b, 1.8f));

    /// <summary>
    /// Sphere sizes are radii, so all three balls dip slightly below y = 0 (0.14 - 0.17 = -0.03)
    /// and the clump has no visible gap at the ground.
    /// </summary>
    public static Mesh Bush => MeshCache.Get("Bush", b =>
        b.Sphere(new Vec3(0f, 0.14f, 0f), new Vec3(0.2f, 0.17f, 0.2f), 7, 3, Leaf)
            .Sphere(new Vec3(0.16f, 0.1f, 0.05f), new Vec3(0.14f, 0.12f, 0.14f), 6, 3, LeafLight, 0.3f)
            .Sphere(new Vec3(-0.12f, 0.09f, 0.1f), new Vec3(0.12f, 0.1f, 0.12f), 6, 3, Shade(Leaf, 0.92f), 0.6f));

    public static Mesh FlowerBush => MeshCache.Get("FlowerBush", b =>
    {
        b.Sphere(new Vec3(0f, 0.13f, 0f), new Vec3(0.19f, 0.15f, 0.19f), 7, 3, LeafDark);
        // The blossom centres lie on or near the surface of the leaf ball, so each one pokes out.
        // Resize the ball and these points must move with it, or the flowers sink in or float.
        foreach (var (x, y, z) in new[] { (0.1f, 0.24f, 0.08f), (-0.1f, 0.22f, 0.1f), (0.02f, 0.27f, -0.08f), (0.16f, 0.14f, -0.08f), (-0.15f, 0.16f, -0.06f) })
        {
            b.Sphere(new Vec3(x, y, z), new Vec3(0.04f), 5, 2, Pink);
        }

        return b;
    });

    public static Mesh Bench => MeshCache.Get("Bench", b =>
    {
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            b.Block(new Vec3(x, 0f, 0.02f), new Vec3(0.04f, 0.16f, 0.18f), Metal);
            b.Block(new Vec3(x, 0.16f, -0.08f), new Vec3(0.04f, 0.2f, 0.03f), Metal);
        }

        for (var i = 0; i < 3; i++)
        {
            // Slats 0.05 deep on a 0.065 step leave gaps of 0.015; their underside at 0.16 rests
            // on the legs.
            b.Block(new Vec3(0f, 0.16f, 0.09f - (i * 0.065f)), new Vec3(0.62f, 0.03f, 0.05f), Wood);
        }

        // Each back board turns about its own centre. The upper one sits 0.07 higher and 0.015
        // further back, which matches the 12 degree lean (0.07 × tan 12° ≈ 0.015), so the two
        // boards lie in one plane.
        b.Push(new Vec3(0f, 0.27f, -0.095f), new Vec3(-12f, 0f, 0f)).Box(Vec3.Zero, new Vec3(0.62f, 0.05f, 0.03f), Wood).Pop();
        return b.Push(new Vec3(0f, 0.34f, -0.11f), new Vec3(-12f, 0f, 0f)).Box(Vec3.Zero, new Vec3(0.62f, 0.05f, 0.03f), Wood).Pop();
    });

    /// <summary>
    /// Heights stack: foot to 0.08, pole to 1.18, lamp to 1.32, then the cap. The four-sided cap is
    /// turned by an eighth of a circle so that its edges run parallel to the square lamp.
    /// </summary>
    public static Mesh StreetLamp => MeshCache.Get("StreetLamp", b =>
        b.Cylinder(Vec3.Zero, 0.07f, 0.08f, 6, Metal)
            .Cylinder(new Vec3(0f, 0.08f, 0f), 0.03f, 1.1f, 6, Metal)
            .Block(new Vec3(0f, 1.18f, 0f), new Vec3(0.14f, 0.14f, 0.14f), Headlight)
            .Cone(new Vec3(0f, 1.32f, 0f), 0.13f, 0.1f, 4, Metal, 0f, MathF.PI / 4f)
            .Block(new Vec3(0f, 1.14f, 0f), new Vec3(0.16f, 0.04f, 0.16f), Metal));

    /// <summary>
    /// The water disc is 0.49 in radius to stay inside the basin's inner wall at 0.5, and its
    /// surface at 0.16 lies below the rim at 0.24. The column ends at 0.55, inside the bowl that
    /// widens from 0.09 to 0.26 above it.
    /// </summary>
    public static Mesh Fountain => MeshCache.Get("Fountain", b =>
        b.Tube(Vec3.Zero, 0.5f, 0.62f, 0.24f, 10, Stone, Ivory)
            .Cylinder(Vec3.Zero, 0.49f, 0.16f, 10, Water, Water)
            .Cylinder(Vec3.Zero, 0.09f, 0.55f, 6, Stone)
            .Cone(new Vec3(0f, 0.5f, 0f), 0.09f, 0.1f, 8, Stone, 0.26f, 0f, true, Water)
            .Sphere(new Vec3(0f, 0.66f, 0f), new Vec3(0.08f, 0.1f, 0.08f), 6, 3, Hex(0xBFE8F8)));

    public static Mesh FlowerBed => MeshCache.Get("FlowerBed", b =>
    {
        b.Block(Vec3.Zero, new Vec3(0.9f, 0.1f, 0.45f), WoodDark, Soil);
        Color[] colours = [Pink, Yellow, Red, Ivory, Purple];
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                // The second row is shifted by 0.06 in x, so the flowers do not line up across the
                // bed.
                var p = new Vec3(-0.32f + (i * 0.16f) + (j * 0.06f), 0.1f, -0.09f + (j * 0.18f));
                b.Cone(p, 0.02f, 0.08f, 4, LeafDark, 0.015f);
                // Shifting the second row by two colours keeps facing flowers different: for i = 0
                // the rows get Pink and Red, for i = 3 Ivory and Pink, as (3 + 2) % 5 = 0.
                b.Sphere(p + new Vec3(0f, 0.1f, 0f), new Vec3(0.045f, 0.035f, 0.045f), 5, 2, colours[(i + (j * 2)) % colours.Length]);
            }
        }

        return b;
    });

    public static Mesh Playground => MeshCache.Get("Playground", b =>
    {
        // A little slide: a deck on posts, a ladder behind, a red chute down the front.
        foreach (var (x, z) in new[] { (-0.2f, -0.3f), (0.2f, -0.3f), (-0.2f, 0.05f), (0.2f, 0.05f) })
        {
            b.Block(new Vec3(x, 0f, z), new Vec3(0.05f, 0.55f, 0.05f), Blue);
        }

        b.Block(new Vec3(0f, 0.5f, -0.12f), new Vec3(0.48f, 0.05f, 0.42f), Yellow);
        b.HipRoof(new Vec3(0f, 0.95f, -0.12f), 0.5f, 0.44f, 0.22f, Red);
        // The same four corners as the posts below; these start on the deck's top at 0.55 and
        // carry the roof at 0.95.
        foreach (var (x, z) in new[] { (-0.2f, -0.3f), (0.2f, -0.3f), (-0.2f, 0.05f), (0.2f, 0.05f) })
        {
            b.Block(new Vec3(x, 0.55f, z), new Vec3(0.04f, 0.4f, 0.04f), Blue);
        }

        for (var i = 0; i < 4; i++)
        {
            // Rungs at 0.1, 0.22, 0.34 and 0.46; a width of 0.22 takes them to the middle of the
            // rails at x = ±0.11.
            b.Box(new Vec3(0f, 0.1f + (i * 0.12f), -0.42f), new Vec3(0.22f, 0.025f, 0.03f), Ivory);
        }

        b.Block(new Vec3(-0.11f, 0f, -0.42f), new Vec3(0.03f, 0.52f, 0.03f), Ivory);
        b.Block(new Vec3(0.11f, 0f, -0.42f), new Vec3(0.03f, 0.52f, 0.03f), Ivory);
        // The chute starts at z = 0.08, just behind the deck's front edge at 0.09, so the two join
        // without a gap.
        System.Numerics.Vector2[] chute = [new(0.08f, 0.52f), new(0.6f, 0.04f), new(0.6f, 0f), new(0.08f, 0.46f)];
        b.ExtrudeX(chute, 0.12f, Red, Shade(Red, 0.85f));
        // The side rails' lower edge repeats the chute's upper edge, (0.08, 0.52) to (0.6, 0.04).
        // Change the slope in all three outlines together.
        b.ExtrudeX([new(0.08f, 0.6f), new(0.6f, 0.1f), new(0.6f, 0.04f), new(0.08f, 0.52f)], 0.015f, Shade(Red, 0.8f), Shade(Red, 0.8f), -0.13f);
        return b.ExtrudeX([new(0.08f, 0.6f), new(0.6f, 0.1f), new(0.6f, 0.04f), new(0.08f, 0.52f)], 0.015f, Shade(Red, 0.8f), Shade(Red, 0.8f), 0.13f);
    });

    public static Mesh Statue => MeshCache.Get("Statue", b =>
    {
        var bronze = Hex(0x7FB8A4);
        b.Block(Vec3.Zero, new Vec3(0.5f, 0.1f, 0.5f), StoneDark);
        b.Block(new Vec3(0f, 0.1f, 0f), new Vec3(0.36f, 0.4f, 0.36f), Stone, Ivory);

        // The town founder, one arm raised towards the sea.
        b.Block(new Vec3(-0.05f, 0.5f, 0f), new Vec3(0.07f, 0.22f, 0.08f), bronze);
        b.Block(new Vec3(0.05f, 0.5f, 0f), new Vec3(0.07f, 0.22f, 0.08f), bronze);
        b.Cone(new Vec3(0f, 0.72f, 0f), 0.1f, 0.24f, 6, bronze, 0.08f);
        b.Sphere(new Vec3(0f, 1.03f, 0f), new Vec3(0.065f), 6, 3, bronze);
        // Push puts the pivot at the shoulder and the block grows up from it, so the angle swings
        // the whole arm.
        b.Push(new Vec3(0.1f, 0.92f, 0f), new Vec3(0f, 0f, -35f)).Block(Vec3.Zero, new Vec3(0.05f, 0.26f, 0.05f), bronze).Pop();
        // This arm is offset by its own length, so it hangs from the shoulder and also turns about
        // it.
        return b.Push(new Vec3(-0.1f, 0.92f, 0f), new Vec3(0f, 0f, 15f)).Block(new Vec3(0f, -0.22f, 0f), new Vec3(0.05f, 0.22f, 0.05f), bronze).Pop();
    });

    /// <summary>A loose patch of grass tufts, about 0.6 across: the island's ground cover.</summary>
    public static Mesh GrassPatch => MeshCache.Get("GrassPatch", b => Patch(b, 0, [(0f, 0f, 1.15f), (0.2f, 0.08f, 0.9f), (-0.17f, 0.12f, 0.8f), (0.05f, -0.2f, 0.95f), (-0.22f, -0.1f, 0.7f), (0.24f, -0.14f, 0.65f)]));

    /// <summary>A sparser patch with a longer, darker tuft in it.</summary>
    public static Mesh GrassPatchTall => MeshCache.Get("GrassPatchTall", b => Patch(b, 1, [(0f, 0f, 1.5f), (0.16f, 0.1f, 1.1f), (-0.14f, -0.08f, 0.95f), (0.1f, -0.18f, 0.75f)]));

    /// <summary>Grass with a few wild flowers standing out of it.</summary>
    public static Mesh GrassPatchFlowers => MeshCache.Get("GrassPatchFlowers", b =>
    {
        Patch(b, 2, [(0f, 0f, 1f), (-0.18f, 0.1f, 0.85f), (0.2f, -0.12f, 0.8f), (-0.05f, -0.2f, 0.7f)]);
        Color[] petals = [Pink, Yellow, Ivory];
        (float x, float z, float h)[] flowers = [(0.12f, 0.12f, 0.3f), (-0.14f, -0.1f, 0.26f), (0.22f, 0.02f, 0.22f)];
        // Petal colours are read by the flower's index, so a fourth flower needs a fourth colour
        // or the lookup throws.
        for (var i = 0; i < flowers.Length; i++)
        {
            var (x, z, h) = flowers[i];
            var stem = Shade(Grass, 0.8f);
            // Both triangles have the same corners; only the last point, 0.1 to either side in z,
            // differs, and it gives the flat stem a face each way.
            b.Triangle(new Vec3(x - 0.015f, 0f, z), new Vec3(x, h, z), new Vec3(x + 0.015f, 0f, z), stem, new Vec3(x, h * 0.5f, z + 0.1f));
            b.Triangle(new Vec3(x - 0.015f, 0f, z), new Vec3(x, h, z), new Vec3(x + 0.015f, 0f, z), stem, new Vec3(x, h * 0.5f, z - 0.1f));
            b.Cone(new Vec3(x, h - 0.02f, z), 0.07f, 0.045f, 5, petals[i], 0f, i * 0.6f, true, null);
            // The yellow cone peaks at h + 0.03, slightly above the petals at h + 0.025, so just
            // its point shows as the flower's heart.
            b.Cone(new Vec3(x, h, z), 0.025f, 0.03f, 4, Yellow, 0f, 0.4f, false);
        }

        return b;
    });

    /// <summary>Decorations that fit about half a unit: bushes and flowers.</summary>
    public static Mesh[] Small => [Bush, FlowerBush, FlowerBed, PineSmall];

    /// <summary>Decorations that fit about one unit: benches, lamps, small trees.</summary>
    public static Mesh[] Medium => [Bench, StreetLamp, RoundTreeSmall, Statue];

    /// <summary>Decorations that want a unit and a half: fountain, big trees, the playground.</summary>
    public static Mesh[] Large => [Fountain, RoundTreeLarge, PineLarge, Playground];

    // Tufts of three double-sided blades, each turned and sized its own way; the seed varies the shades.
    private static ModelBuilder Patch(ModelBuilder b, int seed, (float x, float z, float scale)[] tufts)
    {
        for (var t = 0; t < tufts.Length; t++)
        {
            var (x, z, scale) = tufts[t];
            // The seed turns the tufts as well: tuft 1 with seed 2 is rotated by 47 + 46 = 93
            // degrees. The scale applies to the entire tuft, so 1.5 makes its blades 0.39 high.
            b.Push(new Vec3(x, 0f, z), new Vec3(0f, (t * 47f) + (seed * 23f), 0f), scale);
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
                // A quarter turn from dir in the ground plane: half the width of the blade's foot.
                var side = new Vec3(-dir.Z, 0f, dir.X) * 0.05f;
                var tip = (dir * 0.09f) + new Vec3(0f, 0.26f, 0f);
                // Steps through 0.82, 0.89, 0.96 and 1.03. Three consecutive values modulo 4
                // always differ, so no two blades of a tuft share a shade.
                var blade = Shade(Grass, 0.82f + (0.07f * ((i + t + seed) % 4)));
                b.Triangle(-side, tip, side, blade, -dir * 0.2f);
                b.Triangle(side, tip, -side, Shade(blade, 0.88f), dir * 0.2f);
            }

            // Closes this tuft's frame; without it the next tuft would be placed, turned and
            // scaled relative to this one.
            b.Pop();
        }

        return b;
    }

    private static ModelBuilder RoundTree(ModelBuilder b, float height, Color leaves)
    {
        // The numbers below draw a tree for height 1.6, and s scales them all. The foliage tops
        // out at 1.5 × s, so a height of 0.9 gives s = 0.5625 and a tree about 0.84 tall. The
        // trunk ends 0.1 × s inside the main ball, which hides its top.
        var s = height / 1.6f;
        return b.Cylinder(Vec3.Zero, 0.08f * s, 0.6f * s, 6, Trunk)
            .Sphere(new Vec3(0f, 0.95f * s, 0f), new Vec3(0.5f * s, 0.45f * s, 0.5f * s), 8, 4, leaves)
            .Sphere(new Vec3(0.22f * s, 1.2f * s, -0.08f * s), new Vec3(0.32f * s, 0.3f * s, 0.32f * s), 7, 3, Shade(leaves, 1.12f), 0.4f)
            .Sphere(new Vec3(-0.25f * s, 0.82f * s, 0.12f * s), new Vec3(0.3f * s, 0.27f * s, 0.3f * s), 7, 3, Shade(leaves, 0.95f), 0.2f);
    }

    private static ModelBuilder PineTree(ModelBuilder b, float height)
    {
        // Here the top cone ends at 1.1 + 0.7 = 1.8, so the tree is exactly as tall as asked. Each
        // cone starts below the tip of the one beneath, and the turn of 0.45 radians is about half
        // of a seven-sided cone's step, which sets the middle tier's corners between those of its
        // neighbours.
        var s = height / 1.8f;
        return b.Cylinder(Vec3.Zero, 0.07f * s, 0.4f * s, 5, Trunk)
            .Cone(new Vec3(0f, 0.3f * s, 0f), 0.5f * s, 0.7f * s, 7, Pine)
            .Cone(new Vec3(0f, 0.7f * s, 0f), 0.4f * s, 0.65f * s, 7, Shade(Pine, 1.08f), 0f, 0.45f)
            .Cone(new Vec3(0f, 1.1f * s, 0f), 0.28f * s, 0.7f * s, 7, Shade(Pine, 1.16f), 0f, 0.9f);
    }
}
