using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>The node grid: generation, restore, locking and blocking, and the nearest-node queries.</summary>
public sealed partial class DistrictGenerator
{
    /// <summary>Layer mask of the island ground (layer 11) for the edge rays.</summary>
    public const int GROUND_MASK = 2048;

    /// <summary>Gap between neighbouring nodes, so that buildings on neighbours never touch.</summary>
    public const float NODE_GAP = 0.125f;

    private const float RAY_HEIGHT = 10f;

    /// <summary>Half extents of the island collider's bounds in x and z (y is not read).</summary>
    public Vec3 worldBoundDiameter = Vec3.One;

    /// <summary>Centre of the island collider's bounds, with y = 0.</summary>
    public Vec3 worldBoundCenter = Vec3.Zero;

    private readonly List<GeneratedNode> availableNodes = [];
    private readonly List<GeneratedNode> unavailableNodes = [];

    /// <summary>Nodes buildings may use, locked ones included.</summary>
    public IReadOnlyList<GeneratedNode> AvailableNodes => availableNodes;

    /// <summary>Nodes out of play.</summary>
    public IReadOnlyList<GeneratedNode> UnavailableNodes => unavailableNodes;

    public void GenerateIslandBounds()
    {
        if (debugMesh == null)
        {
            return;
        }

        var bounds = debugMesh.bounds;
        worldBoundDiameter = new Vec3(bounds.extents.X, worldBoundDiameter.Y, bounds.extents.Z);
        worldBoundCenter = new Vec3(bounds.center.X, 0f, bounds.center.Z);
    }

    /// <summary>Restores the saved grid when it still has a usable free node; otherwise lays a fresh one.</summary>
    public void LoadOrGenerateNodes(List<Vec3>? savedAvailable, List<Vec3>? savedUnavailable)
    {
        if (savedAvailable != null && savedAvailable.Exists(IsFinite))
        {
            LoadNodes(savedAvailable, savedUnavailable);
        }
        else
        {
            GenerateNodes();
        }
    }

    /// <summary>
    /// Rebuilds the lists from saved positions, in saved order. Locks are not saved, so every saved
    /// available node comes back free. Positions that are not finite numbers are dropped.
    /// </summary>
    public void LoadNodes(List<Vec3> savedAvailable, List<Vec3>? savedUnavailable)
    {
        Log.Debug("Loading nodes");
        availableNodes.Clear();
        unavailableNodes.Clear();
        AppendSaved(savedAvailable, NodeType.AVAILABLE, availableNodes);
        if (savedUnavailable != null)
        {
            AppendSaved(savedUnavailable, NodeType.UNAVAILABLE, unavailableNodes);
        }

        Log.Debug(string.Format(null, "Loaded {0} available nodes", availableNodes.Count));
        Log.Debug(string.Format(null, "Loaded {0} unavailable nodes", unavailableNodes.Count));
    }

    /// <summary>
    /// Lays a fresh grid over the island collider's bounds, column by column. A node is available
    /// when the ground is under its box and under all four of its edge midpoints.
    /// </summary>
    public void GenerateNodes()
    {
        availableNodes.Clear();
        unavailableNodes.Clear();
        if (debugMesh == null)
        {
            Log.Error("No island collider to lay the grid on");
            return;
        }

        if (!(nodeSize > 0f) || float.IsInfinity(nodeSize))
        {
            Log.Error("Node size must be a positive number");
            return;
        }

        // The grid depends only on the ground under it: when the island is the only ground, a grid
        // laid before on the same island comes back as it was.
        var ground = debugMesh.sharedMesh;
        var reusable = ground != null && IslandIsTheOnlyGround();
        var placement = debugMesh.transform.localToWorldMatrix;
        if (reusable && NodeGridCache.Find(nodeSize, placement, ground!) is { } known)
        {
            for (var i = 0; i < known.centres.Length; i++)
            {
                AddLaidNode(known.centres[i], known.available[i]);
            }

            return;
        }

        var bounds = debugMesh.bounds;
        var columns = (int)MathF.Ceiling(bounds.size.X / nodeSize);
        var rows = (int)MathF.Ceiling(bounds.size.Z / nodeSize);
        var originX = bounds.center.X - bounds.extents.X;
        var originZ = bounds.center.Z - bounds.extents.Z;
        var step = nodeSize + NODE_GAP;
        var half = nodeSize / 2f;
        var box = new Vec3(nodeSize);
        var groundLayer = LayerMask.GetMask("Ground");
        var laidCentres = reusable ? new List<Vec3>(columns * rows) : null;
        var laidAvailable = reusable ? new List<bool>(columns * rows) : null;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var centre = new Vec3(originX + (c * step) + half, 0f, originZ + (r * step) + half);
                var onGround = Physics.CheckBox(centre, box, Quaternion.Identity, groundLayer) && CheckPosition(centre, box);
                AddLaidNode(centre, onGround);
                laidCentres?.Add(centre);
                laidAvailable?.Add(onGround);
            }
        }

        if (laidCentres != null && laidAvailable != null)
        {
            NodeGridCache.Add(nodeSize, placement, ground!, new NodeGridCache.Grid([.. laidCentres], [.. laidAvailable]));
        }
    }

    // Whether the island's collider is the only enabled collider on the ground layers the grid asks.
    private bool IslandIsTheOnlyGround()
    {
        foreach (var collider in EnabledCollidersOn(LayerMask.GetMask("Ground") | GROUND_MASK))
        {
            if (collider != debugMesh)
            {
                return false;
            }
        }

        return true;
    }

    private void AddLaidNode(Vec3 centre, bool onGround)
    {
        if (onGround)
        {
            availableNodes.Add(new GeneratedNode(centre, NodeType.AVAILABLE));
        }
        else
        {
            unavailableNodes.Add(new GeneratedNode(centre, NodeType.UNAVAILABLE));
        }
    }

    private static IEnumerable<Collider> EnabledCollidersOn(int layers)
    {
        foreach (var collider in SceneObject.FindObjectsOfType<Collider>())
        {
            if (collider.enabled && ((1 << collider.sceneObject.layer) & layers) != 0)
            {
                yield return collider;
            }
        }
    }

    /// <summary>Whether the island ground lies under the midpoints of all four edges of a footprint.</summary>
    public bool CheckPosition(Vec3 position, Vec3 size)
    {
        var down = -Vec3.UnitY;
        return Physics.Raycast(new Vec3(position.X + (size.X / 2f), RAY_HEIGHT, position.Z), down, float.PositiveInfinity, GROUND_MASK)
            && Physics.Raycast(new Vec3(position.X - (size.X / 2f), RAY_HEIGHT, position.Z), down, float.PositiveInfinity, GROUND_MASK)
            && Physics.Raycast(new Vec3(position.X, RAY_HEIGHT, position.Z + (size.Z / 2f)), down, float.PositiveInfinity, GROUND_MASK)
            && Physics.Raycast(new Vec3(position.X, RAY_HEIGHT, position.Z - (size.Z / 2f)), down, float.PositiveInfinity, GROUND_MASK);
    }

    /// <summary>Locks the available nodes around a district's first building for the rest of that district.</summary>
    public void LockNeighbourNodes(GeneratedNode node)
    {
        var reach = 2f * nodeSize;
        foreach (var other in availableNodes)
        {
            if (Vec3.Distance(other.GetPosition, node.GetPosition) <= reach)
            {
                other.nodeType = NodeType.UNAVAILABLE;
            }
        }
    }

    /// <summary>Takes every locked node out of play, in list order.</summary>
    public void BlockLockedNodes()
    {
        var kept = 0;
        for (var i = 0; i < availableNodes.Count; i++)
        {
            var node = availableNodes[i];
            if (node.nodeType == NodeType.UNAVAILABLE)
            {
                unavailableNodes.Add(node);
            }
            else
            {
                availableNodes[kept++] = node;
            }
        }

        availableNodes.RemoveRange(kept, availableNodes.Count - kept);
    }

    /// <summary>Takes the available nodes around a node out of play at once.</summary>
    public void BlockNeighbourNodes(GeneratedNode node)
    {
        var reach = 2f * nodeSize;
        var near = availableNodes.FindAll(other => Vec3.Distance(other.GetPosition, node.GetPosition) <= reach);
        foreach (var other in near)
        {
            MoveNodeToUnavailable(other);
        }
    }

    /// <summary>Takes a node out of play. A node already out of play stays listed once.</summary>
    public void MoveNodeToUnavailable(GeneratedNode node)
    {
        if (availableNodes.Remove(node) || !unavailableNodes.Contains(node))
        {
            unavailableNodes.Add(node);
        }

        node.nodeType = NodeType.UNAVAILABLE;
    }

    /// <summary>Puts a node back into play (and unlocks it). A node already in play stays listed once.</summary>
    public void MoveNodeToAvailable(GeneratedNode node)
    {
        if (unavailableNodes.Remove(node) || !availableNodes.Contains(node))
        {
            availableNodes.Add(node);
        }

        node.nodeType = NodeType.AVAILABLE;
    }

    /// <summary>The nearest node still in play (locked ones count); the earlier of equally near nodes wins.</summary>
    public GeneratedNode? GetNearestAvailableNode(Vec3 position)
    {
        GeneratedNode? best = null;
        var bestDistance = float.PositiveInfinity;
        Nearest(availableNodes, position, ref best, ref bestDistance);
        return best;
    }

    /// <summary>The nearest node of the whole grid; a node out of play wins only when strictly nearer.</summary>
    public GeneratedNode? GetNearestAnyNode(Vec3 position)
    {
        GeneratedNode? best = null;
        var bestDistance = float.PositiveInfinity;
        Nearest(availableNodes, position, ref best, ref bestDistance);
        Nearest(unavailableNodes, position, ref best, ref bestDistance);
        return best;
    }

    /// <summary>Takes out of play every available node that a district's ground now covers.</summary>
    public void CheckGridForDistricts() => DropNodesUnder(LayerMask.GetMask("District"));

    /// <summary>
    /// Takes out of play every available node that a park now covers. Driving onto a park ends the
    /// run, so a building there could never be reached and a start there could never be left.
    /// </summary>
    public void CheckGridForParks() => DropNodesUnder(LayerMask.GetMask("Park"));

    private void DropNodesUnder(int groundLayers)
    {
        var half = new Vec3(nodeSize / 2f);
        var districtLayer = groundLayers;

        // Only a node whose box meets one of these grounds' bounds can be covered: the physics
        // question is asked for those alone (a fresh island has none, a city a few dozen).
        var grounds = GroundBoundsOn(groundLayers);
        if (grounds.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < availableNodes.Count; i++)
        {
            var node = availableNodes[i];
            if (MayMeet(grounds, node.GetPosition, half) && Physics.CheckBox(node.GetPosition, half, Quaternion.Identity, districtLayer))
            {
                node.nodeType = NodeType.UNAVAILABLE;
                unavailableNodes.Add(node);
            }
            else
            {
                availableNodes[kept++] = node;
            }
        }

        availableNodes.RemoveRange(kept, availableNodes.Count - kept);
    }

    // A little slack, so a box that only touches a ground's bounds is still asked.
    private const float BoundsSlack = 0.01f;

    private static List<Bounds> GroundBoundsOn(int layers)
    {
        var found = new List<Bounds>();
        foreach (var collider in EnabledCollidersOn(layers))
        {
            found.Add(collider.bounds);
        }

        return found;
    }

    private static bool MayMeet(List<Bounds> grounds, Vec3 centre, Vec3 half)
    {
        var reach = half + new Vec3(BoundsSlack);
        foreach (var b in grounds)
        {
            var d = Vec3.Abs(b.center - centre);
            var limit = b.extents + reach;
            if (d.X <= limit.X && d.Y <= limit.Y && d.Z <= limit.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clears a node for a building or a passenger: every obstacle in it goes, except buildings' own.</summary>
    public void DestroyAllObstaclesInNode(GeneratedNode node)
    {
        var found = Physics.OverlapBox(node.GetPosition, new Vec3(nodeSize / 2f), Quaternion.Identity, LayerMask.GetMask("Obstacle"));
        foreach (var obstacle in found)
        {
            var isBuilding = false;
            IsBuildingObstacle(obstacle, ref isBuilding);
            if (!isBuilding)
            {
                SceneObject.Destroy(obstacle.sceneObject);
            }
        }
    }

    private static void Nearest(List<GeneratedNode> nodes, Vec3 position, ref GeneratedNode? best, ref float bestDistance)
    {
        foreach (var node in nodes)
        {
            var distance = Vec3.Distance(node.GetPosition, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = node;
            }
        }
    }

    private static bool IsFinite(Vec3 position) => float.IsFinite(position.X) && float.IsFinite(position.Z);

    private static void AppendSaved(List<Vec3> positions, NodeType type, List<GeneratedNode> into)
    {
        foreach (var position in positions)
        {
            if (IsFinite(position))
            {
                into.Add(new GeneratedNode(position, type));
            }
        }
    }
}
