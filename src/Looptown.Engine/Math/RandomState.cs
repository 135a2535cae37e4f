/*
 * Produces 32-bit pseudo-random numbers from four words that NextUInt reads and then scrambles;
 * Get and Set copy all four, so restoring a saved tuple replays the same sequence.
 */
namespace Looptown.Engine;

/// <summary>The state of one xoshiro128** generator.</summary>
internal sealed class RandomState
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
        // Shifts, rotations and xors turn all zeros into zeros again, so NextUInt would return 0
        // forever.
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
        // Taken before s1 changes, because s2 is later mixed with the old s1.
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
