/*
 * Runs one ring from setup to closing. SetBuildingCount fills the array, PrepareStartBuilding
 * turns the buildings and spawns the car, and then each call of OnReachedTarget counts as one
 * arrival and steps currentTargetBuildingIndex, until OnPlayerWon makes the ground and advances
 * the stage. The index, hasReachedLastBuilding and the path slots are shared state: the road
 * methods of this class pick their slot from the index, so a piece must be stored before it moves.
 * At least two buildings are needed, since the first target is building 1.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Districts;

/// <summary>
/// One ring of buildings the car connects in order. Holds the sequence, the current target and
/// the road pieces driven between the buildings; when the ring closes it becomes ground.
/// </summary>
public sealed partial class District : Component
{
    public DistrictType districtType = DistrictType.DownTown;
    public Building[] buildingsToCompleteDistrict = [];
    public MeshRenderer[] lakeMeshRenderers = [];
    public MeshRenderer[] lakeBottomRenderers = [];
    public float lakeFadeSpeed = 1f;
    public LinkedList<Vec3> completeDistrictPath = new();
    /// <summary>
    /// Starts at 1 because building 0 is where the car sets off; a Normal ring comes back to 0
    /// last.
    /// </summary>
    public int currentTargetBuildingIndex = 1;
    public bool hasReachedLastBuilding;
    /// <summary>
    /// Indexed by the building reached. The nodes belong to the player's Spheres list and are not
    /// copies of positions.
    /// </summary>
    public LinkedListNode<Vec3>?[] districtPathStartNodes = [];
    public LinkedList<Vec3>?[] districtPaths = [];
    public DistrictCompltetionType districtCompltetionType = DistrictCompltetionType.Normal;

    public DistrictCompltetionType DistrictCompletionType
    {
        get => districtCompltetionType;
        set => districtCompltetionType = value;
    }

    public Building CurrentTargetBuilding => buildingsToCompleteDistrict[currentTargetBuildingIndex];

    public int CurrentTargetBuildingIndex => GetBuildingIndex(CurrentTargetBuilding);

    public Building StartBuilding => buildingsToCompleteDistrict[0];

    public int NumberOfBuildings => buildingsToCompleteDistrict.Length;

    public Building[] GetBuildings => buildingsToCompleteDistrict;

    /// <summary>
    /// The mean of the buildings' X and Z with Y set to 0: corners (0, 0), (4, 0), (4, 4) and (0,
    /// 4) give (2, 0, 2). An empty ring gives the district's own position, height included.
    /// </summary>
    public Vec3 GetDistrictCenter
    {
        get
        {
            if (buildingsToCompleteDistrict.Length == 0)
            {
                return transform.position;
            }

            float x = 0f, z = 0f;
            foreach (var building in buildingsToCompleteDistrict)
            {
                x += building.transform.position.X;
                z += building.transform.position.Z;
            }

            return new Vec3(x / buildingsToCompleteDistrict.Length, 0f, z / buildingsToCompleteDistrict.Length);
        }
    }

    public Building GetBuildingAtIndex(int index) => buildingsToCompleteDistrict[index];

    public int GetBuildingIndex(Building building) => Array.IndexOf(buildingsToCompleteDistrict, building);

    public bool ContainsBuilding(Building buildingToCheck) => GetBuildingIndex(buildingToCheck) >= 0;

    /// <summary>Makes a fresh sequence of empty buildings under the district.</summary>
    public void SetBuildingCount(int count)
    {
        // Allocated at full length first, so if the template is missing the slots stay null while
        // NumberOfBuildings still returns count.
        buildingsToCompleteDistrict = new Building[count];
        var template = The.resources.templates.buildingStart;
        for (var i = 0; i < count; i++)
        {
            if (template == null)
            {
                Log.Error("No building template to spawn");
                break;
            }

            var building = SceneObject.Instantiate(template, transform, transform.position, Quaternion.Identity);
            building.ChangeState(BuildingState.EMPTY, false);
            building.sceneObject.name = "Building " + i;
            buildingsToCompleteDistrict[i] = building;
        }

        EnsurePathSlots();

        // Rigs and the drive test scene have no UI hub.
        if (The.parts.gameUI is { IsAlive: true, ingameScreen: { IsAlive: true } hud })
        {
            hud.SetStages(count);
        }
    }

    /// <summary>Readies the district for driving: target lit, buildings facing round the ring, car behind the start.</summary>
    public void PrepareStartBuilding()
    {
        StartBuilding.ChangeState(BuildingState.EMPTY, false);
        StartBuilding.TriggerArrowIntro();
        CurrentTargetBuilding.ChangeState(BuildingState.ACTIVE, false);
        var n = buildingsToCompleteDistrict.Length;
        for (var i = 0; i < n; i++)
        {
            var from = buildingsToCompleteDistrict[i].transform;
            var to = buildingsToCompleteDistrict[(i + 1) % n].transform;
            var look = to.position - from.position;
            // Two buildings at the same spot give no direction to look in, so the rotation is left
            // alone. Just the yaw is kept below, so a height difference does not tilt a building.
            if (look.LengthSquared() > 0f)
            {
                var yaw = Mathf.EulerAngles(Mathf.LookRotation(look, Vec3.UnitY)).Y;
                from.rotation = Mathf.Euler(0f, yaw, 0f);
            }
        }

        GeneratePassengers();
        // Comes last, when the start building already has its final rotation.
        StartBuilding.SpawnPlayer();
    }

    public void DisableAllBuildings()
    {
        foreach (var building in buildingsToCompleteDistrict)
        {
            building.ChangeState(BuildingState.IN_ACTIVE, false);
        }
    }

    public void StartConstructingActiveBuilding() => buildingsToCompleteDistrict[currentTargetBuildingIndex].StartConstructingBuilding();

    /// <summary>Completes the target, adds its population, and lights the next one or closes the ring.</summary>
    public void OnReachedTarget()
    {
        // The flag still has its value from before this arrival: false on the way out, true when
        // the car comes back to the start.
        buildingsToCompleteDistrict[currentTargetBuildingIndex].ChangeState(BuildingState.COMPLETED, hasReachedLastBuilding);
        var cityLevel = Var.gameSaveData.levelPack.cityLevel;
        var population = The.resources.GetPopulationPerBuilding(cityLevel + 1);
        The.gameLogic.AddTownPopulation(population, !hasReachedLastBuilding);
        if (districtCompltetionType == DistrictCompltetionType.Normal && hasReachedLastBuilding)
        {
            OnPlayerWon();
            return;
        }

        SetDistrictPathStartNode(currentTargetBuildingIndex);
        currentTargetBuildingIndex++;
        // With 4 buildings a Normal ring takes four arrivals: 1, 2, 3, then the index wraps from 4
        // to 0, the start is lit, and reaching it wins. An Autoconnect ring is won on the third,
        // at the wrap.
        if (currentTargetBuildingIndex >= buildingsToCompleteDistrict.Length)
        {
            currentTargetBuildingIndex = 0;
            hasReachedLastBuilding = true;
            if (districtCompltetionType == DistrictCompltetionType.Autoconnect)
            {
                OnPlayerWon();
                return;
            }
        }

        buildingsToCompleteDistrict[currentTargetBuildingIndex].ChangeState(BuildingState.ACTIVE, hasReachedLastBuilding);
    }

    /// <summary>The ring is closed: its road becomes ground, the grid gives up the covered nodes, the level moves on.</summary>
    public void OnPlayerWon()
    {
        if (lakeMeshRenderers.Length > 0)
        {
            StartLakeFadeIn();
        }

        // The polygon has to be closed before the mesh is made from the road.
        if (districtCompltetionType == DistrictCompltetionType.Autoconnect)
        {
            BuildAutoconnectedDistrictPath();
        }

        GenerateDistrictMesh();
        // Brings the physics scene up to date with the new ground, so that queries made straight
        // after it find it in place.
        Physics.SyncTransforms();
        // Drive rigs and the drive test scene lay out their districts themselves: no generator.
        The.parts.districtGenerator?.CheckGridForDistricts();
        The.level.AdvanceStage(1);
    }

    protected override void OnEnable() => hasReachedLastBuilding = false;

    /// <summary>
    /// Drops any road recorded earlier and sizes both slot arrays to the ring, so the buildings
    /// should be set by then.
    /// </summary>
    protected override void Start()
    {
        completeDistrictPath = new LinkedList<Vec3>();
        districtPathStartNodes = new LinkedListNode<Vec3>?[buildingsToCompleteDistrict.Length];
        districtPaths = new LinkedList<Vec3>?[buildingsToCompleteDistrict.Length];
    }

    private void EnsurePathSlots()
    {
        // Both arrays are sized together here and in Start, so testing one is enough. A changed
        // building count discards the recorded pieces; the same count keeps them.
        if (districtPaths.Length != buildingsToCompleteDistrict.Length)
        {
            districtPaths = new LinkedList<Vec3>?[buildingsToCompleteDistrict.Length];
            districtPathStartNodes = new LinkedListNode<Vec3>?[buildingsToCompleteDistrict.Length];
        }
    }

    /// <summary>
    /// Asks for passengers between building 0 and the current target. Both properties index the
    /// array, so a ring too short for the target throws before the null test.
    /// </summary>
    private void GeneratePassengers()
    {
        if (StartBuilding != null && CurrentTargetBuilding != null)
        {
            // No generator in drive rigs or the drive test scene: no passengers.
            The.parts.districtGenerator?.GeneratePassengers(StartBuilding, CurrentTargetBuilding);
        }
    }
}
