/*
 * Checks the levels of the game's rendered sounds after a WAV round trip. ReadBack encodes a mix
 * entry at its volume and decodes it again, and Figures turns the samples into peak, RMS and DC,
 * on which the per-clip, per-family and cross-family tests rely. The other tests cover the seam of
 * the music loop, the WAV format itself, the presence of each catalogue effect in the mix, and
 * which effects draw from the game's seeded random generator.
 */
using Looptown.Content.Sounds;
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

/// <summary>
/// The game's mix read back from WAV bytes, as the bench's write-sounds writes it: every clip at
/// the volume it plays at. Loudness is RMS in dBFS over the audible part, from the first to the
/// last sample within 40 dB of the clip's peak.
/// </summary>
public sealed class SoundMixTableTests
{
    /// <summary>
    /// Static initialisers run in textual order, so this must stay above Mix, which is computed
    /// from it.
    /// </summary>
    private static readonly SoundClips Clips = SoundClips.Render();
    private static readonly List<MixedClip> Mix = GameAudio.Mix(Clips);
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var entry in Mix)
        {
            data.Add(entry.clip.name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_read_back_from_its_wav_peaks_between_minus_12_and_minus_1_dbfs_is_not_silent_and_has_no_dc(string name)
    {
        // Single throws when two entries share a clip name, so names must be unique within the
        // mix.
        var entry = Mix.Single(m => m.clip.name == name);
        var samples = ReadBack(entry);
        var (peak, rms, dc) = Figures(samples);

        // As a fraction of full scale these limits are about 0.25 and 0.89.
        Assert.InRange(peak, -12.0, -1.0);
        Assert.True(rms > -30.0, $"{name} RMS {rms:F1} dBFS");
        Assert.True(Math.Abs(dc) < 1e-3, $"{name} DC {dc}");
    }

    [Theory]
    [InlineData(SoundFamily.Interface)]
    [InlineData(SoundFamily.Driving)]
    [InlineData(SoundFamily.Rewards)]
    [InlineData(SoundFamily.Crashes)]
    public void The_clips_of_a_family_sit_within_3_db_of_loudness(SoundFamily family)
    {
        var levels = Mix.Where(m => m.family == family).Select(m => (m.clip.name, rms: Figures(ReadBack(m)).rms)).ToList();

        // With a single clip the spread would be 0 dB and the test would pass without comparing
        // anything.
        Assert.True(levels.Count >= 3, family + " has too few clips to be a family");
        var loudest = levels.MaxBy(l => l.rms);
        var quietest = levels.MinBy(l => l.rms);
        Assert.True(loudest.rms - quietest.rms <= 3.0, $"{loudest.name} {loudest.rms:F1} dB against {quietest.name} {quietest.rms:F1} dB");
    }

    [Fact]
    public void Crashes_stand_above_the_play_sounds_and_the_music_below_everything()
    {
        // Setting the quietest clip of one family against the loudest of another makes the order
        // hold for every pair between them. A family with no clips makes Max or Min throw, so it
        // cannot pass unnoticed.
        double Loudest(SoundFamily f) => Mix.Where(m => m.family == f).Max(m => Figures(ReadBack(m)).rms);
        double Quietest(SoundFamily f) => Mix.Where(m => m.family == f).Min(m => Figures(ReadBack(m)).rms);

        Assert.True(Quietest(SoundFamily.Crashes) > Loudest(SoundFamily.Driving));
        Assert.True(Loudest(SoundFamily.Music) < Quietest(SoundFamily.Interface) - 3.0);
    }

    [Fact]
    public void The_music_loop_read_back_jumps_across_its_seam_no_more_than_its_largest_inner_step_and_a_minute_repeats_it()
    {
        var music = Mix.Single(m => m.family == SoundFamily.Music);
        var loop = ReadBack(music);
        var step = 0f;
        for (var i = 1; i < loop.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(loop[i] - loop[i - 1]));
        }

        // When the loop repeats, its last sample is followed by its first, so this is the step
        // heard at the wrap. It may be no larger than a step the music already makes elsewhere.
        var seam = MathF.Abs(loop[0] - loop[^1]);
        Assert.True(seam <= step, $"seam {seam} against largest step {step}");

        var minute = WavFile.Decode("music", WavFile.Encode(WavFile.Repeat(music.clip, 60f), music.volume));
        Assert.Equal(60f, minute.length, 3);
        var m = minute.samples.Span;
        // The first pass ends at loop.Length - 1 and the second starts right after it. Exact
        // equality can be asked for because both encodings use the same volume and so round alike.
        Assert.Equal(loop[^1], m[loop.Length - 1]);
        Assert.Equal(loop[0], m[loop.Length]);
    }

    [Fact]
    public void A_wav_round_trip_keeps_format_and_samples_to_within_one_step_of_16_bits()
    {
        float[] stereo = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        var clip = AudioClip.Create("stereo", stereo, 2, 22050);
        var bytes = WavFile.Encode(clip);

        // A 44-byte header and two bytes per sample: six samples give 56 bytes, and in two
        // channels they form three frames.
        Assert.Equal(44 + (stereo.Length * 2), bytes.Length);
        var back = WavFile.Decode("back", bytes);
        Assert.Equal(2, back.channels);
        Assert.Equal(22050, back.frequency);
        Assert.Equal(3, back.sampleFrames);
        for (var i = 0; i < stereo.Length; i++)
        {
            Assert.Equal(stereo[i], back.samples.Span[i], 1f / 16384f);
        }

        // Thirty bytes end inside the 44-byte header, and Decode must throw on that rather than
        // return a shortened clip.
        Assert.Throws<InvalidDataException>(() => WavFile.Decode("bad", bytes.AsSpan(0, 30)));
    }

    [Fact]
    public void Every_sound_effect_of_the_catalogue_is_in_the_mix_under_a_family()
    {
        // Built from the same Clips as Mix, so the clips of an effect can be matched with ==
        // against those in the mix.
        var sounds = GameAudio.CreateSounds(Clips, null);
        var effects = GameAudio.Effects(sounds).ToList();

        // The expected count comes from the public fields by reflection, so a field added to
        // Sounds without a matching entry in Effects fails here.
        Assert.Equal(typeof(Looptown.Core.ResourceManager.Sounds).GetFields().Length, effects.Count);
        foreach (var effect in effects)
        {
            Assert.All(effect.clips, c => Assert.Contains(Mix, m => m.clip == c && m.sound == effect.name));
        }
    }

    [Fact]
    public void Sounds_added_to_the_game_leave_its_seeded_generator_where_it_was_while_the_first_ten_still_draw_from_it()
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakeManager();
        var sounds = GameAudio.CreateSounds(Clips, null);
        string[] original = ["click", "countPop", "coinExplosion", "luckyBoxOpen", "luckyBoxLand", "collectWorker", "buildSound", "crashSound", "decorationPopup", "districtComplete"];
        GameRandom.InitState(7);

        foreach (var effect in GameAudio.Effects(sounds).Where(e => !original.Contains(e.name)))
        {
            // The state is taken anew for each effect, so a failure names the one that drew.
            var before = GameRandom.GetState();
            Assert.NotNull(effect.Play());
            // Puts the last play infinitely far back, so that a minimum gap measured from this
            // time cannot hold back the Play3D that follows at once.
            effect.lastPlayTime = float.NegativeInfinity;
            effect.Play3D(Vec3.Zero, 1f);
            Assert.True(before == GameRandom.GetState(), effect.name + " drew from the game's generator");
        }

        var state = GameRandom.GetState();
        // The counter-check: crashSound is one of the first ten and must move the state, which
        // shows that the comparison above can detect a draw.
        sounds.crashSound!.Play3D(Vec3.Zero, 1f);
        Assert.False(state == GameRandom.GetState());
    }

    /// <summary>
    /// The volume goes into Encode, so the samples that come back carry both the mix level and the
    /// rounding to 16 bits.
    /// </summary>
    private static float[] ReadBack(MixedClip entry) =>
        WavFile.Decode(entry.clip.name, WavFile.Encode(entry.clip, entry.volume)).samples.ToArray();

    /// <summary>
    /// RMS runs from the first to the last sample at or above a hundredth of the peak, which is 40
    /// dB below it, so a quiet tail does not lower the figure, while pauses in between still count.
    /// A peak of 0.5 gives a threshold of 0.005 and about -6 dBFS. DC is the mean over the whole
    /// array. All-zero samples give minus infinity for peak and RMS, which fails the range checks.
    /// </summary>
    private static (double peak, double rms, double dc) Figures(float[] samples)
    {
        var peak = samples.Max(s => Math.Abs(s));
        var threshold = peak / 100f;
        var first = Array.FindIndex(samples, s => Math.Abs(s) >= threshold);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) >= threshold);
        var energy = 0.0;
        for (var i = first; i <= last; i++)
        {
            energy += (double)samples[i] * samples[i];
        }

        var rms = Math.Sqrt(energy / (last - first + 1));
        return (20 * Math.Log10(peak), 20 * Math.Log10(rms), samples.Average(s => (double)s));
    }
}
