using System.Numerics;
using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// Rewards: the coin, the lucky box, the treasure chest and the key, pivot at the base centre,
/// facing +z. Lids are separate meshes so they can open: the lucky box's lid sits on
/// <see cref="LuckyBoxLidHeight"/> and lifts off; the chest's lid hinges on its back edge,
/// its pivot placed at <see cref="ChestHinge"/>, and opens by turning about x.
/// </summary>
public static class MetaModels
{
    public const float CoinRadius = 0.3f;

    public const float LuckyBoxLidHeight = 0.5f;

    public static readonly Vec3 ChestHinge = new(0f, 0.36f, -0.25f);

    /// <summary>A gold coin standing on its edge, face towards +z, 0.6 across; spin it about y.</summary>
    public static Mesh Coin => MeshCache.Get("Coin", b =>
        b.Push(new Vec3(0f, CoinRadius, 0f), new Vec3(90f, 0f, 0f))
            .Cylinder(new Vec3(0f, -0.04f, 0f), CoinRadius, 0.08f, 12, GoldDark, Gold)
            .Cylinder(new Vec3(0f, -0.05f, 0f), CoinRadius * 0.68f, 0.1f, 12, GoldDark, Yellow)
            .Pop()
            .Box(new Vec3(0f, CoinRadius, 0f), new Vec3(0.06f, 0.22f, 0.115f), Gold)
            .Box(new Vec3(0f, CoinRadius + 0.09f, 0f), new Vec3(0.14f, 0.04f, 0.112f), Gold));

    /// <summary>The lucky box without its lid: a purple cube 0.56 across with a gold ribbon.</summary>
    public static Mesh LuckyBox => MeshCache.Get("LuckyBox", b =>
        b.Block(Vec3.Zero, new Vec3(0.56f, LuckyBoxLidHeight, 0.56f), Purple)
            .Block(Vec3.Zero, new Vec3(0.12f, LuckyBoxLidHeight - 0.002f, 0.575f), Gold)
            .Block(Vec3.Zero, new Vec3(0.575f, LuckyBoxLidHeight - 0.002f, 0.12f), Gold));

    /// <summary>The lucky box's lid with the ribbon and a bow, pivot at its bottom centre.</summary>
    public static Mesh LuckyBoxLid => MeshCache.Get("LuckyBoxLid", b =>
    {
        b.Block(Vec3.Zero, new Vec3(0.62f, 0.13f, 0.62f), Shade(Purple, 1.1f));
        b.Block(Vec3.Zero, new Vec3(0.13f, 0.132f, 0.635f), Gold);
        b.Block(Vec3.Zero, new Vec3(0.635f, 0.132f, 0.13f), Gold);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Push(new Vec3(side * 0.1f, 0.2f, 0f), new Vec3(0f, 0f, side * -30f))
                .Sphere(Vec3.Zero, new Vec3(0.12f, 0.07f, 0.06f), 6, 3, Yellow)
                .Pop();
        }

        return b.Sphere(new Vec3(0f, 0.16f, 0f), new Vec3(0.06f), 6, 3, GoldDark);
    });

    /// <summary>The chest's box: wood with iron bands and a gold lock plate on the front.</summary>
    public static Mesh Chest => MeshCache.Get("Chest", b =>
    {
        const float w = 0.7f, d = 0.5f, h = 0.36f;
        b.Block(Vec3.Zero, new Vec3(w, h, d), Wood, WoodDark);
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            b.Block(new Vec3(x, 0f, 0f), new Vec3(0.07f, h + 0.004f, d + 0.02f), Metal);
        }

        b.Block(new Vec3(0f, h - 0.14f, (d * 0.5f) + 0.01f), new Vec3(0.12f, 0.14f, 0.02f), Gold);
        return b.Block(new Vec3(0f, h - 0.12f, (d * 0.5f) + 0.02f), new Vec3(0.03f, 0.05f, 0.02f), Rubber);
    });

    /// <summary>The chest's rounded lid, pivot on the hinge line at its back bottom edge.</summary>
    public static Mesh ChestLid => MeshCache.Get("ChestLid", b =>
    {
        const float d = 0.5f;
        Vector2[] arch = new Vector2[7];
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI * i / 4f;
            arch[i] = new Vector2((d * 0.5f) + (MathF.Cos(a) * d * 0.5f), MathF.Sin(a) * 0.18f);
        }

        arch[5] = new Vector2(0f, 0f);
        arch[6] = new Vector2(d, 0f);
        Vector2[] profile = [arch[6], arch[1], arch[2], arch[3], arch[5]];
        b.ExtrudeX(profile, 0.35f, Shade(Wood, 1.06f), WoodDark);
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            b.ExtrudeX([new(d + 0.012f, -0.002f), new(arch[1].X + 0.012f, arch[1].Y + 0.01f), new(arch[2].X, arch[2].Y + 0.012f), new(arch[3].X - 0.012f, arch[3].Y + 0.01f), new(-0.012f, -0.002f)], 0.036f, Metal, Metal, x);
        }

        return b.Block(new Vec3(0f, 0f, d + 0.01f), new Vec3(0.1f, 0.06f, 0.02f), Gold);
    });

    /// <summary>A gold key standing upright, bow at the top, 0.7 tall, face towards +z.</summary>
    public static Mesh Key => MeshCache.Get("Key", b =>
        b.Push(new Vec3(0f, 0.55f, 0f), new Vec3(90f, 0f, 0f))
            .Tube(new Vec3(0f, -0.035f, 0f), 0.07f, 0.15f, 0.07f, 10, Gold, Yellow)
            .Pop()
            .Block(new Vec3(0f, 0f, 0f), new Vec3(0.06f, 0.41f, 0.06f), Gold)
            .Block(new Vec3(0.07f, 0.02f, 0f), new Vec3(0.09f, 0.06f, 0.05f), Gold)
            .Block(new Vec3(0.06f, 0.12f, 0f), new Vec3(0.07f, 0.05f, 0.05f), Gold));
}
