using System.Numerics;
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>
/// Builds flat-coloured low-poly meshes face by face. Every face is turned away from a given
/// inside point, so callers never think about winding. Shapes go through the current transform
/// (<see cref="Push"/> / <see cref="Pop"/>), which lets a part be tilted or moved as a whole.
/// </summary>
public sealed class ModelBuilder
{
    private readonly List<Vec3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    private readonly Stack<Matrix4x4> stack = new();
    private Matrix4x4 current = Matrix4x4.Identity;

    /// <summary>Applies <paramref name="local"/> before the current transform until the matching <see cref="Pop"/>.</summary>
    public ModelBuilder Push(Matrix4x4 local)
    {
        stack.Push(current);
        current = local * current;
        return this;
    }

    /// <summary>Moves, then turns by Euler angles in degrees (Z-X-Y), then scales what follows.</summary>
    public ModelBuilder Push(Vec3 position, Vec3 eulerDegrees, float scale = 1f) =>
        Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z)) * Matrix4x4.CreateTranslation(position));

    public ModelBuilder Pop()
    {
        current = stack.Pop();
        return this;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public ModelBuilder Triangle(Vec3 a, Vec3 b, Vec3 c, Color color, Vec3 inside)
    {
        a = Vector3.Transform(a, current);
        b = Vector3.Transform(b, current);
        c = Vector3.Transform(c, current);
        inside = Vector3.Transform(inside, current);
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
        }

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
    public ModelBuilder Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color color, Vec3 inside)
    {
        Triangle(a, b, c, color, inside);
        return Triangle(a, c, d, color, inside);
    }

    /// <summary>A box; <paramref name="top"/> colours the upper face when given.</summary>
    public ModelBuilder Box(Vec3 centre, Vec3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vec3 P(float x, float y, float z) => centre + new Vec3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color, centre);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Shade(color, 0.7f), centre);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, centre);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, centre);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Shade(color, 0.96f), centre);
        return Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Shade(color, 0.96f), centre);
    }

    /// <summary>A box standing on <paramref name="baseCentre"/>.</summary>
    public ModelBuilder Block(Vec3 baseCentre, Vec3 size, Color color, Color? top = null) =>
        Box(baseCentre + new Vec3(0f, size.Y * 0.5f, 0f), size, color, top);

    /// <summary>
    /// A convex profile given in the z–y plane (points in order around it), extruded along x
    /// from -<paramref name="halfWidth"/> to +<paramref name="halfWidth"/>: car bodies, roofs, wedges.
    /// </summary>
    public ModelBuilder ExtrudeX(ReadOnlySpan<Vector2> profileZy, float halfWidth, Color side, Color cap, float centreX = 0f)
    {
        var centroid = Vector2.Zero;
        foreach (var p in profileZy)
        {
            centroid += p;
        }

        centroid /= profileZy.Length;
        var inside = new Vec3(centreX, centroid.Y, centroid.X);
        Vec3 L(Vector2 p) => new(centreX - halfWidth, p.Y, p.X);
        Vec3 R(Vector2 p) => new(centreX + halfWidth, p.Y, p.X);
        for (var i = 0; i < profileZy.Length; i++)
        {
            var a = profileZy[i];
            var b = profileZy[(i + 1) % profileZy.Length];
            var edge = b - a;
            var face = edge.X == 0f || MathF.Abs(edge.Y / edge.X) > 1.5f ? Shade(side, 0.97f) : side;
            Quad(L(a), L(b), R(b), R(a), face, inside);
            if (i > 0 && i < profileZy.Length - 1)
            {
                Triangle(L(profileZy[0]), L(a), L(b), cap, inside);
                Triangle(R(profileZy[0]), R(a), R(b), cap, inside);
            }
        }

        return this;
    }

    /// <summary>A gable roof over a box footprint, ridge along x, gables at the x ends.</summary>
    public ModelBuilder GableRoof(Vec3 baseCentre, float width, float depth, float height, Color slope, Color gable)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        var inside = baseCentre + new Vec3(0f, height * 0.3f, 0f);
        Vec3 P(float px, float py, float pz) => baseCentre + new Vec3(px, py, pz);
        Quad(P(-x, 0, -z), P(-x, height, 0), P(x, height, 0), P(x, 0, -z), slope, inside);
        Quad(P(-x, 0, z), P(x, 0, z), P(x, height, 0), P(-x, height, 0), Shade(slope, 0.9f), inside);
        Triangle(P(-x, 0, -z), P(-x, 0, z), P(-x, height, 0), gable, inside);
        Triangle(P(x, 0, -z), P(x, height, 0), P(x, 0, z), gable, inside);
        return Quad(P(-x, 0, -z), P(x, 0, -z), P(x, 0, z), P(-x, 0, z), Shade(slope, 0.6f), inside);
    }

    /// <summary>A four-sided pyramid (or a hipped roof when <paramref name="ridge"/> is above 0, ridge along x).</summary>
    public ModelBuilder HipRoof(Vec3 baseCentre, float width, float depth, float height, Color slope, float ridge = 0f)
    {
        float x = width * 0.5f, z = depth * 0.5f, r = ridge * 0.5f;
        var inside = baseCentre + new Vec3(0f, height * 0.3f, 0f);
        Vec3 P(float px, float py, float pz) => baseCentre + new Vec3(px, py, pz);
        Vec3 ra = P(-r, height, 0), rb = P(r, height, 0);
        if (r > 0f)
        {
            Quad(P(-x, 0, -z), ra, rb, P(x, 0, -z), slope, inside);
            Quad(P(-x, 0, z), P(x, 0, z), rb, ra, Shade(slope, 0.9f), inside);
        }
        else
        {
            Triangle(P(-x, 0, -z), ra, P(x, 0, -z), slope, inside);
            Triangle(P(-x, 0, z), P(x, 0, z), ra, Shade(slope, 0.9f), inside);
        }

        Triangle(P(-x, 0, -z), P(-x, 0, z), ra, Shade(slope, 0.95f), inside);
        Triangle(P(x, 0, -z), rb, P(x, 0, z), Shade(slope, 0.95f), inside);
        return Quad(P(-x, 0, -z), P(x, 0, -z), P(x, 0, z), P(-x, 0, z), Shade(slope, 0.6f), inside);
    }

    /// <summary>A pointed cone, or a frustum when <paramref name="topRadius"/> is above 0, around the y axis.</summary>
    public ModelBuilder Cone(Vec3 baseCentre, float radius, float height, int sides, Color color, float topRadius = 0f, float twist = 0f, bool bottom = true, Color? topColor = null)
    {
        var inside = baseCentre + new Vec3(0f, height * 0.45f, 0f);
        var top = baseCentre + new Vec3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = twist + (i * MathF.Tau / sides);
            var a1 = twist + ((i + 1) * MathF.Tau / sides);
            var b0 = baseCentre + new Vec3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var b1 = baseCentre + new Vec3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var face = Shade(color, 0.94f + (0.06f * MathF.Cos(a0 - 0.8f)));
            if (topRadius > 0f)
            {
                var t0 = top + new Vec3(MathF.Cos(a0) * topRadius, 0f, MathF.Sin(a0) * topRadius);
                var t1 = top + new Vec3(MathF.Cos(a1) * topRadius, 0f, MathF.Sin(a1) * topRadius);
                Quad(b0, t0, t1, b1, face, inside);
                Triangle(top, t0, t1, topColor ?? color, inside);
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

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>.</summary>
    public ModelBuilder Cylinder(Vec3 baseCentre, float radius, float height, int sides, Color color, Color? topColor = null, float twist = 0f) =>
        Cone(baseCentre, radius, height, sides, color, radius, twist, true, topColor);

    /// <summary>A low-poly ellipsoid: <paramref name="bands"/> latitude bands of <paramref name="sides"/> faces.</summary>
    public ModelBuilder Sphere(Vec3 centre, Vec3 radii, int sides, int bands, Color color, float twist = 0f)
    {
        Vec3 P(int band, int side)
        {
            var lat = (MathF.PI * band / bands) - (MathF.PI * 0.5f);
            var lon = twist + (side * MathF.Tau / sides) + (band % 2 * MathF.PI / sides);
            return centre + new Vec3(MathF.Cos(lat) * MathF.Cos(lon) * radii.X, MathF.Sin(lat) * radii.Y, MathF.Cos(lat) * MathF.Sin(lon) * radii.Z);
        }

        for (var band = 0; band < bands; band++)
        {
            var k = 0.86f + (0.14f * band / Math.Max(1, bands - 1));
            var face = Shade(color, k);
            for (var s = 0; s < sides; s++)
            {
                var a = P(band, s);
                var b = P(band, s + 1);
                var c = P(band + 1, s + 1);
                var d = P(band + 1, s);
                if (band == 0)
                {
                    Triangle(a, c, d, face, centre);
                }
                else if (band == bands - 1)
                {
                    Triangle(a, b, d, face, centre);
                }
                else
                {
                    Quad(a, b, c, d, face, centre);
                }
            }
        }

        return this;
    }

    /// <summary>A flat disc facing up.</summary>
    public ModelBuilder Disc(Vec3 centre, float radius, int sides, Color color, float twist = 0f)
    {
        var below = centre - Vec3.UnitY;
        for (var i = 0; i < sides; i++)
        {
            var a0 = twist + (i * MathF.Tau / sides);
            var a1 = twist + ((i + 1) * MathF.Tau / sides);
            Triangle(centre, centre + new Vec3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), centre + new Vec3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), color, below);
        }

        return this;
    }

    /// <summary>A flat ring facing up, or an arc of one when <paramref name="sweep"/> is below a full turn (radians).</summary>
    public ModelBuilder Ring(Vec3 centre, float inner, float outer, int sides, Color color, float twist = 0f, float sweep = MathF.Tau)
    {
        var below = centre - Vec3.UnitY;
        for (var i = 0; i < sides; i++)
        {
            var a0 = twist + (i * sweep / sides);
            var a1 = twist + ((i + 1) * sweep / sides);
            Vec3 D(float a, float r) => centre + new Vec3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            Quad(D(a0, inner), D(a0, outer), D(a1, outer), D(a1, inner), color, below);
        }

        return this;
    }

    /// <summary>An upright tube (a ring with walls): outer wall out, inner wall towards the axis, flat top.</summary>
    public ModelBuilder Tube(Vec3 baseCentre, float inner, float outer, float height, int sides, Color color, Color? topColor = null)
    {
        var up = new Vec3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vec3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vec3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var wallMiddle = baseCentre + (mid * ((inner + outer) * 0.5f)) + (up * 0.5f);
            Vec3 O(Vec3 d) => baseCentre + (d * outer);
            Vec3 I(Vec3 d) => baseCentre + (d * inner);
            var face = Shade(color, 0.94f + (0.06f * MathF.Cos(a0 - 0.8f)));
            Quad(O(d0), O(d1), O(d1) + up, O(d0) + up, face, wallMiddle);
            Quad(I(d0), I(d1), I(d1) + up, I(d0) + up, Shade(color, 0.85f), baseCentre + (mid * outer * 3f) + (up * 0.5f));
            Quad(O(d0) + up, O(d1) + up, I(d1) + up, I(d0) + up, topColor ?? color, wallMiddle);
            Quad(O(d0), O(d1), I(d1), I(d0), Shade(color, 0.6f), wallMiddle + up);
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

    public static Color Shade(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);
}
