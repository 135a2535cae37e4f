namespace Looptown.Engine;

/// <summary>
/// The one seedable random generator of the game (xoshiro128**), the current runtime's. Integer
/// ranges exclude the upper bound, float ranges include both bounds. The same seed gives the same
/// sequence on every machine and runtime version. Throws when no runtime is current.
/// </summary>
public static class GameRandom
{
    // Each runtime has its own generator, so runtimes side by side never draw from one sequence.
    private static RandomState State => EngineRuntime.Current.random;

    /// <summary>Re-seeds the generator; every later draw follows from this seed.</summary>
    public static void InitState(int seed) => State.Seed(seed);

    /// <summary>The generator's full state, to save and restore a sequence.</summary>
    public static (uint, uint, uint, uint) GetState() => State.Get();

    public static void SetState((uint, uint, uint, uint) value) => State.Set(value);

    /// <summary>Uniform integer in [min, max); returns min when max is not above min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(State.NextUInt() % span));
    }

    /// <summary>Uniform float in [min, max], both bounds included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * value);

    /// <summary>Uniform float in [0, 1], both bounds included.</summary>
    public static float value => (State.NextUInt() >> 8) / 16777215f;

    public static Vec3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vec3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                var sqr = p.LengthSquared();
                if (sqr > 1e-6f)
                {
                    return p / MathF.Sqrt(sqr);
                }
            }
        }
    }
}
