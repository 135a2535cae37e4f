using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>
/// The districts of this scene in order and the index of the one being driven; records each won
/// district in the city snapshot and moves on to the next one.
/// </summary>
public sealed class Level : Component
{
    private readonly List<District> districts = [];
    private readonly List<Building> restoredBuildings = [];

    /// <summary>Field of view the camera zooms out to over the city.</summary>
    public float zoomValue = 100f;

    public int currentDistrictIndex;

    /// <summary>Districts of this scene in creation order (restored ones are not among them).</summary>
    public IReadOnlyList<District> Districts => districts;

    /// <summary>The buildings of the districts rebuilt from the snapshot; they stand in the city as the live ones do.</summary>
    public IReadOnlyList<Building> RestoredBuildings => restoredBuildings;

    /// <summary>Shapes of the parks and district mesh made during the current district.</summary>
    public List<SavedMesh> SavedMeshes { get; set; } = [];

    public District CurrentDistrict => districts[currentDistrictIndex];

    public District PreviousDistrict => districts[currentDistrictIndex - 1];

    /// <summary>Each district takes the next skin in turn, counting the saved districts of earlier plays.</summary>
    public int CurrentSkinIndex
    {
        get
        {
            var skins = The.resources.skinDatas.Count;
            if (skins == 0)
            {
                return 0;
            }

            return (DistrictsOfEarlierPlays() + currentDistrictIndex) % skins;
        }
    }

    public void AddDistrict(District district) => districts.Add(district);

    /// <summary>A finished building that stands in the city with no district left to drive, as a restored one does.</summary>
    public void AddStandingBuilding(Building building) => restoredBuildings.Add(building);

    /// <summary>
    /// Saved districts not made in this scene. Winning a stage writes its district into the saved
    /// list at once; counting it again beside the index would skip every other skin.
    /// </summary>
    public int DistrictsOfEarlierPlays()
    {
        var data = Var.savedLevelData;
        var list = data?.SavedDistricts;
        if (list == null)
        {
            return 0;
        }

        var count = list.Count;
        foreach (var district in districts)
        {
            if (data!.SavedDistrictDictionary.TryGetValue(district, out var record) && list.Contains(record))
            {
                count--;
            }
        }

        return count;
    }

    /// <summary>Readies the current district for driving and puts the camera on the car.</summary>
    public void Init()
    {
        if (currentDistrictIndex >= districts.Count)
        {
            return;
        }

        CurrentDistrict.PrepareStartBuilding();
        // The car comes with the first start building; drive rigs have no camera.
        if (The.parts.player != null && The.parts.camera != null)
        {
            The.camera.SnapTargetPosition(The.player.transform.position);
        }
    }

    /// <summary>Records the won district, places the next one and finishes the stage or, with no room left, the level.</summary>
    public void AdvanceStage(int numberOfDistrictsToAdvance)
    {
        // A district closed after the run was lost (its ground covered another district's
        // building), or while the scene is torn down, is no part of the city: recorded, it
        // would be written by the next won stage.
        if (The.parts.gameLogic is not { IsAlive: true, CurrentGameState: GameState.Gameplay })
        {
            return;
        }

        SaveData();
        currentDistrictIndex += numberOfDistrictsToAdvance;

        // Drive rigs and the drive test scene lay out their districts themselves: no generator.
        The.parts.districtGenerator?.GenerateNextDistrict();
        if (currentDistrictIndex >= districts.Count)
        {
            The.gameLogic.LevelFinished();
            return;
        }

        The.gameLogic.StageFinished();
        CurrentDistrict.PrepareStartBuilding();
        SavedMeshes = [];
    }

    /// <summary>Fills the in-memory snapshot with the current district; the stage rules write the file.</summary>
    public void SaveData()
    {
        Var.savedLevelData ??= new SavedLevelData();
        // A district won without a car (rigs) saves no road.
        var player = The.parts.player;
        var road = player != null ? new List<Vec3>(player.Path) : [];
        var district = CurrentDistrict;
        var saved = new SavedDistrict((int)district.districtType, CurrentSkinIndex, road);
        Var.savedLevelData.SavedDistrictDictionary[district] = saved;
        saved.SavedMeshes.AddRange(SavedMeshes);
        foreach (var building in district.GetBuildings)
        {
            var p = building.transform.position;
            saved.SavedBuildings.Add(new SavedBuilding(p.X, p.Y, p.Z, building.transform.eulerAngles.Y, building.BuildingModelIndex));
        }

        if (player != null)
        {
            saved.SavedDummies.AddRange(player.dummiesInCurrentSession);
            player.dummiesInCurrentSession.Clear();
        }

        // No generator, no grid to save (drive rigs, the drive test scene).
        var generator = The.parts.districtGenerator;
        if (generator != null)
        {
            Var.savedLevelData.SavedNodes = new SavedNodes(
                generator.AvailableNodes.Select(n => n.GetPosition),
                generator.UnavailableNodes.Select(n => n.GetPosition));
        }
    }

    public int GetDistrictIndex(District district) => districts.IndexOf(district);

    public Vec3 GetCenterOfAllDistricts()
    {
        if (districts.Count == 0)
        {
            return Vec3.Zero;
        }

        var sum = Vec3.Zero;
        foreach (var district in districts)
        {
            sum += district.GetDistrictCenter;
        }

        sum /= districts.Count;
        return new Vec3(sum.X, 0f, sum.Z);
    }

    public float GetZoomValue() => zoomValue;

    /// <summary>Rebuilds the districts of earlier plays as finished scenery; they do not join <see cref="Districts"/>.</summary>
    public void LoadData()
    {
        var saved = Var.savedLevelData?.SavedDistricts;
        var resources = The.resources;
        if (saved == null)
        {
            return;
        }

        foreach (var district in saved)
        {
            RestoreDistrict(district, resources);
        }
    }

    /// <summary>Rebuilds one saved district as finished scenery: ground, road, decorations, buildings and its traffic cars.</summary>
    public void RestoreDistrict(SavedDistrict district, ResourceManager resources)
    {
        var spawned = new List<SpawnedMeshData>(district.SavedMeshes.Count);
        foreach (var savedMesh in district.SavedMeshes)
        {
            var (obj, mesh) = GenerateMesh(savedMesh, district.SkinIndex);
            spawned.Add(new SpawnedMeshData(mesh, (DistrictType)savedMesh.DistrictType, obj.GetComponent<MeshRenderer>()!));
        }

        if (district.SavedMeshes.Count > 0)
        {
            The.sortingOrderManager.SetCurrentSortingOffset(district.SavedMeshes[^1].YCoordinate);
        }

        RestoreRoad(district, resources);
        foreach (var data in spawned)
        {
            var definition = data.DistrictType == DistrictType.Park
                ? resources.park
                : resources.districts.GetValueOrDefault(data.DistrictType);
            if (definition != null)
            {
                The.gameLogic.SpawnDecorationsOnRestart(data.Mesh, definition, data.MeshRenderer, null);
            }
        }

        RestoreBuildings(district, resources);
        DressRestored(district, spawned, resources);
        foreach (var dummy in district.SavedDummies)
        {
            var path = new List<Vec3>(dummy.DummyPath.Count);
            foreach (var point in dummy.DummyPath)
            {
                path.Add(point.Value);
            }

            PlayerDummy.Spawn(path, district.SkinIndex);
        }
    }

    /// <summary>A restored district's ground gets its pavement, lamps and people as a freshly won one does; parks get none.</summary>
    private static void DressRestored(SavedDistrict district, List<SpawnedMeshData> spawned, ResourceManager resources)
    {
        List<Vec3>? buildings = null;
        foreach (var data in spawned)
        {
            if (data.DistrictType == DistrictType.Park)
            {
                continue;
            }

            if (buildings == null)
            {
                buildings = new List<Vec3>(district.SavedBuildings.Count);
                foreach (var saved in district.SavedBuildings)
                {
                    buildings.Add(saved.Position);
                }
            }

            DistrictDressing.Dress(resources.districts.GetValueOrDefault(data.DistrictType)?.dressing, data.Mesh, buildings);
        }
    }

    /// <summary>A saved ground shape as a scene object: coloured by skin unless it is a park.</summary>
    public (SceneObject obj, Mesh mesh) GenerateMesh(SavedMesh savedMesh, int skinIndex)
    {
        var park = savedMesh.DistrictType == (int)DistrictType.Park;
        var mesh = new Mesh(park ? "Park" : "District") { vertices = savedMesh.GetVertices(), triangles = savedMesh.GetTriangles() };
        mesh.RecalculateBounds();
        var resources = The.resources;
        var renderer = GroundMeshes.Create(
            park ? "ParkMesh" : "DistrictMesh",
            mesh,
            park ? resources.parkMaterial : resources.districtMaterial,
            park ? "Park" : "District",
            savedMesh.YCoordinate);
        if (!park && resources != null && skinIndex >= 0 && skinIndex < resources.skinDatas.Count && renderer.sharedMaterial != null)
        {
            renderer.material.color = resources.skinDatas[skinIndex].districtColor;
        }

        return (renderer.sceneObject, mesh);
    }

    protected override void Awake() => The.level = this;

    /// <summary>
    /// While set, a new level leaves the saved districts to whoever set it, who restores them one by
    /// one with <see cref="RestoreDistrict"/> (the city's time-lapse).
    /// </summary>
    public static bool holdRestore { get => GameSession.current.play.holdRestore; set => GameSession.current.play.holdRestore = value; }

    protected override void Start()
    {
        var saved = Var.savedLevelData?.SavedDistricts;
        if (saved is { Count: > 0 } && !holdRestore)
        {
            LoadData();
            Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loaded save data with {0} districts", saved.Count));
        }
    }

    private static void RestoreRoad(SavedDistrict district, ResourceManager resources)
    {
        var template = resources.templates.roadLine;
        if (template == null)
        {
            return;
        }

        var line = SceneObject.Instantiate(template, The.world.transform.parent);
        line.sortingOrder = 1;
        var points = new Vec3[district.DistrictRoad.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = district.DistrictRoad[i].Value;
            if (resources.templates.spawnBlocker != null)
            {
                var blocker = resources.templates.spawnBlocker.InstantiateObject(The.world.transform, points[i], Quaternion.Identity);
                blocker.transform.localScale = Player.SpawnBlockerScale;
            }
        }

        line.SetPositions(points);
        line.enabled = true;
        var skin = district.SkinIndex;
        if (line.material != null && skin >= 0 && skin < resources.skinDatas.Count)
        {
            line.material.mainTexture = Meta.ShopCatalog.RoadTexture(resources.skinDatas[skin]);
        }
    }

    private void RestoreBuildings(SavedDistrict district, ResourceManager resources)
    {
        var template = resources.templates.buildingStart;
        if (template == null)
        {
            return;
        }

        // Without a generator (decoration rigs) the node size is the default one.
        var half = new Vec3(The.parts.districtGenerator?.GetNodeSize ?? DistrictGenerator.DEFAULT_NODE_SIZE);
        var obstacleMask = LayerMask.GetMask("Obstacle");
        foreach (var saved in district.SavedBuildings)
        {
            var building = SceneObject.Instantiate(template, null, saved.Position, Mathf.Euler(0f, saved.Rotation, 0f));

            // Trees and rocks give way to the building; other restored buildings keep their solid parts.
            foreach (var collider in Physics.OverlapBox(saved.Position, half, Quaternion.Identity, obstacleMask))
            {
                if (collider.GetComponentInParent<Building>() == null)
                {
                    SceneObject.Destroy(collider.sceneObject);
                }
            }

            building.CompleteInstantly((DistrictType)district.DistrictType, saved.BuildingModelIndex, district.SkinIndex);
            building.PlaceAt(saved.Position);
            restoredBuildings.Add(building);
        }
    }
}
