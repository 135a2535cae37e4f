using System.Collections;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Districts;

/// <summary>
/// One stop of a district's ring: shows an idle plot, the glowing target, or the finished model,
/// plays the hammer animation when the car arrives, and on the start building brings the car.
/// </summary>
public class Building : Component
{
    /// <summary>Delay before a completed building's model appears, so the hammer has its moment.</summary>
    public const float COMPLETION_DELAY = 0.4f;

    public SceneObject? activeStateObject;
    public Animator? activeStateAnimator;
    public PawnSkin? activeStatePawnSkin;
    public SceneObject? inActiveStateObject;
    public Animator? inActiveStateAnimator;
    public SceneObject? completedStateObject;
    public Animator? completedStateAnimator;
    public PawnSkin? completedStatePawnSkin;
    public Animator? dirrectionArrowAnimator;
    public Animator? hammerAnimator;
    public BoxCollider? buildingCollider;
    public BuildingState buildingState = BuildingState.IN_ACTIVE;
    public bool initiated;

    /// <summary>Index of the finished model in the district type's list; 0 until one is chosen.</summary>
    public int BuildingModelIndex { get; set; }

    public Bounds BuildingBounds => buildingCollider != null ? buildingCollider.bounds : new Bounds(transform.position, Vec3.Zero);

    public SceneObject? CompletedStateObject => completedStateObject;

    /// <summary>
    /// The building stands on its plot. A district makes all its buildings at once; those not
    /// placed yet wait, unseen, at the district's origin and stand in nobody's way.
    /// </summary>
    public bool IsPlaced { get; private set; }

    /// <summary>Puts the building on its plot.</summary>
    public void PlaceAt(Vec3 position)
    {
        transform.position = position;
        IsPlaced = true;
    }

    public void Init()
    {
        if (initiated)
        {
            return;
        }

        initiated = true;
        if (activeStateObject != null)
        {
            activeStateAnimator = activeStateObject.GetComponentInChildren<Animator>(true);
            activeStatePawnSkin = activeStateObject.GetComponentInChildren<PawnSkin>(true);
        }

        if (inActiveStateObject != null)
        {
            inActiveStateAnimator = inActiveStateObject.GetComponentInChildren<Animator>(true);
        }
    }

    public void ChangeState(BuildingState newBuildingState, bool hasReachedLastBuilding)
    {
        Init();
        buildingState = newBuildingState;
        if (newBuildingState == BuildingState.ACTIVE)
        {
            activeStatePawnSkin?.SetSkin(CurrentSkinIndex());
        }

        // Shown first: a completion without delay hides the active object at once and must stay so.
        activeStateObject?.SetActive(newBuildingState is BuildingState.ACTIVE or BuildingState.COMPLETED);
        inActiveStateObject?.SetActive(newBuildingState == BuildingState.IN_ACTIVE);
        completedStateObject?.SetActive(newBuildingState == BuildingState.COMPLETED);
        if (newBuildingState == BuildingState.COMPLETED)
        {
            StartSequence(CompleteBuilding(hasReachedLastBuilding ? 0f : COMPLETION_DELAY));
        }
    }

    public void StartConstructingBuilding() => hammerAnimator?.SetTrigger("Enter");

    /// <summary>Hammer done, drive progress up, and after the delay the finished model replaces the target.</summary>
    public IEnumerator CompleteBuilding(float delay)
    {
        hammerAnimator?.SetTrigger("Done");

        // Rigs and the drive test scene have no UI hub.
        if (The.parts.gameUI is { IsAlive: true, ingameScreen: { IsAlive: true } hud })
        {
            hud.AddDriveProgress();
        }
        The.gameLogic.currentDriveProgress++;

        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }

        activeStateObject?.SetActive(false);
        var level = The.level;
        var districtType = level.currentDistrictIndex < level.Districts.Count
            ? level.CurrentDistrict.districtType
            : DistrictType.DownTown;
        var definition = DefinitionFor(districtType);
        if (definition == null || definition.buildings.Count == 0)
        {
            yield break;
        }

        // The pick is the one random draw and what the save keeps; the city's rank only chooses how it looks.
        BuildingModelIndex = GameRandom.Range(0, definition.PickCount);
        SpawnModel(definition, BuildingModelIndex, CurrentSkinIndex());
    }

    /// <summary>Puts a restored building straight into its finished look, without animation or progress.</summary>
    public void CompleteInstantly(DistrictType districtType, int buildingModelIndex, int skinIndex)
    {
        Init();
        var definition = DefinitionFor(districtType);
        if (definition != null)
        {
            SpawnModel(definition, buildingModelIndex, skinIndex);
        }

        BuildingModelIndex = buildingModelIndex;
        buildingState = BuildingState.COMPLETED;
        activeStateObject?.SetActive(false);
        inActiveStateObject?.SetActive(false);
        completedStateObject?.SetActive(true);
    }

    public void TriggerArrowIntro()
    {
        hammerAnimator?.SetTrigger("Enter");
        if (dirrectionArrowAnimator == null)
        {
            return;
        }

        dirrectionArrowAnimator.GetComponentInChildren<PawnSkin>(true)?.SetSkin(CurrentSkinIndex());
        var hashes = The.resources.hashes;
        dirrectionArrowAnimator.ResetTrigger(hashes.OUTRO);
        dirrectionArrowAnimator.SetTrigger(hashes.INTRO);
    }

    public void TriggerArrowOutro()
    {
        if (dirrectionArrowAnimator == null)
        {
            return;
        }

        var hashes = The.resources.hashes;
        dirrectionArrowAnimator.SetTrigger(hashes.OUTRO);
    }

    /// <summary>Brings the car (new, or the one that drove the last district) one unit behind this building.</summary>
    public void SpawnPlayer()
    {
        var forward = transform.forward;
        var position = new Vec3(transform.position.X, 0.25f, transform.position.Z) - forward;
        var rotation = Mathf.LookRotation(forward, Vec3.UnitY);
        // The first district spawns the car; later ones bring back the car that is there.
        var player = The.parts.player is { IsAlive: true } ? The.parts.player : null;
        if (player == null)
        {
            var template = The.resources.templates.player;
            if (template == null)
            {
                Log.Error("No player template to spawn");
                return;
            }

            player = SceneObject.Instantiate(template, null, position, rotation);
            The.player = player;
        }
        else
        {
            player.ResetPlayer();
        }

        player.transform.SetPositionAndRotation(position, rotation);
        player.SetSkin(CurrentSkinIndex());
    }

    private static int CurrentSkinIndex() => The.level.CurrentSkinIndex;

    private static DistrictScriptable? DefinitionFor(DistrictType districtType) =>
        The.resources.districts.TryGetValue(districtType, out var definition) ? definition : null;

    /// <summary>The model of <paramref name="pick"/> as the city's present rank shows it; nothing for a pick out of range.</summary>
    private void SpawnModel(DistrictScriptable definition, int pick, int skinIndex)
    {
        var model = definition.ModelIndexFor(pick, Var.gameSaveData.levelPack.cityLevel);
        if (model >= 0)
        {
            SpawnModel(definition.buildings[model], skinIndex);
        }
    }

    private void SpawnModel(Template<PawnSkin> model, int skinIndex)
    {
        var parent = completedStateObject != null ? completedStateObject.transform : transform;
        var skin = SceneObject.Instantiate(model, parent);
        skin.transform.localPosition = Vec3.Zero;
        skin.transform.localRotation = Quaternion.Identity;
        completedStatePawnSkin = skin;
        completedStateAnimator = skin.GetComponentInChildren<Animator>(true);
        skin.SetSkin(skinIndex);
    }
}
