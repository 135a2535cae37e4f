using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>
/// The car's trail: soft dust puffs kicked up behind the rear wheels, left in the world as the
/// car drives on, so the road being laid reads as fresh.
/// </summary>
public static class CarTrail
{
    private static readonly Material Dust = new(ShaderKind.Unlit, "Trail Dust");

    /// <summary>Adds the trail under the car, at its tail, on the road surface.</summary>
    public static SceneObject Build(SceneObject car)
    {
        var trail = new SceneObject("Trail", car.transform);
        trail.transform.localPosition = new Vec3(0f, -0.1f, -0.45f);

        // Cones fly along the object's forward: point it up and a little back.
        trail.transform.localRotation = Mathf.Euler(-60f, 180f, 0f);
        var puffs = trail.AddComponent<ParticleSystem>();
        puffs.material = Dust;
        puffs.looping = true;
        puffs.duration = 1f;
        puffs.rateOverTime = 12f;
        puffs.shape = ParticleShape.Cone;
        puffs.shapeAngle = 30f;
        puffs.shapeRadius = 0.12f;
        puffs.startLifetime = new MinMaxRange(0.35f, 0.6f);
        puffs.startSpeed = new MinMaxRange(0.2f, 0.5f);
        puffs.startSize = new MinMaxRange(0.12f, 0.2f);
        puffs.sizeAtEndOfLife = 2.2f;
        puffs.startColor = new Color(0.93f, 0.9f, 0.84f, 0.7f);
        puffs.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
        puffs.simulationSpace = ParticleSimulationSpace.World;
        puffs.maxParticles = 16;
        return trail;
    }
}
