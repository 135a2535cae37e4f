using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.WorldGen;

/// <summary>
/// Where the city grows: the first district of an island, each next district a tuned distance from
/// the last one, and each building one target ahead of the car. Bands and sizes come from the remote
/// tuning at every call, so a tuning change applies to the very next placement.
/// </summary>
public sealed partial class DistrictGenerator
{
    /// <summary>The node of the building placed last: the centre of the next building search.</summary>
    public GeneratedNode? previousNode;

    /// <summary>Index in the current district of the next building to place.</summary>
    public int lastGeneratedBuildingIndex;

    /// <summary>
    /// Where the passengers of the current segment stand, in order from the segment's start. Replaced
    /// on every <see cref="GeneratePassengers"/>.
    /// </summary>
    public readonly List<Vec3> passengerSpots = [];

    /// <summary>How the passengers of the current segment face: back along the segment, towards its start.</summary>
    public Quaternion passengerFacing = Quaternion.Identity;

    /// <summary>The figures of the current segment, made from the catalogue's passenger template.</summary>
    public readonly List<Passenger> passengers = [];

    private static RemoteGameConfig Config => GameServices.sdk.gameConfig;

    private static int CityLevel => Var.gameSaveData.levelPack.cityLevel;

    /// <summary>Buildings of a new district; grows with the city level and never reaches the maximum itself.</summary>
    public static int GetRandomDistrictSize()
    {
        var config = Config;
        var grown = (int)MathF.Floor((config.district_size_increase * CityLevel) + config.min_district_size);
        var upper = Math.Min(config.max_district_size, grown);
        return GameRandom.Range(config.min_district_size, upper);
    }

    public static float GetMinDistanceBetweenBuildings =>
        Config.min_distance_between_buildings + (Config.distance_between_buildings_linear * CityLevel);

    public static float GetMaxDistanceBetweenBuildings
    {
        get
        {
            var config = Config;
            var exponent = config.distance_between_buildings_exponent * CityLevel;
            return config.max_distance_between_buildings + (exponent * exponent) + (config.distance_between_buildings_linear * CityLevel);
        }
    }

    public static float GetMinDistanceBetweenDistricts =>
        Config.distance_between_dstricts_min + (Config.distance_between_district_increase_min * (CityLevel - 1));

    public static float GetMaxDistanceBetweenDistricts =>
        Config.distance_between_dstricts_max + (Config.distance_between_district_increase_max * (CityLevel - 1));

    /// <summary>A random free node (locked ones excluded) strictly inside the building band around the centre.</summary>
    public GeneratedNode? GetNodeInBuildingRange(GeneratedNode centerNode)
    {
        var candidates = availableNodes.FindAll(node => node.nodeType == NodeType.AVAILABLE);
        return PickInBand(candidates, centerNode, GetMinDistanceBetweenBuildings, GetMaxDistanceBetweenBuildings);
    }

    /// <summary>A random node still in play strictly inside the district band around the centre.</summary>
    public GeneratedNode? GetNodeInDistrictRange(GeneratedNode centerNode)
    {
        var candidates = new List<GeneratedNode>(availableNodes);
        return PickInBand(candidates, centerNode, GetMinDistanceBetweenDistricts, GetMaxDistanceBetweenDistricts);
    }

    /// <summary>
    /// Lays the passengers of one segment between two buildings, evenly spaced and never at the
    /// buildings themselves. Each spot takes a node out of play once it holds its share.
    /// </summary>
    public void GeneratePassengers(Building startBuilding, Building targetBuilding)
    {
        RemovePassengers();
        passengerSpots.Clear();
        var from = startBuilding.transform.position;
        var to = targetBuilding.transform.position;
        var back = from - to;
        passengerFacing = back.LengthSquared() > 0f ? Mathf.LookRotation(back, Vec3.UnitY) : Quaternion.Identity;

        var config = Config;
        if (!(config.collectable_distance_divider > 0f))
        {
            return;
        }

        var count = (int)(Vec3.Distance(from, to) / config.collectable_distance_divider);
        for (var i = 1; i <= count; i++)
        {
            var point = Vec3.Lerp(from, to, i / (float)(count + 1));
            var node = GetNearestAvailableNode(point);
            if (node == null)
            {
                // The grid is used up: the rest of the segment stays empty.
                return;
            }

            var spot = node.GetPassengerPosition();
            DestroyAllObstaclesInNode(node);
            if (node.GetPassengersInNode >= config.collectable_max_count_in_node)
            {
                MoveNodeToUnavailable(node);
            }

            passengerSpots.Add(spot);
            SpawnPassenger(spot);
        }
    }

    /// <summary>Destroys the figures of the last segment, picked up or not.</summary>
    private void RemovePassengers()
    {
        foreach (var passenger in passengers)
        {
            The.world.RemovePassenger(passenger);
            if (passenger.IsAlive)
            {
                SceneObject.Destroy(passenger.sceneObject);
            }
        }

        passengers.Clear();
    }

    private void SpawnPassenger(Vec3 spot)
    {
        var template = The.resources.templates.passenger;
        if (template == null)
        {
            return;
        }

        var passenger = SceneObject.Instantiate(template, null, spot, passengerFacing);
        // A grid laid from positions alone has no level of its own, nor need the scene have one.
        passenger.pawnSkin?.SetSkin((level ?? The.parts.level)?.CurrentSkinIndex ?? 0);
        passengers.Add(passenger);

        // The world lists who is still waiting; a figure takes itself off when it gets in.
        The.world.AddPassenger(passenger);
    }

    private static void IslandIsFull()
    {
        // Generator-only scenes (the islands showcase, grid rigs) have no game logic to tell.
        if (The.parts.gameLogic != null)
        {
            The.gameLogic.IslandIsFull();
        }
        else
        {
            Log.Error("Island is full!");
        }
    }

    /// <summary>
    /// Draws candidates at random until one lies strictly inside the band (and passes
    /// <paramref name="accept"/>); rejected ones are taken out of the list, the winner stays in it.
    /// </summary>
    /// <param name="maxAccepts">How many in-band candidates <paramref name="accept"/> may judge before the search gives up.</param>
    private static GeneratedNode? PickInBand(List<GeneratedNode> candidates, GeneratedNode centerNode, float min, float max, Func<GeneratedNode, bool>? accept = null, int maxAccepts = int.MaxValue)
    {
        var centre = centerNode.GetPosition;
        var judged = 0;
        while (candidates.Count > 0)
        {
            var index = GameRandom.Range(0, candidates.Count);
            var candidate = candidates[index];
            var d = Vec3.Distance(centre, candidate.GetPosition);
            if (min < d && d < max)
            {
                if (accept == null || accept(candidate))
                {
                    return candidate;
                }

                if (++judged >= maxAccepts)
                {
                    return null;
                }

                candidates.RemoveAt(index);
                continue;
            }

            candidates.RemoveAt(index);
        }

        return null;
    }

    /// <summary>How many start nodes a new district tries before the island counts as full.</summary>
    public const int MAX_START_ATTEMPTS = 24;

    /// <summary>
    /// Set when a district could not be placed: the city cannot grow on this island any more and
    /// only a sale moves it on.
    /// </summary>
    public bool islandFull;

    /// <summary>
    /// A first target for a start on <paramref name="startNode"/>: a free node in the building band
    /// that leaves the car a clear way out of the start (see <see cref="StartExitIsClear"/>).
    /// </summary>
    public GeneratedNode? GetStartTargetInBuildingRange(GeneratedNode startNode)
    {
        var candidates = availableNodes.FindAll(node => node.nodeType == NodeType.AVAILABLE);
        return PickInBand(candidates, startNode, GetMinDistanceBetweenBuildings, GetMaxDistanceBetweenBuildings, target => StartExitIsClear(startNode, target));
    }

    /// <summary>
    /// The first district of the island: a start building on a random node and its first target in
    /// band. A start with no drivable way out, or with no room to drive the whole district from it,
    /// is passed over for another random node.
    /// </summary>
    private void PlaceFirstDistrict()
    {
        if (level == null)
        {
            return;
        }

        var starts = new List<GeneratedNode>(availableNodes);
        for (var attempt = 0; attempt < MAX_START_ATTEMPTS && starts.Count > 0; attempt++)
        {
            var index = GameRandom.Range(0, starts.Count);
            var startNode = starts[index];
            var size = GetRandomDistrictSize();
            var secondNode = GetStartTargetInBuildingRange(startNode);
            if (secondNode != null && HasRoomToDrive(startNode, secondNode, size))
            {
                var district = CreateDistrict(size);
                PlaceFirstTwoBuildings(district, startNode, secondNode);
                level.Init();
                return;
            }

            starts.RemoveAt(index);
        }

        islandFull = true;
        IslandIsFull();
    }

    /// <summary>
    /// The district after the won one, a district band away from its centre. Both of its first
    /// nodes are found before anything is created: a district without a target could not be driven.
    /// A start whose way out is blocked, or that leaves no room to drive the whole district, is
    /// passed over for another node in the band; with none left the island is full.
    /// </summary>
    private void PlaceDistrictAfterWon()
    {
        if (level == null)
        {
            return;
        }

        BlockLockedNodes();
        lastGeneratedBuildingIndex = 0;
        if (level.currentDistrictIndex < 1 || level.currentDistrictIndex > level.Districts.Count)
        {
            return;
        }

        var centre = level.PreviousDistrict.GetDistrictCenter;
        var nearest = GetNearestAnyNode(centre);
        var starts = nearest != null ? new List<GeneratedNode>(availableNodes) : [];
        for (var attempt = 0; attempt < MAX_START_ATTEMPTS && nearest != null; attempt++)
        {
            var startNode = PickInBand(starts, nearest, GetMinDistanceBetweenDistricts, GetMaxDistanceBetweenDistricts);
            if (startNode == null)
            {
                break;
            }

            var size = GetRandomDistrictSize();
            var locked = LockAndRemember(startNode);
            var secondNode = GetStartTargetInBuildingRange(startNode);
            if (secondNode != null && HasRoomToDrive(startNode, secondNode, size))
            {
                var district = CreateDistrict(size);
                PlaceFirstTwoBuildings(district, startNode, secondNode);
                return;
            }

            foreach (var node in locked)
            {
                node.nodeType = NodeType.AVAILABLE;
            }

            starts.Remove(startNode);
        }

        islandFull = true;
        IslandIsFull();
    }

    /// <summary>
    /// The building after the target the car just entered, with the passengers of the stretch to
    /// it. Once every building stands, the car is
    /// heading home: only the closing segment's passengers are laid, and no node is searched, so a
    /// crowded island does not cost the last stretch its passengers.
    /// </summary>
    private void PlaceBuildingAhead()
    {
        if (level == null || level.currentDistrictIndex >= level.Districts.Count)
        {
            return;
        }

        var district = level.CurrentDistrict;
        if (lastGeneratedBuildingIndex >= district.NumberOfBuildings)
        {
            if (district.NumberOfBuildings > 0)
            {
                GeneratePassengers(district.GetBuildingAtIndex(district.NumberOfBuildings - 1), district.StartBuilding);
            }

            return;
        }

        var home = lastGeneratedBuildingIndex == district.NumberOfBuildings - 1
            ? new GeneratedNode(district.StartBuilding.transform.position, NodeType.AVAILABLE)
            : null;
        var node = previousNode != null ? GetDrivableNodeInBuildingRange(previousNode, home) : null;
        if (node == null)
        {
            IslandIsFull();
            return;
        }

        // The car drives on from the target it just entered to this building: that stretch gets
        // its passengers, as the first and the closing stretch do.
        var placed = lastGeneratedBuildingIndex;
        PlaceBuilding(district, placed, node);
        GeneratePassengers(district.GetBuildingAtIndex(placed - 1), district.GetBuildingAtIndex(placed));
        lastGeneratedBuildingIndex++;
    }

    private District CreateDistrict(int size)
    {
        var district = new SceneObject("District " + level!.currentDistrictIndex, transform).AddComponent<District>();
        level.AddDistrict(district);
        district.SetBuildingCount(size);
        return district;
    }

    private void PlaceFirstTwoBuildings(District district, GeneratedNode startNode, GeneratedNode secondNode)
    {
        lastGeneratedBuildingIndex = 0;
        LockNeighbourNodes(startNode);
        PlaceBuilding(district, 0, startNode);
        lastGeneratedBuildingIndex = 1;
        if (district.NumberOfBuildings < 2)
        {
            return;
        }

        PlaceBuilding(district, 1, secondNode);
        GeneratePassengers(district.GetBuildingAtIndex(0), district.GetBuildingAtIndex(1));
        lastGeneratedBuildingIndex = 2;
    }

    /// <summary>Puts a building on a node; the node's trees and rocks give way and the node leaves play.</summary>
    private void PlaceBuilding(District district, int index, GeneratedNode node)
    {
        if (index < district.NumberOfBuildings)
        {
            district.GetBuildingAtIndex(index).PlaceAt(node.GetPosition);
        }

        ClearSceneryFor(district, index, node.GetPosition);
        DestroyAllObstaclesInNode(node);
        previousNode = node;
        MoveNodeToUnavailable(node);
    }

    // The island's scenery makes way for the site and for the road most likely driven to it (and,
    // for the last building, on home to the start).
    private void ClearSceneryFor(District district, int index, Vec3 at)
    {
        var props = island?.props;
        if (props == null)
        {
            return;
        }

        props.ClearAround(at, IslandProps.BUILDING_CLEARANCE);
        if (index > 0 && previousNode != null)
        {
            props.ClearAlong(previousNode.GetPosition, at, IslandProps.ROAD_CLEARANCE);
        }

        if (index > 0 && index == district.NumberOfBuildings - 1)
        {
            props.ClearAlong(at, district.StartBuilding.transform.position, IslandProps.ROAD_CLEARANCE);
        }
    }

    private List<GeneratedNode> LockAndRemember(GeneratedNode node)
    {
        var wereFree = availableNodes.FindAll(other => other.nodeType == NodeType.AVAILABLE);
        LockNeighbourNodes(node);
        wereFree.RemoveAll(other => other.nodeType == NodeType.AVAILABLE);
        return wereFree;
    }
}
