using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// One camera view: where the camera stands relative to its target point and how it looks.
/// The camera sits <see cref="distance"/> units back along its viewing direction from
/// target + <see cref="offset"/>.
/// </summary>
public sealed class CameraOrientation
{
    /// <summary>Added to the target point.</summary>
    public Vec3 offset;

    /// <summary>The camera's Euler angles in degrees (pitch, yaw, roll).</summary>
    public Vec3 rotation;

    /// <summary>Kept for the assets that carry it; the camera does not read it.</summary>
    public Quaternion rotation2 = Quaternion.Identity;

    public float distance;

    /// <summary>Vertical field of view in degrees; a wider window sees more to the sides, never less above and below.</summary>
    public float fieldOfView;

    /// <summary>
    /// The field of view is that of a portrait 9:16 window, held across the window's short side:
    /// things keep their share of the short side in any shape, and a wide window shows the same
    /// ground turned on its side rather than a strip of smaller things.
    /// </summary>
    public bool holdsShortSide;

    /// <summary>Share of the view's half-width (along the way the target moves) the camera looks ahead at full speed.</summary>
    public float lookAhead;

    /// <summary>Share of the distance the camera stands further back at full speed.</summary>
    public float speedPullBack;

    /// <summary>
    /// How far below the view's middle the target shows, as a share of the half-height (0 in the
    /// middle, 1 at the bottom edge), whatever field of view the window's shape gives: the card of
    /// a result screen can then stand over the middle without hiding the target.
    /// </summary>
    public float targetBelowMiddle;

    /// <summary>When set, the target point glides to this transform; a scene object, so never stored.</summary>
    [NonSerialized]
    public Transform? transform;

    /// <summary>
    /// When set with <see cref="frameIn"/> and <see cref="subjectRadius"/>, the view frames this object
    /// (a car in a showroom) in the part of the window the interface leaves free, whatever the window's
    /// shape; the target point stays where it is, so the next view eases back from there. The yaw of
    /// <see cref="rotation"/> is then taken from the subject's own.
    /// </summary>
    [NonSerialized]
    public Transform? subject;

    /// <summary>Radius of a ball round <see cref="subject"/> that holds all of it, however it turns.</summary>
    public float subjectRadius;

    /// <summary>The free part of a window of this width over height (fractions, y down) that the subject fills.</summary>
    [NonSerialized]
    public Func<float, Rect>? frameIn;

    public CameraOrientation()
    {
    }

    public CameraOrientation(Vec3 offset, Vec3 rotation, float distance, float fieldOfView)
    {
        this.offset = offset;
        this.rotation = rotation;
        this.distance = distance;
        this.fieldOfView = fieldOfView;
    }

    public CameraOrientation(CameraOrientation other)
    {
        offset = other.offset;
        rotation = other.rotation;
        rotation2 = other.rotation2;
        distance = other.distance;
        fieldOfView = other.fieldOfView;
        holdsShortSide = other.holdsShortSide;
        lookAhead = other.lookAhead;
        speedPullBack = other.speedPullBack;
        targetBelowMiddle = other.targetBelowMiddle;
        transform = other.transform;
        subject = other.subject;
        subjectRadius = other.subjectRadius;
        frameIn = other.frameIn;
    }
}
