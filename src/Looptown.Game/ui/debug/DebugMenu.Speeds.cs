namespace Looptown.UI;

/// <summary>The speed settings every moving pawn copies before its first frame.</summary>
public sealed partial class DebugMenu
{
    /// <summary>Driving speed of the car, traffic cars and passengers (units per second).</summary>
    public static float movementSpeed { get => Looptown.Core.GameSession.current.ui.movementSpeed; set => Looptown.Core.GameSession.current.ui.movementSpeed = value; }

    /// <summary>Turning speed factor of the same pawns.</summary>
    public static float rotationSpeed { get => Looptown.Core.GameSession.current.ui.rotationSpeed; set => Looptown.Core.GameSession.current.ui.rotationSpeed = value; }
}
