using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// Physics queries and settings of the current runtime. Queries see every enabled collider of an
/// active object at its transform's current pose (no step needed after a move), include trigger
/// colliders unless told otherwise, and keep only colliders whose object's layer is in the mask.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast": the default mask of ray casts and CheckSphere.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer: the default mask of the overlap queries.</summary>
    public const int AllLayers = ~0;

    /// <summary>Gravity applied to dynamic bodies; (0, -9.81, 0) by default. Non-finite values are refused.</summary>
    public static Vec3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    private static PhysicsWorld World => EngineRuntime.Current.physicsWorld;

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/>.
    /// A ray starting inside a box or sphere does not hit it; mesh triangles are hit from either side.
    /// A zero or non-finite direction, or a negative distance, hits nothing.
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Whether a ray hits anything (see the overload with a hit).</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Casts a <see cref="Ray"/> (see the origin and direction overload).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider touching the sphere (a new array each call). A negative or non-finite radius finds nothing.</summary>
    public static Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapAll(QueryShape.Sphere(center, radius), layerMask, includeTriggers);

    /// <summary>
    /// Writes the colliders touching the sphere into <paramref name="results"/> until it is full and
    /// returns how many were written; a null or empty buffer returns 0. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Overlap(QueryShape.Sphere(center, radius), results, layerMask, includeTriggers, false);

    /// <summary>Every collider touching the box (world centre, half sizes, rotation; a new array each call).</summary>
    public static Collider[] OverlapBox(Vec3 center, Vec3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapAll(QueryShape.Box(center, halfExtents, orientation), layerMask, includeTriggers);

    /// <summary>Every collider touching an axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vec3 center, Vec3 halfExtents) =>
        World.OverlapAll(QueryShape.Box(center, halfExtents, Quaternion.Identity), AllLayers, true);

    /// <summary>
    /// Writes the colliders touching the box into <paramref name="results"/> until it is full and
    /// returns how many were written; a null or empty buffer returns 0. Allocates nothing.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Overlap(QueryShape.Box(center, halfExtents, orientation), results, layerMask, includeTriggers, false);

    /// <summary>Like the other overload, with no rotation.</summary>
    public static int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results) =>
        World.Overlap(QueryShape.Box(center, halfExtents, Quaternion.Identity), results, AllLayers, true, false);

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vec3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Overlap(QueryShape.Sphere(center, radius), null, layerMask, includeTriggers, true) > 0;

    /// <summary>Whether any collider touches the box.</summary>
    public static bool CheckBox(Vec3 center, Vec3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Overlap(QueryShape.Box(center, halfExtents, orientation), null, layerMask, includeTriggers, true) > 0;

    /// <summary>
    /// Brings physics up to date with every moved transform now. Queries and steps do this on their
    /// own; call it only to pay the cost at a chosen moment.
    /// </summary>
    public static void SyncTransforms() => World.SyncPending();
}
