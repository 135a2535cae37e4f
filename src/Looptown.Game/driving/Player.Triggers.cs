using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit.Effects;

namespace Looptown.Driving;

/// <summary>What the car does with the trigger volumes it drives into and out of.</summary>
public sealed partial class Player
{
    /// <summary>The car drives into the target's site: the next building is placed and the hammer starts.</summary>
    public void EnterCurrentBuilding()
    {
        drawDummyPath = false;

        // Drive rigs and the drive test scene lay out their buildings themselves: no generator.
        The.parts.districtGenerator?.GenerateNextBuilding();
        CurrentDistrict()?.StartConstructingActiveBuilding();
    }

    /// <summary>Game clock when the car last set off from a standing start.</summary>
    public float driveStartTime;

    /// <summary>Seconds since the last target was reached or the drive started, whichever came later.</summary>
    public float SecondsSinceTarget => Time.time - MathF.Max(timeFromLastTriggerExit, driveStartTime);

    /// <summary>Size of the smash effect for an obstacle of these bounds: its height over 0.4, at least 1.</summary>
    public static float GetDestroyObstacleEffectScale(Bounds bounds) => MathF.Max(1f, bounds.size.Y / 0.4f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canMove || The.gameLogic.CurrentGameState != GameState.Gameplay)
        {
            return;
        }

        var site = other.GetComponent<ConstructionSite>();
        if (site != null)
        {
            EnterSite(site);
            return;
        }

        if (Time.time - timeFromLastTriggerExit <= GameServices.sdk.gameConfig.player_invulnerability_time)
        {
            return;
        }

        var obstacle = other.GetComponent<Obstacle>();
        if (obstacle != null)
        {
            switch (obstacle.ObstacleType)
            {
                case ObstacleType.Destructible:
                    Smash(obstacle, other);
                    return;
                case ObstacleType.Indestructible:
                    LoseEffect();
                    The.gameLogic.GameOver(GameOverCause.Obstacle);
                    CrashFeedback.Play(obstacle.transform.position);
                    return;
                case ObstacleType.Grass:
                    obstacle.sceneObject.SetActive(false);
                    RunRewind.Journal(obstacle.sceneObject, spawned: false);
                    break;
            }
        }

        var traffic = other.GetComponentInParent<PlayerDummy>();
        if (traffic != null && !traffic.harmless)
        {
            The.gameLogic.GameOver(GameOverCause.Traffic);
            traffic.LoseEffect();
            LoseEffect();
            CrashFeedback.Play(traffic.transform.position);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A lost run reaches no target; neither does the scene reload, which takes the sites
        // away from under the car and so reports it leaving them.
        if (!canMove || The.parts.gameLogic is not { IsAlive: true, CurrentGameState: GameState.Gameplay })
        {
            return;
        }

        var site = other.GetComponent<ConstructionSite>();
        var district = CurrentDistrict();
        if (site?.building != null && district != null && site.building == district.CurrentTargetBuilding)
        {
            ShowCompass();
            ShowDistance();
            OnTargetReached();
        }
    }

    private void EnterSite(ConstructionSite site)
    {
        var district = CurrentDistrict();
        if (district == null || site.building == null || site.building != district.CurrentTargetBuilding)
        {
            return;
        }

        // The next building is placed and the construction starts: that stays, whatever comes.
        RunRewind.Pin();
        HideCompass();
        HideDistance();
        EnterCurrentBuilding();
        var autoconnect = district.DistrictCompletionType == DistrictCompltetionType.Autoconnect;
        if (site.building != district.StartBuilding
            && !(autoconnect && district.currentTargetBuildingIndex + 1 == district.NumberOfBuildings))
        {
            return;
        }

        if (!autoconnect && Path.Count > 0)
        {
            Path.Add(Path[0]);
            lineDrawer.SetPositions(Path);
        }

        OnTargetReached();
    }

    private static void Smash(Obstacle obstacle, Collider other)
    {
        var box = obstacle.GetComponent<BoxCollider>();
        var s = GetDestroyObstacleEffectScale(box != null ? box.bounds : other.bounds);
        var pool = ParticleEffectPooler.Instance;
        var effect = pool is { IsAlive: true } ? pool.Get(ParticleEffectType.ObstacleDestroyed) : null;
        if (effect != null)
        {
            effect.transform.position = obstacle.transform.position + new Vec3(0f, 0.01f, 0f);
            effect.transform.localScale = new Vec3(0.4f * MathF.Pow(s, 0.3f));
            effect.sceneObject.SetActive(true);
        }

        other.enabled = false;

        // The smashed obstacle is gone for good: a rewind does not reach back past it.
        RunRewind.Pin();
        The.resources.sounds.smashSound?.Play3D(obstacle.transform.position, 1f);
        SceneObject.Destroy(obstacle.sceneObject);
    }
}
