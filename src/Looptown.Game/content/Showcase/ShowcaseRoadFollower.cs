/*
 * Adds up the distance driven, measures the line afresh each frame and walks its segments to find
 * where that distance falls. Only the distance is kept between frames.
 */
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>Drives its object round a closed line at a steady speed, facing the way it goes.</summary>
public sealed class ShowcaseRoadFollower : Component
{
    private float travelled;

    public LineDrawer? road { get; set; }

    public float speed { get; set; } = 3f;

    /// <summary>Height of the object above the road points.</summary>
    public float lift { get; set; }

    protected override void Update()
    {
        if (road == null || road.positionCount < 2)
        {
            return;
        }

        travelled += speed * Time.deltaTime;
        var points = road.positions;
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vec3.Distance(points[i - 1], points[i]);
        }

        // Without this, points that all coincide would make the remainder below NaN.
        if (total <= 0f)
        {
            return;
        }

        var along = travelled % total;
        for (var i = 1; i < points.Length; i++)
        {
            var segment = Vec3.Distance(points[i - 1], points[i]);
            if (along <= segment && segment > 0f)
            {
                var dir = (points[i] - points[i - 1]) / segment;
                transform.position = points[i - 1] + (dir * along) + new Vec3(0f, lift, 0f);
                // Height is dropped from the direction so the object stays level on a slope.
                transform.rotation = Mathf.LookRotation(new Vec3(dir.X, 0f, dir.Z));
                return;
            }

            along -= segment;
        }
    }
}
