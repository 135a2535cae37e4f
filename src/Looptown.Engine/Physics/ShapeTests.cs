/*
 * Answers whether two primitive shapes overlap, and where a ray first meets one, using only the
 * arguments, with no shared state. Sphere overlaps compare a squared distance from the centre to
 * the nearest point of the other shape, while box overlaps look for an axis that separates the two
 * and report overlap once none is found. Touching counts as overlap throughout. Box work is done
 * in the box's own frame, which relies on its three axes being unit length and perpendicular. Ray
 * tests give the distance and surface normal through out parameters, which mean something only
 * when the result is true.
 */
using System.Numerics;

namespace Looptown.Engine;

/// <summary>Exact overlap and ray tests between the engine's primitive shapes, in world space.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Padding for the absolute rotation terms in BoxBox, so rounding on nearly parallel edges
    /// cannot pass for a gap.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool SphereSphere(Vec3 a, float ra, Vec3 b, float rb)
    {
        // Comparing squares avoids a square root. Radii 1 and 2 with centres 3 apart give 9 <= 9,
        // so touching spheres overlap.
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    public static bool SphereBox(Vec3 c, float r, in OrientedBox box)
    {
        var d = c - box.center;
        // Projecting the offset on each box axis gives the sphere's centre in box coordinates,
        // where the box spans -half to +half.
        var local = new Vec3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
        // Clamping yields the box point nearest the centre. A centre inside the box is left
        // unchanged, so the distance is 0 and the test passes.
        var clamped = Vector3.Clamp(local, -box.half, box.half);
        return Vector3.DistanceSquared(local, clamped) <= r * r;
    }

    public static bool SphereTriangle(Vec3 c, float r, Vec3 a, Vec3 b, Vec3 t)
    {
        var p = ClosestPointOnTriangle(c, a, b, t);
        return Vector3.DistanceSquared(c, p) <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        Span<Vec3> axesA = [a.axisX, a.axisY, a.axisZ];
        Span<Vec3> axesB = [b.axisX, b.axisY, b.axisZ];
        Span<float> ha = [a.half.X, a.half.Y, a.half.Z];
        Span<float> hb = [b.half.X, b.half.Y, b.half.Z];
        var t = b.center - a.center;
        // Entry (i * 3) + j is the dot product of A's axis i and B's axis j: a row belongs to A, a
        // column to B.
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                rot[(i * 3) + j] = Vector3.Dot(axesA[i], axesB[j]);
                absRot[(i * 3) + j] = MathF.Abs(rot[(i * 3) + j]) + Epsilon;
            }
        }

        // The centre offset in A's frame, so every later projection can be built from these three
        // numbers and the rotation table.
        Span<float> tl = [Vector3.Dot(t, a.axisX), Vector3.Dot(t, a.axisY), Vector3.Dot(t, a.axisZ)];
        for (var i = 0; i < 3; i++)
        {
            // B's reach along A's axis i. A gap exists when the centre distance on that axis
            // exceeds both reaches added together.
            var rb = (hb[0] * absRot[i * 3]) + (hb[1] * absRot[(i * 3) + 1]) + (hb[2] * absRot[(i * 3) + 2]);
            if (MathF.Abs(tl[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            // The same test along B's axes, reading the table by column, with the offset rotated
            // into B's frame.
            var ra = (ha[0] * absRot[j]) + (ha[1] * absRot[3 + j]) + (ha[2] * absRot[6 + j]);
            var proj = (tl[0] * rot[j]) + (tl[1] * rot[3 + j]) + (tl[2] * rot[6 + j]);
            if (MathF.Abs(proj) > ra + hb[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis here is A's axis i crossed with B's axis j. An axis has no extent along
                // its own cross product, so only the other two half sizes of each box count. For i
                // = 0 and j = 0, ra is ha[1] * absRot[6] + ha[2] * absRot[3].
                var ra = (ha[i1] * absRot[(i2 * 3) + j]) + (ha[i2] * absRot[(i1 * 3) + j]);
                var rb = (hb[j1] * absRot[(i * 3) + j2]) + (hb[j2] * absRot[(i * 3) + j1]);
                var proj = MathF.Abs((tl[i2] * rot[(i1 * 3) + j]) - (tl[i1] * rot[(i2 * 3) + j]));
                if (proj > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Separating-axis test of an oriented box and a triangle (13 axes).</summary>
    public static bool BoxTriangle(in OrientedBox box, Vec3 a, Vec3 b, Vec3 c)
    {
        // With the triangle in the box's frame, the box is centred on the origin and each check
        // compares against a symmetric interval.
        var v0 = box.ToLocal(a);
        var v1 = box.ToLocal(b);
        var v2 = box.ToLocal(c);
        var h = box.half;

        // Box face normals.
        if (MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X || MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X)
        {
            return false;
        }

        if (MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y)
        {
            return false;
        }

        if (MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z)
        {
            return false;
        }

        // Triangle normal.
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        var d = Vector3.Dot(n, v0);
        // The normal is not unit length, but d and rn both scale with its length, so the
        // comparison holds without normalizing.
        var rn = (h.X * MathF.Abs(n.X)) + (h.Y * MathF.Abs(n.Y)) + (h.Z * MathF.Abs(n.Z));
        if (MathF.Abs(d) > rn)
        {
            return false;
        }

        // Edge cross products.
        Span<Vec3> edges = [e0, e1, e2];
        foreach (var e in edges)
        {
            // These are the box's X, Y and Z axes crossed with the edge, written out with the zero
            // terms dropped.
            if (Separated(new Vec3(0, -e.Z, e.Y), v0, v1, v2, h)
                || Separated(new Vec3(e.Z, 0, -e.X), v0, v1, v2, h)
                || Separated(new Vec3(-e.Y, e.X, 0), v0, v1, v2, h))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Ray against a sphere; a ray starting inside does not hit.</summary>
    public static bool RaySphere(Vec3 origin, Vec3 dir, Vec3 c, float r, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        var m = origin - c;
        var cc = Vector3.Dot(m, m) - (r * r);
        if (cc <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, dir);
        // The origin is outside by now, so a positive b means the ray is heading away from the
        // sphere.
        if (b > 0f)
        {
            return false;
        }

        // This quadratic leaves out the squared length of dir, so dir must be unit length. From
        // (0, 0, -5) along +Z at a unit sphere on the origin, cc = 24, b = -5, disc = 1 and t = 4.
        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        normal = Mathf.Normalized(origin + (dir * t) - c);
        return true;
    }

    /// <summary>Ray against an oriented box (slabs in the box frame); a ray starting inside does not hit.</summary>
    public static bool RayBox(Vec3 origin, Vec3 dir, in OrientedBox box, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = new Vec3(Vector3.Dot(dir, box.axisX), Vector3.Dot(dir, box.axisY), Vector3.Dot(dir, box.axisZ));
        if (MathF.Abs(o.X) <= box.half.X && MathF.Abs(o.Y) <= box.half.Y && MathF.Abs(o.Z) <= box.half.Z)
        {
            return false;
        }

        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = box.half[i];
            // A ray parallel to this slab never crosses its planes: it misses if it starts outside
            // them, otherwise the slab sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // The sign picks the face entered. With half size 1, starting at -5 and moving by +1
            // gives t1 = 4 and the negative face; starting at 5 and moving by -1 gives 6 and 4,
            // which are swapped, and the positive face.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            // The ray must be inside all slabs at once, so a latest entry beyond the earliest exit
            // is a miss. A box behind the origin also ends here, because tMin starts at 0.
            if (tMin > tMax)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            return false;
        }

        t = tMin;
        var localNormal = axis switch
        {
            0 => box.axisX,
            1 => box.axisY,
            _ => box.axisZ,
        };
        normal = localNormal * sign;
        return true;
    }

    /// <summary>Ray against a triangle from either side; the normal faces the ray's origin.</summary>
    public static bool RayTriangle(Vec3 origin, Vec3 dir, Vec3 a, Vec3 b, Vec3 c, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the plane or the triangle has no
        // area. Only its size is checked, so both sides can be hit.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        // u and v weigh corners b and c; the hit lies inside when neither is negative and their
        // sum is at most 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        // t counts multiples of dir, so it is a distance only for a unit dir. An origin on the
        // triangle hits at 0.
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f)
        {
            return false;
        }

        normal = Mathf.Normalized(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>The point of a triangle nearest to a point.</summary>
    public static Vec3 ClosestPointOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // Corners and edges are ruled out one by one, and the last return relies on every earlier
        // test having failed.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // For a = (0, 0, 0), b = (4, 0, 0), c = (0, 4, 0) and p = (1, -2, 0), d1 = 4 and d3 =
            // -12, so the fraction is 0.25 and the result (1, 0, 0).
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // The projection falls inside the face; va, vb and vc are the unscaled corner weights, and
        // dividing by their sum makes them add up to 1.
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    private static bool Separated(Vec3 axis, Vec3 v0, Vec3 v1, Vec3 v2, Vec3 h)
    {
        // An edge parallel to a box axis gives a cross product near zero, which has no usable
        // direction, so the remaining axes decide.
        if (axis.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var p0 = Vector3.Dot(v0, axis);
        var p1 = Vector3.Dot(v1, axis);
        var p2 = Vector3.Dot(v2, axis);
        var r = (h.X * MathF.Abs(axis.X)) + (h.Y * MathF.Abs(axis.Y)) + (h.Z * MathF.Abs(axis.Z));
        return MathF.Max(p0, MathF.Max(p1, p2)) < -r || MathF.Min(p0, MathF.Min(p1, p2)) > r;
    }
}
