/*
 * Picks the exact geometric test for a pair of shapes by switching on the collider's type and
 * hands the arithmetic to ShapeTests. It reads the world-space data that UpdateWorldShape stored
 * in the colliders, so that must be current before a call. A part number matters only for mesh
 * colliders, where it selects one triangle; boxes and spheres are tested whole.
 */
namespace Looptown.Engine;

/// <summary>Exact tests of query shapes, rays and colliders against one part of a collider (the whole of it, or one mesh triangle).</summary>
internal static class ColliderPartTests
{
    /// <summary>Whether collider <paramref name="a"/> touches part <paramref name="bPart"/> of <paramref name="b"/>.</summary>
    public static bool CollidersTouch(Collider a, Collider b, int bPart)
    {
        // A mesh on the left is searched triangle by triangle against the whole of b, so bPart
        // plays no role in this branch.
        if (a is MeshCollider ma)
        {
            if (b is MeshCollider)
            {
                // Two triangle soups never report each other.
                return false;
            }

            for (var i = 0; i < ma.partCount; i++)
            {
                // A cheap box test first: only triangles whose bounds meet b's bounds go on to the
                // exact test.
                if (!ma.triangleBounds[i].Intersects(b.worldBounds))
                {
                    continue;
                }

                ma.GetTriangle(i, out var ta, out var tb, out var tc);
                if (TriangleTouches(b, ta, tb, tc))
                {
                    return true;
                }
            }

            return false;
        }

        // Here a is not a mesh, so it can serve as the query shape while b may still be a mesh
        // part.
        var shape = QueryShape.Of(a);
        return ShapeTouchesPart(shape, b, bPart);
    }

    public static bool ShapeTouchesPart(in QueryShape shape, Collider c, int part)
    {
        // A query shape is either a box or a sphere; what is not a box is read through center and
        // radius below.
        if (shape.isBox)
        {
            return c switch
            {
                BoxCollider box => ShapeTests.BoxBox(shape.box, box.worldBox),
                SphereCollider s => ShapeTests.SphereBox(s.worldCenter, s.worldRadius, shape.box),
                MeshCollider m => TrianglePart(m, part, out var a, out var b, out var t) && ShapeTests.BoxTriangle(shape.box, a, b, t),
                _ => false,
            };
        }

        return c switch
        {
            BoxCollider box => ShapeTests.SphereBox(shape.center, shape.radius, box.worldBox),
            SphereCollider s => ShapeTests.SphereSphere(shape.center, shape.radius, s.worldCenter, s.worldRadius),
            MeshCollider m => TrianglePart(m, part, out var a, out var b, out var t) && ShapeTests.SphereTriangle(shape.center, shape.radius, a, b, t),
            _ => false,
        };
    }

    public static bool RayPart(Collider c, int part, Vec3 origin, Vec3 dir, out float t, out Vec3 normal)
    {
        switch (c)
        {
            case BoxCollider box:
                return ShapeTests.RayBox(origin, dir, box.worldBox, out t, out normal);
            case SphereCollider s:
                return ShapeTests.RaySphere(origin, dir, s.worldCenter, s.worldRadius, out t, out normal);
            // A part number out of range fails this guard and falls to the default case, which
            // reports a miss with t = 0.
            case MeshCollider m when TrianglePart(m, part, out var a, out var b, out var tc):
                return ShapeTests.RayTriangle(origin, dir, a, b, tc, out t, out normal);
            default:
                t = 0f;
                normal = default;
                return false;
        }
    }

    private static bool TriangleTouches(Collider c, Vec3 a, Vec3 b, Vec3 t) => c switch
    {
        BoxCollider box => ShapeTests.BoxTriangle(box.worldBox, a, b, t),
        SphereCollider s => ShapeTests.SphereTriangle(s.worldCenter, s.worldRadius, a, b, t),
        _ => false,
    };

    private static bool TrianglePart(MeshCollider m, int part, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        // The unsigned comparison also rejects negatives: -1 becomes 4294967295, which is never
        // below partCount.
        if ((uint)part >= (uint)m.partCount)
        {
            a = b = c = default;
            return false;
        }

        m.GetTriangle(part, out a, out b, out c);
        return true;
    }
}
