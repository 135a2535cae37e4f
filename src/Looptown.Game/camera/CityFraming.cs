using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// Where a finished city's orbit stands so the city fills what the result card leaves of the window.
/// The city is taken as a disc on the ground (its centre and the reach of its farthest ground), which
/// looks the same from every side the orbit circles to. For each height on the screen the centre could
/// show at, the camera comes as close as the disc allows (its far rim under the window's top, its sides
/// hardly past the window's edges); of those placements the one whose city covers most of the screen
/// around the card wins, a centre out from under the card counting a little extra, as the orbit turns
/// about it. In a tall phone that holds the centre in the band under the card with the city rising
/// behind it; in a wide window the city stands across the whole height, round the card.
/// </summary>
public static class CityFraming
{
    // Screen fractions: the far rim keeps under the top edge by this much.
    private const float TOP_MARGIN = 0.04f;

    // The city may reach past the window's sides (the orbit brings what is cut off round soon
    // enough): by a tenth of the width, or as far as a width of this many window heights. A tall
    // phone that held the whole width would leave most of its height to the sea.
    private const float MIN_SIDE_OVERFLOW = 0.1f;
    private const float WIDEST_IN_HEIGHTS = 1.45f;

    // Lowest and highest centre tried, as fractions down the window.
    private const float HIGHEST_CENTRE = 0.3f;
    private const float LOWEST_CENTRE = 0.92f;
    private const int CENTRE_STEPS = 32;

    private const float CENTRE_OFF_CARD_BONUS = 0.1f;

    // The camera keeps above the roofs of a small city.
    private const float MIN_DISTANCE = 12f;

    private const int RIM_POINTS = 48;
    private const int SAMPLES = 24;

    /// <summary>
    /// The camera's position relative to the city's centre, seen at yaw 0 from <paramref name="pitch"/>
    /// degrees below the horizon with a vertical field of view of <paramref name="fieldOfView"/> in a
    /// window of <paramref name="aspect"/> (width over height); <paramref name="card"/> is the result
    /// card's share of the window (fractions, y down from the top).
    /// </summary>
    public static Vec3 Place(float radius, float pitch, float fieldOfView, float aspect, Rect card)
    {
        radius = MathF.Max(radius, 1f);
        aspect = MathF.Max(aspect, 0.05f);
        var best = Vec3.Zero;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i <= CENTRE_STEPS; i++)
        {
            var drop = HIGHEST_CENTRE + ((LOWEST_CENTRE - HIGHEST_CENTRE) * i / CENTRE_STEPS);
            var place = Closest(radius, pitch, fieldOfView, aspect, drop);
            var underCard = card.Contains(new Vector2(0.5f, drop));
            var score = Coverage(place, radius, pitch, fieldOfView, aspect, card) + (underCard ? 0f : CENTRE_OFF_CARD_BONUS);
            if (score > bestScore)
            {
                bestScore = score;
                best = place;
            }
        }

        return best;
    }

    // The closest placement, with the centre `drop` of the way down, at which the disc still fits.
    private static Vec3 Closest(float radius, float pitch, float fieldOfView, float aspect, float drop)
    {
        var near = MIN_DISTANCE;
        var far = MathF.Max(MIN_DISTANCE, radius * 40f);
        if (!Fits(At(far, pitch, fieldOfView, drop), radius, pitch, fieldOfView, aspect))
        {
            return At(far, pitch, fieldOfView, drop);
        }

        if (Fits(At(near, pitch, fieldOfView, drop), radius, pitch, fieldOfView, aspect))
        {
            return At(near, pitch, fieldOfView, drop);
        }

        for (var step = 0; step < 24; step++)
        {
            var middle = (near + far) * 0.5f;
            if (Fits(At(middle, pitch, fieldOfView, drop), radius, pitch, fieldOfView, aspect))
            {
                far = middle;
            }
            else
            {
                near = middle;
            }
        }

        return At(far, pitch, fieldOfView, drop);
    }

    // The camera `distance` from the centre, along the ray that shows the centre `drop` down the window.
    private static Vec3 At(float distance, float pitch, float fieldOfView, float drop)
    {
        var below = MathF.Atan(((2f * drop) - 1f) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
        var angle = (pitch * Mathf.Deg2Rad) + below;
        return new Vec3(0f, distance * MathF.Sin(angle), -distance * MathF.Cos(angle));
    }

    private static bool Fits(Vec3 camera, float radius, float pitch, float fieldOfView, float aspect)
    {
        var overflow = MathF.Max(MIN_SIDE_OVERFLOW, ((WIDEST_IN_HEIGHTS / aspect) - 1f) * 0.5f);
        for (var k = 0; k < RIM_POINTS; k++)
        {
            var a = MathF.Tau * k / RIM_POINTS;
            if (Project(new Vec3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a)) - camera, pitch, fieldOfView, aspect) is not { } seen
                || seen.X < -overflow || seen.X > 1f + overflow || seen.Y < TOP_MARGIN)
            {
                return false;
            }
        }

        return true;
    }

    // Where a point, relative to the camera, shows in the window (fractions, y down); null behind it.
    private static Vector2? Project(Vec3 v, float pitch, float fieldOfView, float aspect)
    {
        var (forward, up) = Axes(pitch);
        var depth = Vec3.Dot(v, forward);
        if (depth < 1e-3f)
        {
            return null;
        }

        var halfTan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(0.5f + (0.5f * v.X / (depth * halfTan * aspect)), 0.5f - (0.5f * Vec3.Dot(v, up) / (depth * halfTan)));
    }

    private static (Vec3 forward, Vec3 up) Axes(float pitch)
    {
        var (s, c) = MathF.SinCos(pitch * Mathf.Deg2Rad);
        return (new Vec3(0f, -s, c), new Vec3(0f, c, s));
    }

    // The share of a grid of points over the window outside the card whose view meets the city's disc.
    private static float Coverage(Vec3 camera, float radius, float pitch, float fieldOfView, float aspect, Rect card)
    {
        var (forward, up) = Axes(pitch);
        var halfTan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var free = 0;
        var city = 0;
        for (var i = 0; i < SAMPLES; i++)
        {
            for (var j = 0; j < SAMPLES; j++)
            {
                var x = (i + 0.5f) / SAMPLES;
                var y = (j + 0.5f) / SAMPLES;
                if (card.Contains(new Vector2(x, y)))
                {
                    continue;
                }

                free++;
                var ray = forward + (Vec3.UnitX * (((2f * x) - 1f) * halfTan * aspect)) + (up * ((1f - (2f * y)) * halfTan));
                if (ray.Y >= 0f)
                {
                    continue;
                }

                var ground = camera + (ray * (-camera.Y / ray.Y));
                if ((ground.X * ground.X) + (ground.Z * ground.Z) <= radius * radius)
                {
                    city++;
                }
            }
        }

        return free == 0 ? 0f : city / (float)free;
    }
}
