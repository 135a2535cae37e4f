namespace Looptown.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, along the object's forward (+z) spread by the cone angle.</summary>
    Cone = 0,

    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere = 1,
}
