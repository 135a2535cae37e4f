using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>The car's tyres: a squeal when it is thrown into a hard turn at speed.</summary>
public sealed partial class Player
{
    /// <summary>A turn this far from the heading asked for, in degrees, squeals.</summary>
    public const float SkidAngle = 75f;

    /// <summary>After a squeal the tyres grip again once the car is this close to its heading.</summary>
    public const float SkidRearmAngle = 30f;

    /// <summary>Below this share of full speed a turn does not squeal.</summary>
    public const float SkidSpeedShare = 0.7f;

    private bool skidding;

    /// <summary>Squeals once when a hard turn at speed begins; the next needs the car to straighten up first.</summary>
    private void SkidOnHardTurn()
    {
        var angle = Mathf.Angle(transform.rotation, joystickQuaternion);
        if (skidding)
        {
            skidding = angle > SkidRearmAngle;
            return;
        }

        if (angle >= SkidAngle && targetMoveSpeed > 0f && currentMovementAcceleration >= SkidSpeedShare * targetMoveSpeed)
        {
            skidding = true;
            The.resources.sounds.skidSound?.Play3D(transform.position, 1f);
        }
    }
}
