namespace Looptown.Engine;

/// <summary>Whether live particles move with the system's object.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles follow the object (positions are local to it).</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted in the world.</summary>
    World = 1,
}
