namespace Looptown.Engine;

/// <summary>
/// The one seedable random generator of the game (xoshiro128**). Integer ranges exclude the
/// upper bound, float ranges include both bounds. The same seed gives the same sequence on
/// every machine and runtime version.
/// </summary>
public static class GameRandom
{
    [ThreadStatic]
    private static RandomState? state;

    private static RandomState State => state ??= new RandomState(1);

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

    private sealed class RandomState
    {
        private uint s0;
        private uint s1;
        private uint s2;
        private uint s3;

        public RandomState(int seed) => Seed(seed);

        public void Seed(int seed)
        {
            // SplitMix32 spreads one integer over the four state words.
            var x = (uint)seed;
            s0 = Mix(ref x);
            s1 = Mix(ref x);
            s2 = Mix(ref x);
            s3 = Mix(ref x);
            if ((s0 | s1 | s2 | s3) == 0)
            {
                s0 = 1;
            }
        }

        public (uint, uint, uint, uint) Get() => (s0, s1, s2, s3);

        public void Set((uint, uint, uint, uint) v) => (s0, s1, s2, s3) = v;

        public uint NextUInt()
        {
            var result = uint.RotateLeft(s1 * 5, 7) * 9;
            var t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = uint.RotateLeft(s3, 11);
            return result;
        }

        private static uint Mix(ref uint x)
        {
            x += 0x9E3779B9u;
            var z = x;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }
}
