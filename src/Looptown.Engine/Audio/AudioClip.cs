namespace Looptown.Engine;

/// <summary>
/// A sound as PCM floats in [-1, 1], channels interleaved (left, right, left, ...). Content
/// synthesizes clips in code with <see cref="Create"/>; backends read <see cref="samples"/>.
/// A clip never changes after creation, so backends may cache what they make of it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Interleaved samples; their count is <see cref="sampleFrames"/> × <see cref="channels"/>.</summary>
    public ReadOnlyMemory<float> samples => data;

    /// <summary>Number of channels (1 = mono, 2 = stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second, for example 44100.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int sampleFrames => data.Length / channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)sampleFrames / frequency;

    /// <summary>
    /// A clip from interleaved samples, copied. A trailing partial frame is dropped and
    /// non-finite samples become silence. Throws for no channels or a non-positive frequency.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var frames = samples.Length / channels;
        var copy = samples[..(frames * channels)].ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
            }
        }

        return new AudioClip(name ?? "", copy, channels, frequency);
    }

    public override string ToString() => name;
}
