using CsCheck;

namespace Looptown.Game.Tests.Districts;

/// <summary>Ring generators for the triangulator's properties.</summary>
internal static class TestRings
{
    // Small rings on a coarse integer grid: duplicates, collinear runs, spikes and crossings galore.
    public static readonly Gen<Vector2[]> GridRing =
        Gen.Select(Gen.Int[-4, 4], Gen.Int[-4, 4], (x, y) => new Vector2(x, y)).Array[0, 24];

    // Arbitrary scattered rings, mostly self-intersecting.
    public static readonly Gen<Vector2[]> ScatterRing =
        Gen.Select(Gen.Float[-10f, 10f], Gen.Float[-10f, 10f], (x, y) => new Vector2(x, y)).Array[3, 40];

    // Points of wildly different magnitudes, to probe rounding at the edges of the float range.
    public static readonly Gen<Vector2[]> WildRing =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Int[-40, 37], Gen.Float[-1f, 1f], Gen.Int[-40, 37],
            (x, xScale, y, yScale) => new Vector2(x * MathF.Pow(10, xScale), y * MathF.Pow(10, yScale))).Array[3, 20];

    /// <summary>Closed wobbly loops like the car draws, with optional degeneracies.</summary>
    public static readonly Gen<Vector2[]> RoadRing =
        Gen.Select(Gen.Int[8, 260], Gen.Int, Gen.Float[0f, 0.3f], Gen.Float[0f, 0.12f], Gen.Int[0, 127],
            (count, seed, wobble, noise, flags) => Road(count, seed, wobble, noise, (RoadShape)flags));

    [Flags]
    public enum RoadShape
    {
        Plain = 0,
        Clockwise = 1,
        StraightRun = 2,
        Duplicates = 4,
        ParkStart = 8,
        Pinched = 16,
        TouchesItself = 32,
        Snapped = 64,
    }

    /// <summary>
    /// A loop of about <paramref name="count"/> points 0.45 apart: a circle bent by a few harmonics,
    /// stretched, jittered by <paramref name="noise"/>, and shaped further by <paramref name="shape"/>.
    /// </summary>
    public static Vector2[] Road(int count, int seed, float wobble, float noise, RoadShape shape)
    {
        var random = new Random(seed);
        var radius = count * 0.45 / (2 * Math.PI);
        var centre = new Vector2((float)((random.NextDouble() * 120) - 60), (float)((random.NextDouble() * 120) - 60));
        var aspect = 0.6 + (random.NextDouble() * 0.8);
        var amplitudes = new double[7];
        var phases = new double[7];
        for (var k = 2; k < 7; k++)
        {
            amplitudes[k] = wobble * random.NextDouble() / k;
            phases[k] = random.NextDouble() * 2 * Math.PI;
        }

        if (shape.HasFlag(RoadShape.Pinched))
        {
            // A dent deep enough to cross the far side: a figure of eight.
            amplitudes[2] = 1.05 + (random.NextDouble() * 0.3);
        }

        var points = new List<Vector2>(count + 8);
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * Math.PI * i / count;
            var r = radius;
            for (var k = 2; k < 7; k++)
            {
                r += radius * amplitudes[k] * Math.Sin((k * angle) + phases[k]);
            }

            var x = (r * Math.Cos(angle) * aspect) + ((random.NextDouble() - 0.5) * 2 * noise);
            var y = (r * Math.Sin(angle) / aspect) + ((random.NextDouble() - 0.5) * 2 * noise);
            points.Add(new Vector2(centre.X + (float)x, centre.Y + (float)y));
        }

        if (shape.HasFlag(RoadShape.StraightRun) && count > 12)
        {
            // A stretch driven dead straight along x: exactly collinear points.
            var start = random.Next(count);
            var length = 3 + random.Next(count / 4);
            var y = points[start].Y;
            for (var j = 0; j < length; j++)
            {
                var i = (start + j) % count;
                points[i] = new Vector2(points[i].X, y);
            }
        }

        if (shape.HasFlag(RoadShape.TouchesItself) && count > 12)
        {
            // One point laid exactly onto a point across the loop.
            var i = random.Next(count);
            points[(i + (count / 2)) % count] = points[i];
        }

        if (shape.HasFlag(RoadShape.Duplicates))
        {
            for (var d = 1 + random.Next(4); d > 0; d--)
            {
                var i = random.Next(points.Count);
                points.Insert(i, points[i]);
            }
        }

        if (shape.HasFlag(RoadShape.Snapped))
        {
            for (var i = 0; i < points.Count; i++)
            {
                points[i] = new Vector2(MathF.Round(points[i].X * 4) / 4, MathF.Round(points[i].Y * 4) / 4);
            }
        }

        if (shape.HasFlag(RoadShape.ParkStart))
        {
            points.Insert(0, points[0]);
        }

        if (shape.HasFlag(RoadShape.Clockwise))
        {
            points.Reverse();
        }

        return [.. points];
    }
}
