/*
 * Builds the meshes and wheel positions of a taxi, a pickup, a sports car and a jeep. The taxi
 * adds only trim; the others come in pairs, a Body mesh in Tintable and a Details mesh in fixed
 * colours, so glass and lamps stay out of the paint. Both halves share one origin with +z forward,
 * and details are placed by hand from the body's numbers, so moving a body face means moving what
 * sits on it. Each getter hands MeshCache its own name as key and the lambda that shapes the mesh.
 */
using System.Numerics;
using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The car bodies the shop sells besides the starting hatchback. Like the hatchback, each shell is
/// near-white for the paint and about as long, so the car's colliders fit every body; the trim
/// keeps its own colours.
/// </summary>
public static class CarBodies
{
    private const float R = VehicleModels.WheelRadius;

    /// <summary>
    /// Wheel centres, front pair first and -x before +x, an order all three tables keep. A height
    /// of R puts the bottom of the wheel at y = 0.
    /// </summary>
    public static readonly Vec3[] PickupWheels = [new(-0.29f, R, 0.36f), new(0.29f, R, 0.36f), new(-0.29f, R, -0.34f), new(0.29f, R, -0.34f)];
    public static readonly Vec3[] SportsWheels = [new(-0.29f, R, 0.34f), new(0.29f, R, 0.34f), new(-0.29f, R, -0.34f), new(0.29f, R, -0.34f)];
    public static readonly Vec3[] JeepWheels = [new(-0.31f, R, 0.3f), new(0.31f, R, 0.3f), new(-0.31f, R, -0.3f), new(0.31f, R, -0.3f)];

    /// <summary>The hatchback's shell under a taxi's trim.</summary>
    public static Mesh TaxiDetails => MeshCache.Get("TaxiDetails", b =>
    {
        VehicleModels.CarTrim(b, false);

        // The roof sign, and a checker band along both flanks.
        b.Block(new Vec3(0f, 0.58f, -0.06f), new Vec3(0.26f, 0.09f, 0.12f), Butter, Yellow);
        // At 0.125 deep against the sign's 0.12 the dark panel stands 0.0025 proud at front and
        // back; equal depths would make the faces coincide and flicker.
        b.Box(new Vec3(0f, 0.625f, -0.06f), new Vec3(0.2f, 0.05f, 0.125f), Rubber);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 8; i++)
            {
                // Squares 0.055 long on a 0.11 step leave equal gaps of paint; the centres run
                // from -0.42 to 0.35.
                var z = -0.42f + (i * 0.11f);
                b.Box(new Vec3(side * 0.295f, 0.3f, z), new Vec3(0.012f, 0.05f, 0.055f), i % 2 == 0 ? Rubber : Ivory);
            }
        }

        return b;
    });

    /// <summary>A cab up front and an open bed behind.</summary>
    public static Mesh PickupBody => MeshCache.Get("PickupBody", b =>
    {
        // A side outline in (z, y) pairs. ExtrudeX takes half the width, so 0.3 makes a shell 0.6
        // wide.
        ReadOnlySpan<Vector2> lower = [new(-0.56f, 0.1f), new(-0.56f, 0.34f), new(0.42f, 0.34f), new(0.54f, 0.27f), new(0.54f, 0.1f)];
        b.ExtrudeX(lower, 0.3f, Tintable, Shade(Tintable, 0.97f));
        ReadOnlySpan<Vector2> cab = [new(-0.12f, 0.34f), new(-0.12f, 0.6f), new(0.16f, 0.6f), new(0.3f, 0.34f)];
        b.ExtrudeX(cab, 0.27f, Tintable, Shade(Tintable, 0.95f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The bed walls end at x = 0.3, flush with the shell's flanks, and rest on its top:
            // 0.41 - 0.14 / 2 = 0.34.
            b.Box(new Vec3(side * 0.28f, 0.41f, -0.35f), new Vec3(0.04f, 0.14f, 0.42f), Tintable);
        }

        return b.Box(new Vec3(0f, 0.41f, -0.55f), new Vec3(0.6f, 0.14f, 0.04f), Tintable);
    });

    public static Mesh PickupDetails => MeshCache.Get("PickupDetails", b =>
    {
        // A thin slab along the cab's front slope: its inner edge is sunk just under the paint and
        // its outer edge stands about 0.02 clear. Half a width of 0.24 against the cab's 0.27
        // leaves painted pillars.
        ReadOnlySpan<Vector2> screen = [new(0.165f, 0.585f), new(0.185f, 0.59f), new(0.31f, 0.355f), new(0.29f, 0.35f)];
        b.ExtrudeX(screen, 0.24f, Glass, Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.272f, 0.48f, 0.03f), new Vec3(0.01f, 0.12f, 0.2f), Glass);
            b.Box(new Vec3(side * 0.22f, 0.26f, 0.545f), new Vec3(0.12f, 0.06f, 0.02f), Headlight);
            b.Box(new Vec3(side * 0.22f, 0.28f, -0.565f), new Vec3(0.1f, 0.05f, 0.02f), Taillight);
        }

        b.Box(new Vec3(0f, 0.48f, -0.125f), new Vec3(0.46f, 0.1f, 0.01f), Glass);
        // 0.52 wide fills the bed exactly between the inner wall faces at x = ±0.26.
        b.Box(new Vec3(0f, 0.345f, -0.35f), new Vec3(0.52f, 0.01f, 0.4f), WoodDark);
        b.Box(new Vec3(0f, 0.13f, 0.56f), new Vec3(0.62f, 0.07f, 0.05f), Metal);
        return b.Box(new Vec3(0f, 0.13f, -0.58f), new Vec3(0.62f, 0.07f, 0.05f), Metal);
    });

    /// <summary>Low and long-nosed, with a wing at the back.</summary>
    public static Mesh SportsBody => MeshCache.Get("SportsBody", b =>
    {
        ReadOnlySpan<Vector2> lower = [new(-0.52f, 0.09f), new(-0.52f, 0.28f), new(-0.1f, 0.3f), new(0.4f, 0.25f), new(0.54f, 0.16f), new(0.54f, 0.09f)];
        b.ExtrudeX(lower, 0.3f, Tintable, Shade(Tintable, 0.97f));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.2f, 0.34f, -0.46f), new Vec3(0.04f, 0.1f, 0.06f), Tintable);
        }

        // The blade's underside at 0.385 overlaps the strut tops at 0.39, so no gap shows.
        return b.Box(new Vec3(0f, 0.4f, -0.47f), new Vec3(0.6f, 0.03f, 0.12f), Tintable);
    });

    public static Mesh SportsDetails => MeshCache.Get("SportsDetails", b =>
    {
        // The whole cabin is dark glass, so it belongs here and not in the tinted body. Its
        // straight bottom edge runs beneath the hump of the deck, which hides it.
        ReadOnlySpan<Vector2> cabin = [new(-0.32f, 0.285f), new(-0.2f, 0.43f), new(0.02f, 0.43f), new(0.2f, 0.27f)];
        b.ExtrudeX(cabin, 0.22f, GlassDark, GlassDark);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.2f, 0.19f, 0.545f), new Vec3(0.14f, 0.04f, 0.02f), Headlight);
            b.Box(new Vec3(side * 0.2f, 0.22f, -0.525f), new Vec3(0.14f, 0.04f, 0.02f), Taillight);
            b.Box(new Vec3(side * 0.302f, 0.19f, 0.02f), new Vec3(0.01f, 0.05f, 0.5f), Rubber);
        }

        return b.Box(new Vec3(0f, 0.11f, 0.55f), new Vec3(0.58f, 0.05f, 0.04f), Rubber);
    });

    /// <summary>A tall, square off-roader with a roll bar and a spare wheel on its back.</summary>
    public static Mesh JeepBody => MeshCache.Get("JeepBody", b =>
    {
        ReadOnlySpan<Vector2> lower = [new(-0.46f, 0.14f), new(-0.46f, 0.44f), new(0.3f, 0.44f), new(0.46f, 0.38f), new(0.46f, 0.14f)];
        b.ExtrudeX(lower, 0.31f, Tintable, Shade(Tintable, 0.97f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Posts rise from the shell's top at 0.44 to 0.76, just into the panel that joins them
            // at 0.75.
            b.Box(new Vec3(side * 0.27f, 0.6f, -0.2f), new Vec3(0.04f, 0.32f, 0.04f), Tintable);
            b.Box(new Vec3(side * 0.27f, 0.6f, 0.12f), new Vec3(0.04f, 0.32f, 0.04f), Tintable);
        }

        return b.Box(new Vec3(0f, 0.77f, -0.04f), new Vec3(0.58f, 0.04f, 0.36f), Tintable);
    });

    public static Mesh JeepDetails => MeshCache.Get("JeepDetails", b =>
    {
        b.Box(new Vec3(0f, 0.56f, 0.15f), new Vec3(0.5f, 0.22f, 0.02f), Glass);
        b.Box(new Vec3(0f, 0.445f, -0.1f), new Vec3(0.5f, 0.01f, 0.5f), Rubber);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vec3(side * 0.2f, 0.36f, 0.465f), new Vec3(0.1f, 0.08f, 0.02f), Headlight);
            b.Box(new Vec3(side * 0.24f, 0.36f, -0.465f), new Vec3(0.06f, 0.08f, 0.02f), Taillight);
        }

        // The cylinder is built upright and centred on the pivot (-0.04 to 0.04), then turned 90
        // degrees about x so its axis lies along z. It fills z -0.54 to -0.46 and so touches the
        // jeep's back.
        b.Push(new Vec3(0f, 0.32f, -0.5f), new Vec3(90f, 0f, 0f))
            .Cylinder(new Vec3(0f, -0.04f, 0f), 0.13f, 0.08f, 8, Rubber, Rubber)
            .Pop();
        b.Box(new Vec3(0f, 0.17f, 0.48f), new Vec3(0.64f, 0.08f, 0.06f), Metal);
        return b.Box(new Vec3(0f, 0.17f, -0.48f), new Vec3(0.64f, 0.08f, 0.06f), Metal);
    });
}
