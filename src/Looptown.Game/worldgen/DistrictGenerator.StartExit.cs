using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Keeps every start drivable. The car appears one unit behind the start building, facing the first
/// target, and its first unit is driven straight whatever the player does; it needs a little more to
/// turn away. Ground that ends the run in that stretch (a park, a district, the sea, a solid thing,
/// the island's edge) would end every try the same way, so such a start is never chosen. Beyond it,
/// the way the arrow points stays off parks, districts and traffic routes up to the first target:
/// a player who follows the arrow is not led into a crash in the first seconds.
/// </summary>
public sealed partial class DistrictGenerator
{
    /// <summary>How far past the start building the way must stay clear; the car needs about half of it to turn round.</summary>
    public const float START_EXIT_RUN = 2f;

    /// <summary>Half the width of the clear way: the car's half width and a margin.</summary>
    public const float START_EXIT_HALF_WIDTH = 0.4f;

    private const float START_EXIT_STEP = 0.25f;
    private const float START_EXIT_PROBE_HEIGHT = 0.35f;

    private readonly Collider[] exitHits = new Collider[16];

    /// <summary>
    /// Whether a start building on <paramref name="startNode"/>, facing a first target on
    /// <paramref name="targetNode"/>, leaves the car a clear way out: from its spawn point one unit
    /// behind the building to <see cref="START_EXIT_RUN"/> past it.
    /// </summary>
    public bool StartExitIsClear(GeneratedNode startNode, GeneratedNode targetNode)
    {
        var from = startNode.GetPosition;
        var ahead = targetNode.GetPosition - from;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f)
        {
            return false;
        }

        ahead = Vec3.Normalize(ahead);
        var spawn = from - ahead;
        var length = 1f + START_EXIT_RUN;
        var mask = LayerMask.GetMask("Park", "District", "Water", "Obstacle");
        var down = -Vec3.UnitY;
        for (var travelled = 0f; travelled <= length + 1e-4f; travelled += START_EXIT_STEP)
        {
            var p = spawn + (ahead * travelled);
            if (!Physics.Raycast(new Vec3(p.X, RAY_HEIGHT, p.Z), down, float.PositiveInfinity, GROUND_MASK))
            {
                return false;
            }

            var count = Physics.OverlapSphereNonAlloc(new Vec3(p.X, START_EXIT_PROBE_HEIGHT, p.Z), START_EXIT_HALF_WIDTH, exitHits, mask);
            for (var i = 0; i < count; i++)
            {
                if (EndsTheRun(exitHits[i], startNode, targetNode))
                {
                    Array.Clear(exitHits);
                    return false;
                }
            }

            Array.Clear(exitHits, 0, count);
        }

        // Driving on the way the arrow points must not lead onto finished ground or a traffic
        // route either, all the way to the first target.
        var target = targetNode.GetPosition;
        target.Y = 0f;
        return WayIsClear(spawn, target, 0f, 0f, APPROACH_RUN_OUT) && !CrossesRoute(target, target, SITE_TRAFFIC_CLEARANCE);
    }

    /// <summary>Whether touching this collider would end the run once the two buildings stand.</summary>
    private bool EndsTheRun(Collider collider, GeneratedNode startNode, GeneratedNode targetNode)
    {
        var layer = collider.sceneObject.layer;
        if (layer != LayerMask.NameToLayer("Obstacle"))
        {
            // Parks, districts and the sea.
            return true;
        }

        var obstacle = collider.GetComponent<Obstacle>();
        if (obstacle == null)
        {
            return false;
        }

        if (obstacle is WaterObstacle)
        {
            return true;
        }

        if (obstacle.ObstacleType != ObstacleType.Indestructible)
        {
            return false;
        }

        var isBuilding = false;
        IsBuildingObstacle(collider, ref isBuilding);
        if (isBuilding)
        {
            return true;
        }

        // Trees and rocks in the two buildings' nodes are cleared when the buildings are placed.
        return !(InNode(collider, startNode) || InNode(collider, targetNode));
    }

    private bool InNode(Collider collider, GeneratedNode node)
    {
        foreach (var found in Physics.OverlapBox(node.GetPosition, new Vec3(nodeSize / 2f), Quaternion.Identity, LayerMask.GetMask("Obstacle")))
        {
            if (found == collider)
            {
                return true;
            }
        }

        return false;
    }
}
