using Looptown.Core;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Spawns the island, covers it with the node grid (or restores the saved one) and decides where
/// the city grows. The grid lives in DistrictGenerator.Grid.cs; district and building placement
/// plugs in through the partial hooks below.
/// </summary>
public sealed partial class DistrictGenerator : Component
{
    public const float DEFAULT_NODE_SIZE = 1.5f;

    /// <summary>Edge length of a grid node.</summary>
    public float nodeSize = DEFAULT_NODE_SIZE;

    /// <summary>The island templates by island index, set when the scene is built.</summary>
    public List<Template<Island>> islandTemplates = [];

    /// <summary>The island spawned for this scene.</summary>
    public Island? island;

    /// <summary>The island's collider: the source of the grid bounds.</summary>
    public MeshCollider? debugMesh;

    public float GetNodeSize => nodeSize;

    /// <summary>
    /// Instantiates the template of the current island index under the world and takes its
    /// collider as the grid's source.
    /// </summary>
    public void SpawnIsland()
    {
        if (InstantiateIsland(null) < 0)
        {
            return;
        }

        debugMesh = island!.meshCollider;
        OnIslandSpawned();
    }

    /// <summary>Where the next island rises, well clear of the current one and its sea.</summary>
    public static readonly Vec3 NextIslandPosition = new(250f, 0f, 250f);

    /// <summary>
    /// Shows the island the progress now names beside the current one and turns the camera to it.
    /// Nothing is generated on it: the scene restarts next and the island is built from scratch.
    /// </summary>
    public void SpawnNextIsland()
    {
        var islandLevel = InstantiateIsland(NextIslandPosition);
        if (islandLevel < 0)
        {
            return;
        }

        // Generator-only scenes (the islands showcase, grid rigs) have no catalogue or game camera.
        var orientation = The.parts.resources?.GetCameraOrientation(islandLevel);
        if (orientation != null && The.parts.camera != null)
        {
            orientation.transform = island!.transform;
            The.camera.SetOrientation(orientation);
        }
    }

    /// <summary>
    /// Makes the island of the saved island index under the world (at <paramref name="at"/>, else
    /// where its template stands) and returns that index; -1 when there is no template for it.
    /// </summary>
    private int InstantiateIsland(Vec3? at)
    {
        var islandLevel = 0;
        ReadIslandLevel(ref islandLevel);
        var template = IslandTemplateFor(islandLevel);
        if (template == null)
        {
            Log.Error("No island template to spawn");
            return -1;
        }

        Transform? parent = null;
        FindIslandParent(ref parent);
        island = at is { } position
            ? SceneObject.Instantiate(template, parent, position, Quaternion.Identity)
            : SceneObject.Instantiate(template, parent);
        return islandLevel;
    }

    protected override void Awake() => The.districtGenerator = this;

    protected override void Start()
    {
        FindLevel();
        SpawnIsland();
        GenerateIslandBounds();

        List<Vec3>? savedAvailable = null;
        List<Vec3>? savedUnavailable = null;
        ReadSavedNodes(ref savedAvailable, ref savedUnavailable);
        LoadOrGenerateNodes(savedAvailable, savedUnavailable);

        // The restored city's ground decides, also for cities saved before parks took nodes out of play.
        Physics.SyncTransforms();
        CheckGridForParks();
        CheckGridForDistricts();

        GenerateLevel();
    }

    private Template<Island>? IslandTemplateFor(int islandLevel)
    {
        if (islandTemplates.Count == 0)
        {
            return null;
        }

        // Without the catalogue (generator-only scenes) the island level picks the island itself.
        var index = The.parts.resources != null ? The.resources.GetIsland(islandLevel) : islandLevel;
        return islandTemplates[Math.Clamp(index, 0, islandTemplates.Count - 1)];
    }

    // Hooks for the parts of the game that sit on top of the grid. Unimplemented, they cost nothing.

    /// <summary>Finds the level container on this object.</summary>
    partial void FindLevel();

    /// <summary>The island level from the saved progress (0 until progress exists).</summary>
    partial void ReadIslandLevel(ref int islandLevel);

    /// <summary>Where spawned islands hang in the scene (the world root).</summary>
    partial void FindIslandParent(ref Transform? parent);

    /// <summary>Dresses the spawned island (grass).</summary>
    partial void OnIslandSpawned();

    /// <summary>The node positions of the city snapshot, when one was saved.</summary>
    partial void ReadSavedNodes(ref List<Vec3>? available, ref List<Vec3>? unavailable);

    /// <summary>Places the first district once the grid exists.</summary>
    partial void GenerateLevel();

    /// <summary>Whether an obstacle belongs to a building and must survive clearing a node.</summary>
    partial void IsBuildingObstacle(Collider obstacle, ref bool isBuilding);
}
