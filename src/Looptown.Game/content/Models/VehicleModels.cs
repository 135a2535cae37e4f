using System.Numerics;
using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The player's car, the traffic van and the bits that float with them. Pivots sit at the base
/// centre with the nose towards +z. Body meshes are near-white so a skin material tints them;
/// detail meshes (glass, lights, bumpers) keep their own colours under a white material.
/// Wheels are separate so they can spin: one shared wheel mesh, its pivot on the axle.
/// </summary>
public static class VehicleModels
{
    /// <summary>Radius of <see cref="Wheel"/>.</summary>
    public const float WheelRadius = 0.12f;

    /// <summary>Where the player car's four wheels go (axle centres): front left, front right, rear left, rear right.</summary>
    public static readonly Vec3[] CarWheelPositions =
    [
        new(-0.27f, WheelRadius, 0.3f), new(0.27f, WheelRadius, 0.3f), new(-0.27f, WheelRadius, -0.3f), new(0.27f, WheelRadius, -0.3f),
    ];

    /// <summary>Where the van's four wheels go (axle centres).</summary>
    public static readonly Vec3[] VanWheelPositions =
    [
        new(-0.3f, WheelRadius, 0.36f), new(0.3f, WheelRadius, 0.36f), new(-0.3f, WheelRadius, -0.36f), new(0.3f, WheelRadius, -0.36f),
    ];

    /// <summary>Where <see cref="RoofLight"/> sits on the car (its base centre).</summary>
    public static readonly Vec3 RoofLightPosition = new(0f, 0.58f, -0.06f);

    /// <summary>The player car's painted shell: about 1.0 long, 0.58 wide; near-white for the skin tint.</summary>
    public static Mesh CarBody => MeshCache.Get("CarBody", b => CarShell(b, Tintable, false));

    /// <summary>The player car's glass, lights, bumpers and mirrors.</summary>
    public static Mesh CarDetails => MeshCache.Get("CarDetails", b => CarTrim(b, false));

    /// <summary>One wheel, axle along x, pivot on the axle.</summary>
    public static Mesh Wheel => MeshCache.Get("Wheel", b =>
        b.Push(Vec3.Zero, new Vec3(0f, 0f, 90f))
            .Cylinder(new Vec3(0f, -0.05f, 0f), WheelRadius, 0.1f, 8, Rubber, Rubber, MathF.PI / 8f)
            .Cylinder(new Vec3(0f, -0.055f, 0f), 0.055f, 0.11f, 6, Stone)
            .Pop());

    /// <summary>The little beacon on the roof, pivot at its base.</summary>
    public static Mesh RoofLight => MeshCache.Get("RoofLight", b =>
        b.Block(Vec3.Zero, new Vec3(0.16f, 0.03f, 0.08f), Metal)
            .Cone(new Vec3(0f, 0.03f, 0f), 0.05f, 0.06f, 6, Yellow, 0.03f, 0f, true, Headlight));

    /// <summary>The wrecked car's shell: crumpled nose, sagging roof, darkened paint (still tinted by the skin).</summary>
    public static Mesh WreckBody => MeshCache.Get("WreckBody", b => CarShell(b, new Color(0.48f, 0.46f, 0.45f), true));

    /// <summary>The wreck's soot, broken glass and its wheels, one knocked askew.</summary>
    public static Mesh WreckDetails => MeshCache.Get("WreckDetails", b =>
    {
        CarTrim(b, true);
        var tilts = new[] { new Vec3(0f, 18f, 8f), new Vec3(0f, -6f, -25f), new Vec3(0f, 0f, 4f), new Vec3(0f, 10f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            var p = CarWheelPositions[i];
            var pos = i == 1 ? p + new Vec3(0.08f, -0.01f, 0.02f) : p;
            b.Push(pos, tilts[i])
                .Push(Vec3.Zero, new Vec3(0f, 0f, 90f))
                .Cylinder(new Vec3(0f, -0.05f, 0f), WheelRadius, 0.1f, 8, Soot, Soot)
                .Pop()
                .Pop();
        }

        return b;
    });

    /// <summary>A flat, soft disc of 0.5 radius under a vehicle, lifted just over the roads; use a transparent material.</summary>
    public static Mesh ShadowBlob => MeshCache.Get("ShadowBlob", b =>
        b.Disc(new Vec3(0f, 0.115f, 0f), 0.36f, 16, new Color(0f, 0f, 0f, 0.5f))
            .Ring(new Vec3(0f, 0.115f, 0f), 0.36f, 0.5f, 16, new Color(0f, 0f, 0f, 0.22f)));

    /// <summary>A flat arrow, 0.8 long, pointing +z, pivot at its middle: floats over the car towards the target. White, for tinting.</summary>
    public static Mesh CompassArrow => MeshCache.Get("CompassArrow", b => FlatArrow(b, 0.8f, 0.5f, 0.05f, Tintable));

    /// <summary>The traffic van's painted shell: boxy, 1.16 long, 0.64 wide, 0.78 tall; near-white for tinting.</summary>
    public static Mesh VanBody => MeshCache.Get("VanBody", b =>
    {
        ReadOnlySpan<Vector2> shell =
        [
            new(-0.58f, 0.09f), new(-0.58f, 0.74f), new(-0.54f, 0.78f), new(0.22f, 0.78f), new(0.46f, 0.44f), new(0.58f, 0.4f), new(0.58f, 0.09f),
        ];
        return b.ExtrudeX(shell, 0.32f, Tintable, Shade(Tintable, 0.97f));
    });

    /// <summary>The van's windscreen, side windows, stripe, lights and bumpers.</summary>
    public static Mesh VanDetails => MeshCache.Get("VanDetails", b =>
    {
        // Windscreen: a thin slab lying on the sloped front.
        ReadOnlySpan<Vector2> screen = [new(0.225f, 0.755f), new(0.245f, 0.77f), new(0.47f, 0.455f), new(0.45f, 0.44f)];
        b.ExtrudeX(screen, 0.27f, GlassDark, GlassDark);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.325f, 0.6f, 0.08f), new Vec3(0.02f, 0.16f, 0.22f), GlassDark);
            b.Box(new Vec3(side * 0.325f, 0.6f, -0.3f), new Vec3(0.02f, 0.16f, 0.4f), GlassDark);
            b.Box(new Vec3(side * 0.325f, 0.3f, 0f), new Vec3(0.02f, 0.06f, 1.0f), Orange);
            b.Box(new Vec3(side * 0.22f, 0.34f, 0.585f), new Vec3(0.12f, 0.07f, 0.02f), Headlight);
            b.Box(new Vec3(side * 0.25f, 0.36f, -0.585f), new Vec3(0.08f, 0.12f, 0.02f), Taillight);
        }

        b.Box(new Vec3(0f, 0.6f, -0.585f), new Vec3(0.4f, 0.18f, 0.02f), GlassDark);
        b.Box(new Vec3(0f, 0.13f, 0.6f), new Vec3(0.62f, 0.08f, 0.06f), Metal);
        return b.Box(new Vec3(0f, 0.13f, -0.6f), new Vec3(0.62f, 0.08f, 0.06f), Metal);
    });

    /// <summary>The wrecked van's shell: caved-in nose, buckled roof, scorched paint (still tinted by the skin).</summary>
    public static Mesh VanWreckBody => MeshCache.Get("VanWreckBody", b =>
    {
        var paint = new Color(0.5f, 0.48f, 0.46f);
        ReadOnlySpan<Vector2> shell =
        [
            new(-0.58f, 0.09f), new(-0.58f, 0.7f), new(-0.5f, 0.74f), new(0.1f, 0.68f), new(0.34f, 0.4f), new(0.42f, 0.3f), new(0.44f, 0.09f),
        ];
        b.ExtrudeX(shell, 0.32f, paint, Shade(paint, 0.97f));

        // A torn roof panel lifted at one corner, and the bonnet folded up over the nose.
        b.Push(new Vec3(-0.04f, 0.74f, -0.22f), new Vec3(-8f, 6f, 12f))
            .Box(Vec3.Zero, new Vec3(0.5f, 0.03f, 0.46f), paint)
            .Pop();
        return b.Push(new Vec3(0.03f, 0.46f, 0.34f), new Vec3(-38f, -10f, 6f))
            .Box(Vec3.Zero, new Vec3(0.5f, 0.03f, 0.2f), Shade(paint, 0.9f))
            .Pop();
    });

    /// <summary>The wrecked van's soot, smashed glass, hanging bumper and its wheels, one knocked askew.</summary>
    public static Mesh VanWreckDetails => MeshCache.Get("VanWreckDetails", b =>
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.325f, 0.56f, 0.02f), new Vec3(0.02f, 0.14f, 0.2f), Soot);
            b.Box(new Vec3(side * 0.325f, 0.56f, -0.3f), new Vec3(0.02f, 0.16f, 0.4f), Soot);
            b.Box(new Vec3(side * 0.325f, 0.3f, -0.05f), new Vec3(0.02f, 0.06f, 0.9f), Shade(Orange, 0.55f));
        }

        b.Box(new Vec3(-0.08f, 0.705f, -0.3f), new Vec3(0.3f, 0.012f, 0.3f), Soot);
        b.Box(new Vec3(0f, 0.6f, -0.585f), new Vec3(0.4f, 0.18f, 0.02f), Soot);
        b.Push(new Vec3(0.06f, 0.1f, 0.45f), new Vec3(0f, 0f, -18f)).Box(Vec3.Zero, new Vec3(0.62f, 0.07f, 0.06f), Rubber).Pop();
        b.Box(new Vec3(0f, 0.13f, -0.6f), new Vec3(0.62f, 0.08f, 0.06f), Soot);
        var tilts = new[] { new Vec3(0f, 22f, 10f), new Vec3(0f, -8f, -28f), new Vec3(0f, 0f, 5f), new Vec3(0f, 8f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            var p = VanWheelPositions[i];
            var pos = i == 1 ? p + new Vec3(0.09f, -0.01f, -0.02f) : p;
            b.Push(pos, tilts[i])
                .Push(Vec3.Zero, new Vec3(0f, 0f, 90f))
                .Cylinder(new Vec3(0f, -0.05f, 0f), WheelRadius, 0.1f, 8, Soot, Soot)
                .Pop()
                .Pop();
        }

        return b;
    });

    internal static ModelBuilder CarShell(ModelBuilder b, Color paint, bool wrecked)
    {
        // A wedge profile (z, y) keeps the car readable from above: a short nose, a long roof.
        Vector2[] lower = wrecked
            ? [new(-0.5f, 0.1f), new(-0.5f, 0.3f), new(-0.42f, 0.35f), new(0.3f, 0.34f), new(0.42f, 0.22f), new(0.44f, 0.1f)]
            : [new(-0.5f, 0.1f), new(-0.5f, 0.3f), new(-0.42f, 0.36f), new(0.36f, 0.36f), new(0.5f, 0.28f), new(0.5f, 0.1f)];
        b.ExtrudeX(lower, 0.29f, paint, Shade(paint, 0.97f));
        if (wrecked)
        {
            // The roof has slumped and twisted; a crumpled hood panel sticks up.
            b.Push(new Vec3(0.02f, 0.52f, -0.07f), new Vec3(6f, 9f, -10f))
                .Box(Vec3.Zero, new Vec3(0.5f, 0.04f, 0.42f), paint)
                .Pop();
            return b.Push(new Vec3(0.05f, 0.36f, 0.3f), new Vec3(-24f, 12f, 8f))
                .Box(Vec3.Zero, new Vec3(0.44f, 0.03f, 0.18f), Shade(paint, 0.9f))
                .Pop();
        }

        return b.Box(new Vec3(0f, 0.56f, -0.06f), new Vec3(0.48f, 0.04f, 0.42f), paint);
    }

    internal static ModelBuilder CarTrim(ModelBuilder b, bool wrecked)
    {
        var glass = wrecked ? Soot : Glass;
        float roofDrop = wrecked ? 0.06f : 0f;
        Vector2[] cabin = [new(-0.3f, 0.355f), new(-0.25f, 0.54f - roofDrop), new(0.12f, 0.54f - roofDrop), new(0.24f, 0.355f)];
        b.ExtrudeX(cabin, 0.23f, glass, glass);

        // Pillars between windows so the cabin reads as a cabin, not a glass block.
        var pillar = wrecked ? Soot : Shade(Tintable, 0.9f);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.232f, 0.45f - (roofDrop * 0.5f), -0.07f), new Vec3(0.012f, 0.17f - roofDrop, 0.04f), pillar);
            if (!wrecked)
            {
                b.Box(new Vec3(side * 0.22f, 0.25f, 0.505f), new Vec3(0.12f, 0.06f, 0.02f), Headlight);
                b.Box(new Vec3(side * 0.22f, 0.27f, -0.505f), new Vec3(0.1f, 0.05f, 0.02f), Taillight);
                b.Box(new Vec3(side * 0.31f, 0.38f, 0.2f), new Vec3(0.05f, 0.04f, 0.05f), Rubber);
            }
        }

        if (wrecked)
        {
            // Soot scorches on the slumped roof and the hood, and a cracked bumper hanging down.
            b.Push(new Vec3(0.02f, 0.52f, -0.07f), new Vec3(6f, 9f, -10f))
                .Box(new Vec3(-0.06f, 0.024f, 0.04f), new Vec3(0.26f, 0.012f, 0.22f), Soot)
                .Pop();
            b.Box(new Vec3(-0.1f, 0.352f, 0.1f), new Vec3(0.22f, 0.012f, 0.2f), Soot);
            b.Box(new Vec3(0.12f, 0.352f, -0.3f), new Vec3(0.16f, 0.012f, 0.14f), Soot);
            b.Push(new Vec3(0.08f, 0.1f, 0.47f), new Vec3(0f, 0f, -20f)).Box(Vec3.Zero, new Vec3(0.55f, 0.06f, 0.05f), Rubber).Pop();
            return b.Box(new Vec3(0f, 0.13f, -0.52f), new Vec3(0.6f, 0.07f, 0.05f), Soot);
        }

        b.Box(new Vec3(0f, 0.13f, 0.52f), new Vec3(0.6f, 0.07f, 0.05f), Rubber);
        return b.Box(new Vec3(0f, 0.13f, -0.52f), new Vec3(0.6f, 0.07f, 0.05f), Rubber);
    }

    /// <summary>A flat arrow pointing +z, centred on the pivot, with a little thickness so it reads edge-on.</summary>
    internal static ModelBuilder FlatArrow(ModelBuilder b, float length, float width, float thickness, Color color)
    {
        var headLength = length * 0.5f;
        var shaftHalf = width * 0.22f;
        var tipZ = length * 0.5f;
        var neckZ = tipZ - headLength;
        var tailZ = -length * 0.5f;
        var top = new Vec3(0f, thickness, 0f);
        var side = Shade(color, 0.8f);

        // Head and shaft as two convex prisms, so every face points out of its own solid.
        Vec3[] head = [new(0f, 0f, tipZ), new(width * 0.5f, 0f, neckZ), new(-width * 0.5f, 0f, neckZ)];
        Vec3[] shaft = [new(-shaftHalf, 0f, neckZ + 0.001f), new(shaftHalf, 0f, neckZ + 0.001f), new(shaftHalf, 0f, tailZ), new(-shaftHalf, 0f, tailZ)];
        foreach (var ring in new[] { head, shaft })
        {
            var centre = Vec3.Zero;
            foreach (var p in ring)
            {
                centre += p;
            }

            centre = (centre / ring.Length) + (top * 0.5f);
            for (var i = 0; i < ring.Length; i++)
            {
                var p = ring[i];
                var q = ring[(i + 1) % ring.Length];
                b.Quad(p, q, q + top, p + top, side, centre);
                if (i > 0 && i < ring.Length - 1)
                {
                    b.Triangle(ring[0] + top, p + top, q + top, color, centre);
                    b.Triangle(ring[0], p, q, Shade(color, 0.6f), centre);
                }
            }
        }

        return b;
    }
}
