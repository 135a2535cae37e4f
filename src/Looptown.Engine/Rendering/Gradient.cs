namespace Looptown.Engine;

/// <summary>Colour keys over 0–1, blended linearly between keys and held flat beyond the ends.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    /// <summary>Keys in any order; no keys means white everywhere.</summary>
    public Gradient(params GradientKey[] keys)
    {
        this.keys = [.. keys];
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From one colour at 0 to another at 1.</summary>
    public Gradient(Color from, Color to)
        : this(new GradientKey(from, 0f), new GradientKey(to, 1f))
    {
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<GradientKey> colorKeys => keys;

    /// <summary>The colour at time t.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return Color.white;
        }

        if (t <= keys[0].time)
        {
            return keys[0].color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.time - a.time;
                return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
            }
        }

        return keys[^1].color;
    }
}

/// <summary>One colour of a <see cref="Gradient"/> at a time in 0–1.</summary>
public readonly record struct GradientKey(Color color, float time);
