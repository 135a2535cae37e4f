using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Driving;

/// <summary>The sea around the island: the car that reaches it ends the run.</summary>
public sealed class WaterObstacle : Obstacle
{
    /// <summary>
    /// The sea is no solid thing: the car's own handler passes it by, and this trigger ends the run
    /// as a death in the water (splash, the game-over screen's water wording).
    /// </summary>
    public WaterObstacle() => obstacleType = ObstacleType.Composition;

    /// <summary>Puts a water obstacle on every water volume of an island.</summary>
    public static void AttachTo(WorldGen.Island island)
    {
        foreach (var volume in island.waterVolumes)
        {
            if (volume.GetComponent<WaterObstacle>() == null)
            {
                volume.sceneObject.AddComponent<WaterObstacle>();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var logic = The.gameLogic;
        if (!other.CompareTag("Player") || logic.CurrentGameState != GameState.Gameplay)
        {
            return;
        }

        var player = other.GetComponentInParent<Player>() ?? The.parts.player;
        player?.DisableShadow();

        // Drive rigs and the drive test scene have no UI hub.
        if (The.parts.gameUI is { IsAlive: true, gameOverScreen: { IsAlive: true } gameOver })
        {
            // The game-over screen words a death in the water its own way.
            gameOver.waterDeath = true;
        }

        logic.GameOver(GameOverCause.Water);
        The.resources.sounds.splashSound?.Play3D(other.transform.position, 1f);
        var splash = The.resources.effects.splashEffect;
        if (splash != null)
        {
            splash.InstantiateObject(null, other.transform.position, Quaternion.Identity);
        }

        GameServices.haptics.Impact(HapticImpact.Heavy);
        CrashFeedback.Play(other.transform.position);
    }
}
