using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// Where the camera stands to show a subject (a ball of a given radius) in one part of the window:
/// its middle at the part's middle and its width over the part's tighter side, so a tall phone's band
/// over a sheet and a wide window's side beside it both show it whole and large.
/// </summary>
public static class SubjectFraming
{
    /// <summary>The share of the free part's tighter side the subject's ball spans.</summary>
    public const float FILL = 0.9f;

    /// <summary>
    /// The most of the window's height the ball spans: a wide window's side would otherwise bring the
    /// camera so close that nothing round the subject shows.
    /// </summary>
    public const float MOST_OF_HEIGHT = 0.42f;

    /// <summary>
    /// The distance back along the view and the offset from the subject, for a camera turned by
    /// <paramref name="rotation"/> with a vertical field of view of <paramref name="fieldOfView"/>, in a
    /// window of <paramref name="aspect"/> (width over height); <paramref name="free"/> is the part to
    /// fill (fractions, y down). The camera then stands at subject + offset − forward × distance.
    /// </summary>
    public static (float distance, Vec3 offset) Place(Quaternion rotation, float fieldOfView, float aspect, Rect free, float radius)
    {
        aspect = MathF.Max(aspect, 0.05f);
        var halfTan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

        // Fractions of the window's height: a ball of radius r at depth d spans r / (d × halfTan) of it.
        var span = MathF.Min(FILL * MathF.Min(free.height, free.width * aspect), MOST_OF_HEIGHT);
        var distance = MathF.Max(radius, 0.01f) / (halfTan * MathF.Max(span, 0.01f));
        var middle = free.center;
        var across = ((2f * middle.X) - 1f) * halfTan * aspect;
        var up = (1f - (2f * middle.Y)) * halfTan;
        var offset = -distance * ((Mathf.Rotate(rotation, Vec3.UnitX) * across) + (Mathf.Rotate(rotation, Vec3.UnitY) * up));
        return (distance, offset);
    }
}
