using Looptown.Content.Sounds;
using Looptown.Engine;

namespace Looptown.Game.Tests.Toolkit.Sound;

/// <summary>
/// Listening as a machine can: short spectra of the clips. A burst of noise spreads its energy
/// over the band (high spectral flatness), a ping or a whistle gathers it in a few lines.
/// </summary>
public sealed class ClipCharacterTests
{
    private const int Window = 1024;
    private static readonly SoundClips Clips = SoundClips.Render();

    [Theory]
    [InlineData("crashSound")]
    [InlineData("trafficCrash")]
    [InlineData("splashSound")]
    [InlineData("smashSound1")]
    public void A_crash_or_a_splash_opens_with_a_burst_of_noise(string name)
    {
        var clip = Named(name);
        var flatness = Flatness(Spectrum(clip, 0.01f), clip.frequency);

        Assert.True(flatness > 0.1, $"{name} flatness {flatness:F3}");
    }

    [Theory]
    [InlineData("coinCollect1", 1000f, 4000f, 0.05)]
    [InlineData("click", 900f, 2000f, 0.05)]
    [InlineData("popupOpen", 400f, 1000f, 0.05)]
    [InlineData("collectWorker1", 400f, 1500f, 0.05)]
    [InlineData("driveStart", 50f, 350f, 0.05)]

    // A squeal rides on the hiss of rubber: the line stands out, the band is not clean.
    [InlineData("skidSound", 900f, 1400f, 0.3)]
    public void A_tonal_sound_sits_where_its_name_says(string name, float lowHz, float highHz, double maxFlatness)
    {
        var clip = Named(name);
        var spectrum = Spectrum(clip, 0.08f * clip.length);

        Assert.InRange(Strongest(spectrum, clip.frequency), lowHz, highHz);
        var flatness = Flatness(spectrum, clip.frequency);
        Assert.True(flatness < maxFlatness, $"{name} flatness {flatness:F3}");
    }

    [Fact]
    public void The_fall_whistles_down_and_the_engine_revs_up()
    {
        var fall = Named("fallSound");
        var (high, low) = (Strongest(Spectrum(fall, 0.05f), fall.frequency), Strongest(Spectrum(fall, 0.7f), fall.frequency));
        Assert.True(high > 2f * low, $"fall from {high} Hz to {low} Hz");

        var engine = Named("driveStart");
        var (idle, revved) = (Strongest(Spectrum(engine, 0.02f), engine.frequency), Strongest(Spectrum(engine, 0.3f), engine.frequency));
        Assert.True(revved >= 1.4f * idle, $"engine from {idle} Hz to {revved} Hz");
    }

    private static AudioClip Named(string name) => Clips.All().Single(c => c.name == name);

    /// <summary>Magnitudes of a Hann-windowed frame starting at <paramref name="seconds"/>.</summary>
    private static double[] Spectrum(AudioClip clip, float seconds)
    {
        var samples = clip.samples.Span;
        var start = Math.Min((int)(seconds * clip.frequency), samples.Length - Window);
        var frame = new double[Window];
        for (var i = 0; i < Window; i++)
        {
            frame[i] = samples[start + i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (Window - 1))));
        }

        var magnitudes = new double[Window / 2];
        for (var k = 1; k < magnitudes.Length; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < Window; i++)
            {
                var a = 2 * Math.PI * k * i / Window;
                re += frame[i] * Math.Cos(a);
                im -= frame[i] * Math.Sin(a);
            }

            magnitudes[k] = Math.Sqrt((re * re) + (im * im));
        }

        return magnitudes;
    }

    /// <summary>
    /// Geometric over arithmetic mean of the power spectrum between 200 Hz and 3 kHz: near 1 for
    /// noise (a low-passed rumble included, whose tilt is mild inside that band), near 0 for a tone.
    /// </summary>
    private static double Flatness(double[] magnitudes, int rate)
    {
        double logSum = 0, sum = 0;
        var from = (int)(200f * Window / rate);
        var to = (int)(3000f * Window / rate);
        var n = to - from + 1;
        for (var k = from; k <= to; k++)
        {
            var p = (magnitudes[k] * magnitudes[k]) + 1e-20;
            logSum += Math.Log(p);
            sum += p;
        }

        return Math.Exp(logSum / n) / (sum / n);
    }

    private static float Strongest(double[] magnitudes, int rate)
    {
        var best = 1;
        for (var k = 2; k < magnitudes.Length; k++)
        {
            if (magnitudes[k] > magnitudes[best])
            {
                best = k;
            }
        }

        return (float)best * rate / Window;
    }
}
