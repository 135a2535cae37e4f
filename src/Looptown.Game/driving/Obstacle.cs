using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>Something on the island the car can run into; its type decides what happens.</summary>
public class Obstacle : Component
{
    public ObstacleType obstacleType = ObstacleType.Indestructible;
    public PawnSkin? pawnSkin;
    public bool changeSkin;
    public SceneObject? buildUpParticle;

    /// <summary>Plays the obstacle's own animations (a decoration's pop-up), when it has any.</summary>
    public Animator? animator;

    /// <summary>The type; a value outside the enumeration behaves like <see cref="ObstacleType.Composition"/>.</summary>
    public ObstacleType ObstacleType => Enum.IsDefined(obstacleType) ? obstacleType : ObstacleType.Composition;

    /// <summary>Shows the build-up effect, but not for obstacles placed while the scene is still loading.</summary>
    public void EndParticles()
    {
        if (buildUpParticle != null && Time.timeSinceSceneLoad > 2.5f)
        {
            buildUpParticle.SetActive(true);
        }
    }

    protected override void Awake()
    {
        if (pawnSkin != null && changeSkin)
        {
            pawnSkin.SetSkin(PawnSkin.GetCurrentSkin());
        }

        buildUpParticle?.SetActive(false);
    }
}
