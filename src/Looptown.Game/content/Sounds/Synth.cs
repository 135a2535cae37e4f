using System.Runtime.CompilerServices;

namespace Looptown.Content.Sounds;

/// <summary>
/// A small additive synthesizer: tones with pitch glides, filtered noise, and the finishing pass
/// that removes DC and sets the peak. Everything adds into a mono float buffer; all randomness
/// comes from the caller's seed, so every launch renders the same sounds.
/// </summary>
public static class Synth
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * rate))];

    /// <summary>Frequency of a note <paramref name="semitones"/> away from A4 (440 Hz).</summary>
    public static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds, lasting <paramref name="duration"/>,
    /// gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over
    /// <paramref name="glide"/> seconds (the whole note when 0).
    /// </summary>
    // Rendering happens once, at start-up, before tiered compilation would have optimised the loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buffer, int rate, float start, float duration, float fromHz, float toHz, Wave wave, float amplitude, Envelope envelope, float glide = 0f)
    {
        // Past eight decay constants a note is below -69 dB: no need to render its tail.
        if (!float.IsPositiveInfinity(envelope.decay))
        {
            duration = MathF.Min(duration, envelope.attack + (8f * envelope.decay));
        }

        var first = Math.Max(0, (int)(start * rate));
        var count = Math.Min(buffer.Length - first, (int)(duration * rate));
        if (count <= 0)
        {
            return;
        }

        var dt = 1f / rate;
        var glideSamples = glide > 0f ? (int)(glide * rate) : count;
        var ratio = MathF.Pow(toHz / fromHz, 1f / Math.Max(1, glideSamples));

        // Phases are 32-bit fixed point (one cycle = 2^32) and wrap for free; conversions go
        // through long, which is one instruction where float to uint is not.
        const float cycle = 4294967296f;
        var increment = fromHz * dt * cycle;
        uint phase = 0;
        uint modPhase = 0;
        var releaseStart = count - (envelope.release * rate);
        var releaseSpan = count - releaseStart;
        var decayStep = float.IsPositiveInfinity(envelope.decay) ? 1f : MathF.Exp(-dt / envelope.decay);
        var level = 1f;
        var attackSamples = Math.Max(1f, envelope.attack * rate);
        var output = buffer.AsSpan(first, count);
        var table = SineTable;

        // High bells get a shallower modulation: their sidebands would otherwise reach the top octave and sound shrill.
        var bellDepth = 1.6f * 0.159f * MathF.Min(1f, 1200f / fromHz);
        for (var i = 0; i < output.Length; i++)
        {
            float gain;
            if (i < attackSamples)
            {
                gain = i / attackSamples;
            }
            else
            {
                level *= decayStep;
                gain = level;
            }

            if (i > releaseStart)
            {
                gain *= (count - i) / releaseSpan;
            }

            float sample;
            switch (wave)
            {
                case Wave.Triangle:
                    sample = (4f * MathF.Abs((int)phase * (1f / cycle))) - 1f;
                    break;
                case Wave.SoftSquare:
                    sample = (Sin(table, phase) + (Sin(table, phase * 3u) / 3f) + (Sin(table, phase * 5u) / 5f)) * 0.8f;
                    break;
                case Wave.Bell:
                    var depth = bellDepth * gain * Sin(table, modPhase);
                    sample = Sin(table, phase + (uint)(long)(depth * cycle));
                    modPhase += (uint)(long)(increment * 3.5f);
                    break;
                default:
                    sample = Sin(table, phase);
                    break;
            }

            output[i] += sample * gain * amplitude;
            phase += (uint)(long)increment;
            if (i < glideSamples)
            {
                increment *= ratio;
            }
        }
    }

    /// <summary>Adds noise through a low-pass whose cut-off glides from one frequency to another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, int rate, float start, float duration, float amplitude, Envelope envelope, float fromCutoff, float toCutoff, ref uint seed)
    {
        var first = Math.Max(0, (int)(start * rate));
        var count = Math.Min(buffer.Length - first, (int)(duration * rate));
        if (count <= 0)
        {
            return;
        }

        var dt = 1f / rate;
        var decayStep = float.IsPositiveInfinity(envelope.decay) ? 1f : MathF.Exp(-dt / envelope.decay);
        var attackSamples = Math.Max(1f, envelope.attack * rate);
        var releaseStart = count - (envelope.release * rate);
        var level = 1f;
        var low = 0f;
        var low2 = 0f;
        var k = 0f;
        for (var i = 0; i < count; i++)
        {
            if ((i & 31) == 0)
            {
                var cutoff = fromCutoff * MathF.Pow(toCutoff / fromCutoff, (float)i / count);
                k = 1f - MathF.Exp(-MathF.Tau * cutoff * dt);
            }

            var white = (Next(ref seed) * 2f) - 1f;

            // Two one-pole stages: a gentler slope than one, no ringing.
            low += k * (white - low);
            low2 += k * (low - low2);

            float gain;
            if (i < attackSamples)
            {
                gain = i / attackSamples;
            }
            else
            {
                level *= decayStep;
                gain = level;
            }

            if (i > releaseStart)
            {
                gain *= (count - i) / (count - releaseStart);
            }

            buffer[first + i] += low2 * gain * amplitude * 2.5f;
        }
    }

    /// <summary>
    /// Readies a one-shot: a DC blocker (20 Hz), 1 ms fade-in and 4 ms fade-out against clicks,
    /// and a gain that puts the peak at <paramref name="peak"/> of full scale.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishOneShot(float[] buffer, int rate, float peak)
    {
        var r = 1f - (MathF.Tau * 20f / rate);
        var previousIn = 0f;
        var previousOut = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = x - previousIn + (r * previousOut);
            previousIn = x;
            previousOut = y;
            buffer[i] = y;
        }

        Fade(buffer, rate, 0.001f, 0.004f);
        Normalize(buffer, peak);
    }

    /// <summary>Readies a loop: the mean is removed (a constant shift leaves the seam intact) and the peak set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishLoop(float[] buffer, float peak)
    {
        var sum = 0.0;
        foreach (var s in buffer)
        {
            sum += s;
        }

        var mean = (float)(sum / buffer.Length);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }

        Normalize(buffer, peak);
    }

    /// <summary>Adds what rang past the loop's end onto its start, so the loop wraps without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FoldTail(float[] rendered, int loopSamples)
    {
        var loop = new float[loopSamples];
        for (var i = 0; i < rendered.Length; i++)
        {
            loop[i % loopSamples] += rendered[i];
        }

        return loop;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at sample <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddInto(float[] target, float[] source, int offset)
    {
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
        {
            target[offset + i] += source[i];
        }
    }

    /// <summary>
    /// Soft saturation of the buffer scaled to a peak of 1: tanh(drive·x). Rounds the spikes off
    /// and thickens what lies under them; the finishing pass sets the level again.
    /// </summary>
    public static void Saturate(float[] buffer, float drive)
    {
        Normalize(buffer, 1f);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive);
        }
    }

    /// <summary>The next value in [0, 1) of a caller's xorshift state.</summary>
    public static float Next(ref uint state)
    {
        var x = state == 0 ? 0x9E3779B9u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) / 16777216f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fade(float[] buffer, int rate, float fadeIn, float fadeOut)
    {
        var inCount = Math.Min(buffer.Length, (int)(fadeIn * rate));
        for (var i = 0; i < inCount; i++)
        {
            buffer[i] *= (float)i / inCount;
        }

        var outCount = Math.Min(buffer.Length, (int)(fadeOut * rate));
        for (var i = 0; i < outCount; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / outCount;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f || !float.IsFinite(max))
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    // A 32-bit phase: the top 12 bits pick the table entry, the rest interpolate.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sin(float[] table, uint phase)
    {
        var i = (int)(phase >> 20);
        var f = (int)(phase & 0xFFFFF) * (1f / 1048576f);
        var a = table[i];
        return a + ((table[i + 1] - a) * f);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return table;
    }
}
