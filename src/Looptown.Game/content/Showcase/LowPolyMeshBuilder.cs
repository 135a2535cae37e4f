/*
 * Collects coloured triangles in three lists and turns them into a mesh on request. Every shape
 * ends up in Triangle, the one place that writes the lists and settles the winding; Quad splits
 * into two triangles, and the box, roof and cone are made of both. The adding methods return the
 * builder, so calls can be chained and several shapes can share one mesh.
 */
using System.Numerics;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// Builds flat-coloured low-poly meshes face by face. Faces are turned to face away from the
/// given centre, so callers never worry about winding.
/// </summary>
public sealed class LowPolyMeshBuilder
{
    /// <summary>
    /// Vertices and colours grow in step, one colour per vertex, and triangles holds three indices
    /// into them per face.
    /// </summary>
    private readonly List<Vec3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public LowPolyMeshBuilder Triangle(Vec3 a, Vec3 b, Vec3 c, Color color, Vec3 inside)
    {
        // With a = (0,0,0), b = (1,0,0), c = (0,0,1) the normal is (0,-1,0). For an inside point
        // of (0,-1,0) the dot product is -1, so b and c swap and the face points up.
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
        }

        // Corners are not shared between faces, so neighbouring faces can keep different colours
        // without blending at the edge.
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
        return this;
    }

    /// <summary>A quad (corners in order around it) facing away from <paramref name="inside"/>.</summary>
    public LowPolyMeshBuilder Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color color, Vec3 inside)
    {
        // The cut runs from a to c, and each half is turned on its own. Corners given out of order
        // around the outline would make the halves overlap.
        Triangle(a, b, c, color, inside);
        return Triangle(a, c, d, color, inside);
    }

    /// <summary>An axis-aligned box.</summary>
    public LowPolyMeshBuilder Box(Vec3 centre, Vec3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vec3 P(float x, float y, float z) => centre + new Vec3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color, centre);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Shade(color, 0.7f), centre);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, centre);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, centre);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color, centre);
        return Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, centre);
    }

    /// <summary>A gable roof over a box footprint, ridge along x.</summary>
    public LowPolyMeshBuilder GableRoof(Vec3 baseCentre, float width, float depth, float height, Color slope, Color gable)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        // A point under the ridge and above the base, so it lies within the roof and all four
        // faces turn outwards. No underside is added.
        var inside = baseCentre + new Vec3(0f, height * 0.3f, 0f);
        Vec3 P(float px, float py, float pz) => baseCentre + new Vec3(px, py, pz);
        Quad(P(-x, 0, -z), P(-x, height, 0), P(x, height, 0), P(x, 0, -z), slope, inside);
        Quad(P(-x, 0, z), P(x, 0, z), P(x, height, 0), P(-x, height, 0), Shade(slope, 0.92f), inside);
        Triangle(P(-x, 0, -z), P(-x, 0, z), P(-x, height, 0), gable, inside);
        return Triangle(P(x, 0, -z), P(x, height, 0), P(x, 0, z), gable, inside);
    }

    /// <summary>A pointed cone (or a frustum when <paramref name="topRadius"/> is above 0) around the y axis.</summary>
    public LowPolyMeshBuilder Cone(Vec3 baseCentre, float radius, float height, int sides, Color color, float topRadius = 0f, float twist = 0f, bool bottom = true)
    {
        var inside = baseCentre + new Vec3(0f, height * 0.4f, 0f);
        var top = baseCentre + new Vec3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            // Twist is in radians. With four sides and no twist the corners lie on the x and z
            // axes, giving a diamond footprint; a twist of MathF.Tau / 8 squares it to the axes.
            var a0 = twist + (i * MathF.Tau / sides);
            var a1 = twist + ((i + 1) * MathF.Tau / sides);
            var b0 = baseCentre + new Vec3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var b1 = baseCentre + new Vec3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // The factor runs from 0.76 to 1 and peaks where a0 is 0.8 radians, giving the sides a
            // painted-in light direction.
            var face = Shade(color, 0.88f + (0.12f * MathF.Cos(a0 - 0.8f)));
            if (topRadius > 0f)
            {
                var t0 = top + new Vec3(MathF.Cos(a0) * topRadius, 0f, MathF.Sin(a0) * topRadius);
                var t1 = top + new Vec3(MathF.Cos(a1) * topRadius, 0f, MathF.Sin(a1) * topRadius);
                Quad(b0, t0, t1, b1, face, inside);
                Triangle(top, t0, t1, color, inside);
            }
            else
            {
                Triangle(b0, top, b1, face, inside);
            }

            if (bottom)
            {
                Triangle(baseCentre, b0, b1, Shade(color, 0.6f), inside);
            }
        }

        return this;
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build(string name) => new(name)
    {
        vertices = [.. vertices],
        triangles = [.. triangles],
        colors = [.. colors],
    };

    /// <summary>
    /// Scales the colour channels only and keeps alpha: a red of 0.5 with k = 0.7 becomes 0.35.
    /// Nothing is clamped here.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
