using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The states a building passes through on its node, all 1.3 across with the pivot at the base
/// centre: the idle plot, the construction site, the target marker over a plot (white, for the
/// skin tint; ring and bobbing arrow are separate) and the start building's direction arrow.
/// </summary>
public static class PlotModels
{
    public const float PlotSize = 1.3f;

    /// <summary>Height of the plot's paving: buildings and sites stand on the plot's top.</summary>
    public const float PlotHeight = 0.07f;

    /// <summary>A paved square in four slabs with a square post at each corner.</summary>
    public static Mesh IdlePlot => MeshCache.Get("IdlePlot", b => Plot(b, true));

    /// <summary>A site under construction: a half-built floor, scaffold, a crane and crates.</summary>
    public static Mesh ConstructionSite => MeshCache.Get("ConstructionSite", b =>
    {
        Plot(b, false);
        var y = PlotHeight;
        b.Block(new Vec3(0f, y, -0.05f), new Vec3(0.9f, 0.08f, 0.8f), Concrete);
        foreach (var (x, z) in new[] { (-0.4f, -0.4f), (0.4f, -0.4f), (-0.4f, 0.3f), (0.4f, 0.3f), (0f, -0.4f) })
        {
            b.Block(new Vec3(x, y + 0.08f, z), new Vec3(0.08f, 0.5f, 0.08f), Concrete);
        }

        b.Block(new Vec3(-0.2f, y + 0.08f, -0.4f), new Vec3(0.4f, 0.3f, 0.07f), Brick);

        // Scaffold on the front: poles, planks and a yellow guard rail.
        foreach (var x in new[] { -0.45f, 0f, 0.45f })
        {
            b.Block(new Vec3(x, y, 0.48f), new Vec3(0.025f, 0.75f, 0.025f), Metal);
            b.Block(new Vec3(x, y, 0.36f), new Vec3(0.025f, 0.75f, 0.025f), Metal);
        }

        b.Block(new Vec3(0f, y + 0.35f, 0.42f), new Vec3(0.95f, 0.025f, 0.15f), Wood);
        b.Block(new Vec3(0f, y + 0.7f, 0.42f), new Vec3(0.95f, 0.025f, 0.15f), Wood);
        b.Box(new Vec3(0f, y + 0.5f, 0.49f), new Vec3(0.92f, 0.03f, 0.02f), Yellow);

        // The crane: a mast, a jib over the site, a counterweight and a hook.
        b.Block(new Vec3(-0.5f, y, -0.5f), new Vec3(0.16f, 0.06f, 0.16f), Concrete);
        b.Block(new Vec3(-0.5f, y, -0.5f), new Vec3(0.07f, 1.9f, 0.07f), Yellow);
        b.Block(new Vec3(-0.5f, y + 1.9f, -0.5f), new Vec3(0.12f, 0.1f, 0.12f), Orange);
        b.Push(new Vec3(-0.5f, y + 2.0f, -0.5f), new Vec3(0f, -45f, 0f))
            .Block(new Vec3(0f, 0f, 0.3f), new Vec3(0.05f, 0.06f, 1.1f), Yellow)
            .Block(new Vec3(0f, -0.05f, -0.22f), new Vec3(0.12f, 0.1f, 0.14f), StoneDark)
            .Block(new Vec3(0f, -0.62f, 0.72f), new Vec3(0.012f, 0.62f, 0.012f), Rubber)
            .Block(new Vec3(0f, -0.68f, 0.72f), new Vec3(0.06f, 0.06f, 0.06f), Red)
            .Pop();

        b.Block(new Vec3(0.45f, y, -0.42f), new Vec3(0.2f, 0.2f, 0.2f), Wood, Shade(Wood, 1.1f));
        b.Block(new Vec3(0.5f, y + 0.2f, -0.44f), new Vec3(0.14f, 0.14f, 0.14f), Shade(Wood, 0.9f));
        b.Block(new Vec3(0.2f, y + 0.08f, -0.1f), new Vec3(0.3f, 0.06f, 0.12f), Brick);
        return b.Cone(new Vec3(0.56f, y, 0.1f), 0.07f, 0.2f, 6, Orange, 0.015f);
    });

    /// <summary>The ring lying on the target plot, 0.72 radius, white for tinting.</summary>
    public static Mesh TargetRing => MeshCache.Get("TargetRing", b =>
        b.Ring(new Vec3(0f, PlotHeight + 0.012f, 0f), 0.6f, 0.72f, 20, Tintable)
            .Ring(new Vec3(0f, PlotHeight + 0.01f, 0f), 0.5f, 0.6f, 20, new Color(1f, 1f, 1f, 0.45f)));

    /// <summary>A chunky arrow pointing down, its tip on the pivot: hang it over the target and let it bob. White for tinting.</summary>
    public static Mesh TargetArrow => MeshCache.Get("TargetArrow", b =>
        b.Push(new Vec3(0f, 0.34f, 0f), new Vec3(180f, 0f, 0f))
            .Cone(Vec3.Zero, 0.28f, 0.34f, 8, Tintable, 0f, 0f, false)
            .Pop()
            .Disc(new Vec3(0f, 0.34f, 0f), 0.28f, 8, Tintable)
            .Cylinder(new Vec3(0f, 0.34f, 0f), 0.12f, 0.3f, 8, Tintable));

    /// <summary>The start building's arrow lying on the ground, 1.2 long, pointing +z from the pivot at its middle.</summary>
    public static Mesh StartArrow => MeshCache.Get("StartArrow", b => VehicleModels.FlatArrow(b, 1.2f, 0.8f, 0.04f, Tintable));

    private static ModelBuilder Plot(ModelBuilder b, bool posts)
    {
        const float half = PlotSize * 0.5f;
        b.Block(Vec3.Zero, new Vec3(PlotSize, PlotHeight - 0.02f, PlotSize), StoneDark);
        var slab = (PlotSize - 0.12f) * 0.5f;
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var paving = x * z > 0f ? Stone : Shade(Stone, 1.06f);
            b.Block(new Vec3(x * (slab * 0.5f + 0.02f), 0f, z * (slab * 0.5f + 0.02f)), new Vec3(slab, PlotHeight, slab), paving);
            if (posts)
            {
                // Square posts: a post is a pixel or two across in play, where six sides read no
                // rounder than four and cost twice the triangles under every building.
                var post = new Vec3(x * (half - 0.06f), PlotHeight, z * (half - 0.06f));
                b.Block(post, new Vec3(0.072f, 0.18f, 0.072f), Ivory);
                b.Block(post + new Vec3(0f, 0.18f, 0f), new Vec3(0.08f, 0.06f, 0.08f), Orange);
            }
        }

        return b;
    }
}
