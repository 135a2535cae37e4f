namespace Looptown.Engine;

/// <summary>What happens to the object once a stopped system has no particles left.</summary>
public enum ParticleStopAction
{
    None = 0,

    /// <summary>Deactivates the system's object.</summary>
    Disable = 1,

    /// <summary>Destroys the system's object.</summary>
    Destroy = 2,
}
