using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// The free camera of the city view: a point on the island it looks at, and a yaw, pitch and
/// distance around it. Every move ends in <see cref="Clamp"/>, which keeps the point on the island,
/// the camera above the ground and the distance within a range that still shows the island.
/// </summary>
public sealed class CityViewRig
{
    /// <summary>Flattest and steepest look, in degrees below the horizon.</summary>
    public const float MIN_PITCH = 12f;
    public const float MAX_PITCH = 85f;

    /// <summary>Closest distance to the looked-at point, in units.</summary>
    public const float MIN_DISTANCE = 6f;

    /// <summary>Farthest distance, as a multiple of the island's radius.</summary>
    public const float MAX_DISTANCE_PER_RADIUS = 3.2f;

    /// <summary>Lowest height of the camera above the ground.</summary>
    public const float MIN_HEIGHT = 1.5f;

    public Vec3 islandCentre;
    public float islandRadius = 40f;

    /// <summary>Height of the ground the camera keeps above.</summary>
    public float groundHeight;

    public Vec3 focus;
    public float yaw = 35f;
    public float pitch = 40f;
    public float distance = 60f;

    public float maxDistance => MathF.Max(MIN_DISTANCE, islandRadius * MAX_DISTANCE_PER_RADIUS);

    /// <summary>Where the camera is, from the focus, yaw, pitch and distance.</summary>
    public Vec3 position => focus + Mathf.Rotate(rotation, new Vec3(0f, 0f, -distance));

    public Quaternion rotation => Mathf.Euler(pitch, yaw, 0f);

    /// <summary>Sets the island the camera keeps to and looks at all of it from a three-quarter view.</summary>
    public void Frame(Vec3 centre, float radius, float ground)
    {
        islandCentre = new Vec3(centre.X, ground, centre.Z);
        islandRadius = MathF.Max(1f, radius);
        groundHeight = ground;
        focus = islandCentre;
        yaw = 35f;
        pitch = 40f;
        distance = islandRadius * 1.9f;
        Clamp();
    }

    /// <summary>Turns around the focus: degrees of yaw and pitch.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        yaw = Mathf.Repeat(yaw + yawDegrees, 360f);
        pitch += pitchDegrees;
        Clamp();
    }

    /// <summary>Moves the focus over the ground, in screen directions (right, forward), in units.</summary>
    public void Pan(float right, float forward)
    {
        var turn = Mathf.Euler(0f, yaw, 0f);
        focus += Mathf.Rotate(turn, new Vec3(right, 0f, forward));
        Clamp();
    }

    /// <summary>Multiplies the distance: below 1 comes closer.</summary>
    public void Zoom(float factor)
    {
        if (float.IsFinite(factor) && factor > 0f)
        {
            distance *= factor;
        }

        Clamp();
    }

    /// <summary>Keeps the focus on the island, the pitch and distance in range and the camera above the ground.</summary>
    public void Clamp()
    {
        if (!float.IsFinite(yaw))
        {
            yaw = 35f;
        }

        pitch = float.IsFinite(pitch) ? Mathf.Clamp(pitch, MIN_PITCH, MAX_PITCH) : 40f;
        distance = float.IsFinite(distance) ? Mathf.Clamp(distance, MIN_DISTANCE, maxDistance) : maxDistance;
        if (!float.IsFinite(focus.X) || !float.IsFinite(focus.Z))
        {
            focus = islandCentre;
        }

        var flat = new Vec3(focus.X - islandCentre.X, 0f, focus.Z - islandCentre.Z);
        var reach = flat.Length();
        if (reach > islandRadius)
        {
            flat *= islandRadius / reach;
        }

        focus = new Vec3(islandCentre.X + flat.X, groundHeight, islandCentre.Z + flat.Z);

        // The pitch floor already keeps the camera up; a short distance at a flat angle could still dip low.
        var height = distance * MathF.Sin(pitch * Mathf.Deg2Rad);
        if (height < MIN_HEIGHT)
        {
            pitch = Mathf.Clamp(MathF.Asin(MathF.Min(1f, MIN_HEIGHT / distance)) * Mathf.Rad2Deg, MIN_PITCH, MAX_PITCH);
        }
    }
}
