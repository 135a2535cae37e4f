namespace Looptown.Engine;

/// <summary>How AddForce and AddTorque apply their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass-dependent), integrated over the next fixed step.</summary>
    Force = 0,

    /// <summary>A continuous acceleration, ignoring mass.</summary>
    Acceleration = 5,

    /// <summary>An instant momentum change (mass-dependent).</summary>
    Impulse = 1,

    /// <summary>An instant velocity change, ignoring mass.</summary>
    VelocityChange = 2,
}
