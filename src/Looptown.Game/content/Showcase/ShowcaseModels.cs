/*
 * Builds the Showcase's meshes from flat-coloured triangles, boxes and cones, and paints the
 * road's texture pixel by pixel. Each mesh method gathers its shapes in a ModelBuilder of its own
 * and ends with Build, so the methods share no state beyond the three colour constants and can be
 * called in any order. Props, buildings and the car stand on y = 0 around their own origin, which
 * lets the scene place them by ground position alone. Where shades or speckles vary, a seeded
 * Random makes them repeat from run to run.
 */
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>The procedural models and textures the Showcase shows.</summary>
public static class ShowcaseModels
{
    public static readonly Color Grass = new(0.52f, 0.80f, 0.42f);
    public static readonly Color Sand = new(0.96f, 0.86f, 0.62f);
    public static readonly Color Water = new(0.27f, 0.62f, 0.86f);

    /// <summary>A square island: grass top in softly varied tiles, sandy sides.</summary>
    public static Mesh Island(float size, float tile, int seed)
    {
        // The seed alone settles the tile shades, with two draws per tile in a fixed order, so
        // adding a draw in the loop would recolour the tiles after it.
        var random = new Random(seed);
        var b = new ModelBuilder();
        var half = size * 0.5f;
        // The division is cut to a whole number, so size should be a multiple of tile: 26 by 2
        // gives 13 tiles a side, while a remainder would leave bare ground between the last tile
        // and the beach at +half.
        var n = (int)(size / tile);
        // The last point handed to the builder with each face lies on its hidden side; for the
        // grass that is one unit under the tile's corner.
        var inside = new Vec3(0f, -1f, 0f);
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                float x0 = -half + (i * tile), z0 = -half + (j * tile);
                // The factor runs from 0.95 to just under 1.03, and each half of a tile gets its
                // own, which is what breaks up the flat green.
                var c1 = ModelBuilder.Shade(Grass, 0.95f + (0.08f * (float)random.NextDouble()));
                var c2 = ModelBuilder.Shade(Grass, 0.95f + (0.08f * (float)random.NextDouble()));
                var a = new Vec3(x0, 0f, z0);
                var bb = new Vec3(x0, 0f, z0 + tile);
                var c = new Vec3(x0 + tile, 0f, z0 + tile);
                var d = new Vec3(x0 + tile, 0f, z0);
                b.Triangle(a, bb, c, c1, a + inside);
                b.Triangle(a, c, d, c2, a + inside);
            }
        }

        // Beach: a slope from the grass edge down under the water.
        var beach = 1.6f;
        // Gives a point on the square's diagonal, pushed out by grow and set at height y; sx and
        // sz are -1 or 1 and choose the corner.
        Vec3 Corner(float sx, float sz, float grow, float y) => new(sx * (half + grow), y, sz * (half + grow));
        (float, float)[] corners = [(-1, -1), (-1, 1), (1, 1), (1, -1)];
        // Walks the four sides, with the modulo joining the last corner back to the first. Each
        // side gets a slope falling 0.35 over the 1.6 of beach, then an upright, darker skirt from
        // there down to -1.2.
        for (var k = 0; k < 4; k++)
        {
            var (ax, az) = corners[k];
            var (bx, bz) = corners[(k + 1) % 4];
            b.Quad(Corner(ax, az, 0, 0), Corner(bx, bz, 0, 0), Corner(bx, bz, beach, -0.35f), Corner(ax, az, beach, -0.35f), Sand, new Vec3(0, -5f, 0));
            b.Quad(Corner(ax, az, beach, -0.35f), Corner(bx, bz, beach, -0.35f), Corner(bx, bz, beach, -1.2f), Corner(ax, az, beach, -1.2f), ModelBuilder.Shade(Sand, 0.8f), new Vec3(0, -5f, 0));
        }

        return b.Build("Island");
    }

    /// <summary>Sea around a hole the island fills, so no pixel of water hides under the island.</summary>
    public static Mesh WaterPlane(float size, float hole)
    {
        // Size is the full width of the sea, but hole is half the width of the opening: the call
        // with 400 and 14.2 gives a sea out to 200 and an opening from -14.2 to 14.2.
        var h = size * 0.5f;
        var b = new ModelBuilder();
        var below = new Vec3(0f, -10f, 0f);
        Vec3 P(float x, float z) => new(x, -0.2f, z);
        // The first two strips run the full width before and behind the hole; the other two fill
        // only the stretch beside it, between -hole and hole. The four therefore meet edge to edge
        // without overlapping.
        b.Quad(P(-h, -h), P(-h, -hole), P(h, -hole), P(h, -h), Water, below);
        b.Quad(P(-h, hole), P(-h, h), P(h, h), P(h, hole), Water, below);
        b.Quad(P(-h, -hole), P(-h, hole), P(-hole, hole), P(-hole, -hole), Water, below);
        b.Quad(P(hole, -hole), P(hole, hole), P(h, hole), P(h, -hole), Water, below);
        return b.Build("Water");
    }

    /// <summary>A small house: walls, a gable roof, a door and windows; about 1.6 wide.</summary>
    public static Mesh House(Color walls, Color roof)
    {
        var glass = new Color(0.70f, 0.88f, 0.98f);
        var door = new Color(0.55f, 0.36f, 0.24f);
        // Door and windows are thin boxes set through the wall's surface. The front wall ends at z
        // = -0.65 and the door spans -0.68 to -0.64, so it stands out by 0.03 and does not share a
        // plane with the wall, which would flicker.
        return new ModelBuilder()
            .Box(new Vec3(0f, 0.55f, 0f), new Vec3(1.6f, 1.1f, 1.3f), walls)
            .GableRoof(new Vec3(0f, 1.1f, 0f), 1.8f, 1.5f, 0.75f, roof, ModelBuilder.Shade(walls, 0.95f))
            .Box(new Vec3(0.25f, 0.33f, -0.66f), new Vec3(0.36f, 0.66f, 0.04f), door)
            .Box(new Vec3(-0.4f, 0.65f, -0.66f), new Vec3(0.34f, 0.3f, 0.04f), glass)
            .Box(new Vec3(-0.81f, 0.65f, 0f), new Vec3(0.04f, 0.3f, 0.4f), glass)
            .Box(new Vec3(0.81f, 0.65f, 0f), new Vec3(0.04f, 0.3f, 0.4f), glass)
            .Box(new Vec3(0.5f, 1.55f, 0.2f), new Vec3(0.2f, 0.5f, 0.2f), new Color(0.75f, 0.45f, 0.40f))
            .Build("House");
    }

    /// <summary>A tree: a six-sided trunk and two stacked cones of leaves; about 2 tall.</summary>
    public static Mesh Tree(Color leaves, float height = 1f)
    {
        var trunk = new Color(0.55f, 0.40f, 0.28f);
        // Height is a factor, not a length: at 1 the top is at 1.0 + 0.8 = 1.8. The parts overlap
        // so no gap shows, the trunk ending at 0.6 inside leaves that start at 0.5.
        return new ModelBuilder()
            .Cone(Vec3.Zero, 0.12f * height, 0.6f * height, 6, trunk, 0.09f * height)
            .Cone(new Vec3(0f, 0.5f * height, 0f), 0.62f * height, 0.9f * height, 7, leaves)
            .Cone(new Vec3(0f, 1.0f * height, 0f), 0.45f * height, 0.8f * height, 7, ModelBuilder.Shade(leaves, 1.06f), 0f, 0.4f)
            .Build("Tree");
    }

    /// <summary>A boxy little car facing +z: body, cabin, wheels and lights.</summary>
    public static Mesh Car(Color body)
    {
        // The car's front must stay on +z, because ShowcaseRoadFollower turns the object's forward
        // direction along the road.
        var dark = new Color(0.18f, 0.18f, 0.22f);
        var cabin = new Color(0.92f, 0.95f, 0.98f);
        var b = new ModelBuilder()
            .Box(new Vec3(0f, 0.3f, 0f), new Vec3(0.8f, 0.3f, 1.4f), body)
            .Box(new Vec3(0f, 0.58f, -0.05f), new Vec3(0.66f, 0.28f, 0.75f), cabin, body)
            .Box(new Vec3(-0.2f, 0.34f, 0.71f), new Vec3(0.16f, 0.08f, 0.03f), new Color(1f, 0.97f, 0.7f))
            .Box(new Vec3(0.2f, 0.34f, 0.71f), new Vec3(0.16f, 0.08f, 0.03f), new Color(1f, 0.97f, 0.7f));
        foreach (var (x, z) in new[] { (-0.42f, 0.45f), (0.42f, 0.45f), (-0.42f, -0.45f), (0.42f, -0.45f) })
        {
            // A wheel 0.32 high centred at 0.16 just touches the ground, while the body's
            // underside stays at 0.15.
            b.Box(new Vec3(x, 0.16f, z), new Vec3(0.14f, 0.32f, 0.32f), dark);
        }

        return b.Build("Car");
    }

    /// <summary>A round stone basin for the fountain.</summary>
    public static Mesh Basin()
    {
        var stone = new Color(0.82f, 0.82f, 0.86f);
        // The water is a disc 0.01 thick starting at 0.36, just above the basin's rim at 0.35, so
        // the stone does not cover it. The middle column is 0.9 high, and the scene starts its jet
        // at that height.
        return new ModelBuilder()
            .Cone(Vec3.Zero, 1.1f, 0.35f, 10, stone, 1.05f)
            .Cone(new Vec3(0f, 0.36f, 0f), 0.95f, 0.01f, 10, new Color(0.45f, 0.75f, 0.95f), 0.95f)
            .Cone(Vec3.Zero, 0.15f, 0.9f, 6, stone, 0.1f)
            .Build("Basin");
    }

    public static Mesh GrassTuft()
    {
        // Three single-sided blades turned 120° apart: from any side at least two face the viewer.
        var b = new ModelBuilder();
        var green = new Color(0.42f, 0.72f, 0.34f);
        for (var i = 0; i < 3; i++)
        {
            // Gives 0, 120 and 240 degrees. The blade leans 0.08 along dir, and side is dir turned
            // a quarter in the ground plane, so the base runs across the lean.
            var a = i * MathF.Tau / 3f;
            var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vec3(-dir.Z, 0f, dir.X) * 0.05f;
            var tip = (dir * 0.08f) + new Vec3(0f, 0.28f, 0f);
            b.Triangle(-side, tip, side, ModelBuilder.Shade(green, 0.9f + (0.1f * i)), -dir * 0.2f);
        }

        return b.Build("Grass");
    }

    // Props are drawn by the thousand: a handful of triangles each, no faces that are never seen.
    public static Mesh Flower(Color petals)
    {
        var stem = new Color(0.36f, 0.62f, 0.3f);
        var b = new ModelBuilder();
        b.Triangle(new Vec3(-0.02f, 0f, 0f), new Vec3(0f, 0.24f, 0f), new Vec3(0.02f, 0f, 0f), stem, new Vec3(0f, 0.1f, 0.1f));
        // The petals start at 0.22, under the stem's tip at 0.24, so the two overlap and leave no
        // gap.
        return b.Cone(new Vec3(0f, 0.22f, 0f), 0.09f, 0.07f, 4, petals, 0f, 0f, bottom: false).Build("Flower");
    }

    public static Mesh Rock()
    {
        var stone = new Color(0.72f, 0.72f, 0.76f);
        return new ModelBuilder()
            .Cone(Vec3.Zero, 0.2f, 0.15f, 5, stone, 0f, 0.3f, bottom: false)
            .Build("Rock");
    }

    /// <summary>Asphalt: speckled grey with light kerbs and a dashed white centre line along u.</summary>
    public static Texture2D RoadTexture()
    {
        const int w = 128;
        const int h = 64;
        var t = new Texture2D(w, h, "Road");
        var random = new Random(11);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The speckle is drawn for every pixel, even one painted over below, so changing
                // the kerb or the dash leaves the grey of the other pixels as it was.
                var g = 0.36f + (0.05f * (float)random.NextDouble());
                var c = new Color(g, g, g + 0.02f);
                // Kerbs take rows 0 to 3 and 60 to 63. The centre line takes rows 30 to 33, in the
                // first 64 columns only, so repeating the texture along the road makes dashes and
                // gaps of equal length.
                var edge = y < 4 || y >= h - 4;
                var centre = y >= (h / 2) - 2 && y < (h / 2) + 2 && x < w / 2;
                if (edge)
                {
                    c = new Color(0.86f, 0.86f, 0.84f);
                }
                else if (centre)
                {
                    c = new Color(0.97f, 0.95f, 0.85f);
                }

                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
