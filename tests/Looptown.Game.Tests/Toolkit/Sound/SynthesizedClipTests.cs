/*
 * Checks the clips as rendered, before a mix volume is applied: length, finite samples, peak, DC
 * offset, quiet ends, the music seam and repeatable rendering. One static render is shared by the
 * tests, and a second is made where two runs are compared. The last test writes files, and does so
 * only when an environment variable names a folder.
 */
using Looptown.Content.Sounds;
using Looptown.Engine;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class SynthesizedClipTests
{
    private static readonly SoundClips Clips = SoundClips.Render();

    /// <summary>
    /// Each row gives a clip name with its shortest and longest allowed length in seconds. Of
    /// sounds with several variants only some are listed, so a variant without a row is not checked
    /// for length.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "click", 0.05f, 0.1f },
        { "countPop1", 0.1f, 0.2f },
        { "countPop5", 0.1f, 0.2f },
        { "coinExplosion", 0.6f, 1.2f },
        { "luckyBoxOpen", 0.6f, 1.2f },
        { "luckyBoxLand", 0.3f, 0.6f },
        { "collectWorker1", 0.15f, 0.35f },
        { "buildSound", 0.5f, 1f },
        { "crashSound", 0.5f, 1f },
        { "decorationPopup3", 0.1f, 0.25f },
        { "districtComplete", 1.2f, 2.2f },
        { "music", 20f, 22f },
    };

    /// <summary>
    /// Throws for a name that is missing or occurs twice, so a renamed clip fails its row in
    /// Lengths.
    /// </summary>
    private static AudioClip Named(string name) => Clips.All().Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_clip_is_as_long_as_its_sound_needs(string name, float min, float max) =>
        Assert.InRange(Named(name).length, min, max);

    [Fact]
    public void Every_clip_is_finite_peaks_below_minus_one_decibel_and_has_no_dc_offset()
    {
        foreach (var clip in Clips.All())
        {
            var samples = clip.samples.Span;
            var peak = 0f;
            var sum = 0.0;
            foreach (var s in samples)
            {
                // Checked before the sums, so that a NaN is reported with the clip's name instead
                // of spoiling peak and sum.
                Assert.True(float.IsFinite(s), clip.name);
                peak = MathF.Max(peak, MathF.Abs(s));
                sum += s;
            }

            // 0.891 is about -1 dBFS. The lower limit of 0.2, about -14 dBFS, makes a silent or
            // very faint clip fail too.
            Assert.InRange(peak, 0.2f, 0.891f);
            Assert.InRange(sum / samples.Length, -0.005, 0.005);
        }
    }

    [Fact]
    public void One_shots_start_and_end_at_silence_so_they_do_not_click()
    {
        // The music is left out because its end runs on into its start; the seam test covers it
        // instead.
        foreach (var clip in Clips.All().Where(c => c.name != "music"))
        {
            var samples = clip.samples.Span;
            Assert.True(MathF.Abs(samples[0]) < 1e-3f, clip.name);
            Assert.True(MathF.Abs(samples[^1]) < 1e-3f, clip.name);
        }
    }

    [Fact]
    public void The_music_wraps_around_without_a_jump()
    {
        var samples = Clips.music.samples.Span;
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // Despite its name this ends up as the largest step between neighbouring samples, not an
        // average one.
        var typicalStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            typicalStep = MathF.Max(typicalStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(seam <= typicalStep, $"seam {seam} against largest step {typicalStep}");
    }

    [Fact]
    public void The_pitch_variants_of_a_sound_differ()
    {
        Assert.Equal(5, Clips.countPop.Distinct().Count());
        // Arrays are compared element by element, so this fails if two variants hold the same
        // sound in separate clips.
        Assert.NotEqual(Clips.collectWorker[0].samples.ToArray(), Clips.collectWorker[1].samples.ToArray());
    }

    [Fact]
    public void Rendering_twice_gives_the_same_samples()
    {
        // A second render in the same process must match exactly, so any noise used in rendering
        // has to restart from the same state on each call.
        var again = SoundClips.Render();

        Assert.Equal(Clips.coinExplosion.samples.ToArray(), again.coinExplosion.samples.ToArray());
        Assert.Equal(Clips.crashSound.samples.ToArray(), again.crashSound.samples.ToArray());
    }

    /// <summary>Set LOOPTOWN_WAV_DIR to write every clip as a 16-bit WAV for listening and for sox.</summary>
    [Fact]
    public void Clips_can_be_written_out_for_listening()
    {
        var folder = Environment.GetEnvironmentVariable("LOOPTOWN_WAV_DIR");
        // An unset or empty variable ends the test as a pass, so ordinary runs write nothing.
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        foreach (var clip in Clips.All())
        {
            File.WriteAllBytes(Path.Combine(folder, clip.name + ".wav"), WavFile.Encode(clip));
        }

        // The invariant culture keeps a decimal point on every system. The second Render is timed
        // after an earlier one in this process, so the two figures set a first run against a
        // repeat.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        File.WriteAllText(Path.Combine(folder, "render-ms.txt"), "first " + Clips.renderMilliseconds.ToString("F1", culture) + " ms, again " + SoundClips.Render().renderMilliseconds.ToString("F1", culture) + " ms");
    }
}
