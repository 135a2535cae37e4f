using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The waiting passenger, about 0.5 tall, pivot between the feet, facing +z. The body mesh
/// (shirt and sleeves) is near-white so a material in one of <see cref="ShirtColors"/> tints it;
/// the details mesh carries head, hair, hands, trousers and shoes in their own colours.
/// </summary>
public static class PassengerModels
{
    /// <summary>Material colours for the shirts: bright enough to spot from the camera.</summary>
    public static readonly Color[] ShirtColors = [Hex(0xF2624F), Hex(0x3FA7E0), Hex(0xF5C33B), Hex(0x6CC36A), Hex(0xB07CE0), Hex(0xF58FB0)];

    public const float Height = 0.52f;

    public static Mesh Body => MeshCache.Get("PassengerBody", b =>
    {
        b.Cone(new Vec3(0f, 0.17f, 0f), 0.085f, 0.17f, 7, Tintable, 0.065f, 0.2f, true, Tintable);
        foreach (var side in new[] { -1f, 1f })
        {
            // Arms raised a little, as if waving the car down.
            b.Push(new Vec3(side * 0.085f, 0.32f, 0f), new Vec3(0f, 0f, side * 28f))
                .Box(new Vec3(0f, -0.06f, 0f), new Vec3(0.045f, 0.13f, 0.05f), Shade(Tintable, 0.95f))
                .Pop();
        }

        return b;
    });

    public static Mesh Details => MeshCache.Get("PassengerDetails", b =>
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.Block(new Vec3(side * 0.035f, 0.02f, 0f), new Vec3(0.05f, 0.16f, 0.06f), Hex(0x3F4E6B));
            b.Block(new Vec3(side * 0.035f, 0f, 0.01f), new Vec3(0.055f, 0.025f, 0.08f), Rubber);
            b.Push(new Vec3(side * 0.085f, 0.32f, 0f), new Vec3(0f, 0f, side * 28f))
                .Sphere(new Vec3(0f, -0.135f, 0f), new Vec3(0.025f), 5, 2, Skin)
                .Pop();
        }

        b.Cylinder(new Vec3(0f, 0.335f, 0f), 0.025f, 0.03f, 5, Skin);
        b.Sphere(new Vec3(0f, 0.42f, 0f), new Vec3(0.075f, 0.08f, 0.075f), 7, 4, Skin);

        // Hair: a cap over the back and top of the head, leaving the face clear.
        return b.Sphere(new Vec3(0f, 0.445f, -0.014f), new Vec3(0.08f, 0.07f, 0.076f), 7, 3, Hair);
    });

    /// <summary>The dashed ring that marks a waiting spot, 0.5 radius, lying just over the roads; white for tinting.</summary>
    public static Mesh WaitingRing => MeshCache.Get("WaitingRing", b =>
    {
        const int dashes = 12;
        for (var i = 0; i < dashes; i++)
        {
            var a = i * MathF.Tau / dashes;
            b.Ring(new Vec3(0f, 0.112f, 0f), 0.42f, 0.5f, 2, Tintable, a, MathF.Tau / dashes * 0.6f);
        }

        return b.Disc(new Vec3(0f, 0.108f, 0f), 0.36f, 12, new Color(1f, 1f, 1f, 0.35f));
    });
}
