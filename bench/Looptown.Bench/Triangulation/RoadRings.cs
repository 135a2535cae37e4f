namespace Looptown.Bench.Triangulation;

/// <summary>
/// Deterministic road-shaped rings: the loop a car draws laying a point every 0.45 units, a circle
/// bent by a few harmonics and jittered a little. The earcut comparison reads the same rings from
/// the JSON this writes.
/// </summary>
public static class RoadRings
{
    public static Vector2[] Road(int count, int seed)
    {
        var random = new Random(seed);
        var radius = count * 0.45 / (2 * Math.PI);
        var aspect = 0.7 + (random.NextDouble() * 0.6);
        var amplitudes = new double[7];
        var phases = new double[7];
        for (var k = 2; k < 7; k++)
        {
            amplitudes[k] = 0.25 * random.NextDouble() / k;
            phases[k] = random.NextDouble() * 2 * Math.PI;
        }

        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * Math.PI * i / count;
            var r = radius;
            for (var k = 2; k < 7; k++)
            {
                r += radius * amplitudes[k] * Math.Sin((k * angle) + phases[k]);
            }

            var x = (r * Math.Cos(angle) * aspect) + ((random.NextDouble() - 0.5) * 0.2);
            var y = (r * Math.Sin(angle) / aspect) + ((random.NextDouble() - 0.5) * 0.2);
            points[i] = new Vector2((float)x, (float)y);
        }

        return points;
    }

    /// <summary>The benchmark's rings as JSON: {"1000": [x0, y0, x1, y1, …], …}, floats written round-trip.</summary>
    public static string ToJson(params int[] counts)
    {
        var rings = new Dictionary<string, float[]>();
        foreach (var count in counts)
        {
            var ring = Road(count, count);
            var flat = new float[ring.Length * 2];
            for (var i = 0; i < ring.Length; i++)
            {
                flat[2 * i] = ring[i].X;
                flat[(2 * i) + 1] = ring[i].Y;
            }

            rings[count.ToString(System.Globalization.CultureInfo.InvariantCulture)] = flat;
        }

        return System.Text.Json.JsonSerializer.Serialize(rings);
    }
}
