using System.Numerics;

namespace Looptown.Desktop.Rendering;

/// <summary>The six planes of a view, to skip objects entirely outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <param name="viewProjection">World to clip space, row-vector convention (p × M).</param>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Sees(Vec3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) > -radius && Vector4.Dot(right, p) > -radius
            && Vector4.Dot(bottom, p) > -radius && Vector4.Dot(top, p) > -radius
            && Vector4.Dot(near, p) > -radius && Vector4.Dot(far, p) > -radius;
    }

    /// <summary>False only when the box (centre and half sizes, axis-aligned) lies wholly outside one of the planes.</summary>
    public bool SeesBox(Vec3 centre, Vec3 extents) =>
        Reaches(left, centre, extents) && Reaches(right, centre, extents)
        && Reaches(bottom, centre, extents) && Reaches(top, centre, extents)
        && Reaches(near, centre, extents) && Reaches(far, centre, extents);

    // The box corner furthest along the plane's normal is on its inner side.
    private static bool Reaches(Vector4 plane, Vec3 centre, Vec3 extents) =>
        (plane.X * centre.X) + (plane.Y * centre.Y) + (plane.Z * centre.Z) + plane.W
        + (MathF.Abs(plane.X) * extents.X) + (MathF.Abs(plane.Y) * extents.Y) + (MathF.Abs(plane.Z) * extents.Z) >= 0f;

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vec3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
