using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Room to drive a district: the straight way from each building to the next, and from the last one
/// home, must not lead over finished ground (a park, a district), into the sea or along a traffic
/// car's route. A district whose buildings cannot all be reached that way is not placed; an island
/// with no such district left is full.
/// </summary>
public sealed partial class DistrictGenerator
{
    /// <summary>Half the width of a clear approach: the car's half width and a margin.</summary>
    public const float APPROACH_HALF_WIDTH = 0.4f;

    /// <summary>
    /// How close a traffic route may come to the middle of an approach: a traffic car's half length
    /// and the car's half width, with a margin.
    /// </summary>
    public const float ROUTE_CLEARANCE = 1f;

    /// <summary>
    /// The part of an approach next to each building that is not judged: the site the car enters and
    /// leaves, where the district's own routes begin and end.
    /// </summary>
    public const float APPROACH_END_SKIP = 2f;

    /// <summary>
    /// How many nodes in band one building search judges for a clear approach. Placement runs as the
    /// car enters a site: the search must stay well inside a frame, and a crowded island that
    /// offers none in this many random tries offers hardly any.
    /// </summary>
    public const int MAX_APPROACH_TRIALS = 64;

    private const float APPROACH_PROBE_HEIGHT = 0.1f;
    private const float APPROACH_PROBE_HALF_HEIGHT = 0.25f;

    private readonly Collider[] approachHits = new Collider[4];
    private readonly List<(Vec3 min, Vec3 max, List<Vec3> points)> routes = [];
    private int routesFrame = -1;

    /// <summary>
    /// How far past an ordinary building the ground must stay clear: the car drives through the
    /// site and out the far side before it can turn for the next one.
    /// </summary>
    public const float APPROACH_RUN_OUT = 4f;

    /// <summary>
    /// Whether the straight way from one building to another leaves the car room to drive: to it,
    /// and (unless it is the start, which the car stops in) through it and out the far side.
    /// </summary>
    public bool ApproachIsClear(GeneratedNode from, GeneratedNode to, bool home = false)
    {
        if (home)
        {
            // The district's own first route leaves from the start: only the way there is judged.
            return WayIsClear(from.GetPosition, to.GetPosition, APPROACH_END_SKIP, APPROACH_END_SKIP);
        }

        // Nothing of the city's traffic may use a new building's surroundings: the car comes out of
        // the site into them, and a traffic car arriving there gives no time to see it.
        return SiteIsClearOfTraffic(to)
            && WayIsClear(from.GetPosition, to.GetPosition, APPROACH_END_SKIP, 0f, APPROACH_RUN_OUT);
    }

    /// <summary>Whether no traffic route passes within <see cref="SITE_TRAFFIC_CLEARANCE"/> of a building's node.</summary>
    public bool SiteIsClearOfTraffic(GeneratedNode node)
    {
        var at = node.GetPosition;
        at.Y = 0f;
        return !CrossesRoute(at, at, SITE_TRAFFIC_CLEARANCE);
    }

    /// <summary>How close to a new building a traffic route may pass.</summary>
    public const float SITE_TRAFFIC_CLEARANCE = 3f;

    /// <summary>
    /// Whether the straight way from <paramref name="from"/> to <paramref name="to"/>, leaving out
    /// <paramref name="skipFrom"/> at its start and <paramref name="skipTo"/> at its end, stays off
    /// parks, districts and the sea and away from every traffic route. With a
    /// <paramref name="runOut"/>, the way must also be clear that far past <paramref name="to"/>.
    /// </summary>
    public bool WayIsClear(Vec3 from, Vec3 to, float skipFrom, float skipTo, float runOut = 0f)
    {
        var way = to - from;
        way.Y = 0f;
        var length = way.Length();
        if (length - skipFrom - skipTo <= 0f)
        {
            return true;
        }

        var ahead = way / length;
        var a = from + (ahead * skipFrom);
        var b = to - (ahead * skipTo);
        a.Y = b.Y = 0f;
        var groundEnd = runOut > 0f ? to + (ahead * runOut) : b;
        groundEnd.Y = 0f;
        var centre = ((a + groundEnd) * 0.5f) + new Vec3(0f, APPROACH_PROBE_HEIGHT, 0f);
        var half = new Vec3(APPROACH_HALF_WIDTH, APPROACH_PROBE_HALF_HEIGHT, Vec3.Distance(a, groundEnd) * 0.5f);
        var count = Physics.OverlapBoxNonAlloc(centre, half, approachHits, Mathf.LookRotation(ahead), LayerMask.GetMask("Park", "District", "Water"));
        Array.Clear(approachHits, 0, count);
        if (count > 0)
        {
            return false;
        }

        // Past the building the run-out is driven too: no route may cross it either.
        return !CrossesRoute(a, runOut > 0f ? groundEnd : b, ROUTE_CLEARANCE);
    }

    /// <summary>Whether a traffic route comes within <paramref name="clearance"/> of the ground segment a–b.</summary>
    public bool CrossesRoute(Vec3 a, Vec3 b, float clearance)
    {
        CollectRoutes();
        var lo = Vec3.Min(a, b) - new Vec3(clearance);
        var hi = Vec3.Max(a, b) + new Vec3(clearance);
        foreach (var (min, max, points) in routes)
        {
            if (max.X < lo.X || min.X > hi.X || max.Z < lo.Z || min.Z > hi.Z)
            {
                continue;
            }

            for (var i = 1; i < points.Count; i++)
            {
                if (SegmentDistance2D(a, b, points[i - 1], points[i]) < clearance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The routes of the traffic cars in the scene (the cars keep their own list), gathered once per frame (placement asks many times).</summary>
    private void CollectRoutes()
    {
        if (routesFrame == Time.frameCount)
        {
            return;
        }

        routesFrame = Time.frameCount;
        routes.Clear();
        foreach (var car in PlayerDummy.All)
        {
            if (car.Path.Count == 0)
            {
                continue;
            }

            var min = car.Path[0];
            var max = car.Path[0];
            foreach (var p in car.Path)
            {
                min = Vec3.Min(min, p);
                max = Vec3.Max(max, p);
            }

            routes.Add((min, max, car.Path));
        }
    }

    /// <summary>Forgets the gathered routes, for a traffic car made or moved in the same frame.</summary>
    public void ForgetRoutes() => routesFrame = -1;

    /// <summary>Shortest distance between two segments on the ground plane (y is ignored).</summary>
    public static float SegmentDistance2D(Vec3 p0, Vec3 p1, Vec3 q0, Vec3 q1)
    {
        var a = new Vector2(p0.X, p0.Z);
        var b = new Vector2(p1.X, p1.Z);
        var c = new Vector2(q0.X, q0.Z);
        var d = new Vector2(q1.X, q1.Z);
        if (SegmentsCross(a, b, c, d))
        {
            return 0f;
        }

        return MathF.Min(
            MathF.Min(PointSegment(a, c, d), PointSegment(b, c, d)),
            MathF.Min(PointSegment(c, a, b), PointSegment(d, a, b)));
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Whether a district of <paramref name="size"/> buildings starting on <paramref name="start"/>
    /// with its first target on <paramref name="second"/> can be laid out with a clear approach to
    /// every building and home again, in the same bands the real placement will use. The trial
    /// reserves nothing: the buildings are still placed one target ahead of the car.
    /// </summary>
    public bool HasRoomToDrive(GeneratedNode start, GeneratedNode second, int size)
    {
        if (size <= 2)
        {
            return ApproachIsClear(second, start, home: true);
        }

        var used = new List<GeneratedNode>(size) { start, second };
        var previous = second;
        for (var index = 2; index < size; index++)
        {
            var last = index == size - 1;
            var from = previous;
            var candidates = availableNodes.FindAll(node => node.nodeType == NodeType.AVAILABLE && !used.Contains(node));
            var next = PickInBand(candidates, from, GetMinDistanceBetweenBuildings, GetMaxDistanceBetweenBuildings,
                node => ApproachIsClear(from, node) && (!last || ApproachIsClear(node, start, home: true)), MAX_APPROACH_TRIALS);
            if (next == null)
            {
                return false;
            }

            used.Add(next);
            previous = next;
        }

        return true;
    }

    /// <summary>
    /// The next building's node: in band, with a clear approach from the building before it (and,
    /// for the district's last building, home to the start). When the island leaves no such node, a
    /// node whose surroundings no traffic uses, and failing that any node in band, will do rather
    /// than a district that cannot be finished at all.
    /// </summary>
    public GeneratedNode? GetDrivableNodeInBuildingRange(GeneratedNode from, GeneratedNode? home)
    {
        var candidates = availableNodes.FindAll(node => node.nodeType == NodeType.AVAILABLE);
        var node = PickInBand(candidates, from, GetMinDistanceBetweenBuildings, GetMaxDistanceBetweenBuildings,
            candidate => ApproachIsClear(from, candidate) && (home == null || ApproachIsClear(candidate, home, home: true)), MAX_APPROACH_TRIALS);
        if (node != null)
        {
            return node;
        }

        // Second best: at least no traffic arrives where the car comes out of the site.
        candidates = availableNodes.FindAll(candidate => candidate.nodeType == NodeType.AVAILABLE);
        node = PickInBand(candidates, from, GetMinDistanceBetweenBuildings, GetMaxDistanceBetweenBuildings, SiteIsClearOfTraffic, MAX_APPROACH_TRIALS);
        return node ?? GetNodeInBuildingRange(from);
    }
}
