/*
 * Checks how raw samples become a clip and which formats are refused.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_frames_and_length_and_cleans_its_samples()
    {
        // Two channels need pairs, so the fifth sample is dropped. Two frames at 4 Hz last 0.5
        // seconds, and NaN becomes 0.
        var clip = AudioClip.Create("beep", [0.5f, -0.5f, float.NaN, 1f, 0.25f], 2, 4);
        Assert.Equal(2, clip.sampleFrames);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal([0.5f, -0.5f, 0f, 1f], clip.samples.ToArray());
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(1, 0)]
    public void Impossible_formats_are_refused(int channels, int frequency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], channels, frequency));
}
