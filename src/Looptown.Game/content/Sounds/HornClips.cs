using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Content.Sounds;

/// <summary>
/// The horns of the shop, synthesized once. Short (under 0.7 s) and levelled a little under the
/// crash, so a toot at every drive start never drowns the game.
/// </summary>
public static class HornClips
{
    private const int Rate = SoundClips.Rate;

    // The same samples for every session and never changed after, so one render serves them all.
    private static readonly Lazy<Dictionary<string, AudioClip>> rendered = new(() => new Dictionary<string, AudioClip>
    {
        ["HornBeep"] = Beep(),
        ["HornBell"] = Bell(),
        ["HornTune"] = Tune(),
        ["HornTruck"] = Truck(),
    });

    /// <summary>Every horn clip by the shop item's name.</summary>
    public static Dictionary<string, AudioClip> Shared => rendered.Value;

    /// <summary>The sound effect of one horn, on the effects group.</summary>
    public static SoundEffect Effect(string name, AudioMixerGroup? group) => new()
    {
        name = name,
        clips = [Shared[name]],
        volume = 0.7f,
        minDelay = 0.25f,
        concurrentLimit = SoundEffect.ConcurrentLimit.RestartOldest,
        maxConcurrentSounds = 1,
        mixerAttach = group,
    };

    // A small car's two-tone beep-beep.
    private static AudioClip Beep()
    {
        var b = Synth.Buffer(0.42f, Rate);
        foreach (var at in new[] { 0f, 0.22f })
        {
            Synth.Tone(b, Rate, at, 0.16f, 415f, 415f, Wave.SoftSquare, 0.45f, Envelope.Pad(0.008f, 0.03f));
            Synth.Tone(b, Rate, at, 0.16f, 523f, 523f, Wave.SoftSquare, 0.35f, Envelope.Pad(0.008f, 0.03f));
        }

        return Make("HornBeep", b, 0.45f);
    }

    // A bicycle bell: two bright rings with a slow shimmer.
    private static AudioClip Bell()
    {
        var b = Synth.Buffer(0.7f, Rate);
        foreach (var at in new[] { 0f, 0.16f })
        {
            Synth.Tone(b, Rate, at, 0.5f, 2350f, 2340f, Wave.Sine, 0.5f, Envelope.Pluck(0.22f));
            Synth.Tone(b, Rate, at, 0.4f, 3290f, 3280f, Wave.Sine, 0.25f, Envelope.Pluck(0.15f));
            Synth.Tone(b, Rate, at, 0.3f, 5100f, 5100f, Wave.Sine, 0.08f, Envelope.Pluck(0.06f));
        }

        return Make("HornBell", b, 0.4f);
    }

    // A cheerful three-note tune up a major triad.
    private static AudioClip Tune()
    {
        var b = Synth.Buffer(0.6f, Rate);
        float[] notes = [Synth.Note(-2f), Synth.Note(2f), Synth.Note(5f)];
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? 0.26f : 0.13f;
            Synth.Tone(b, Rate, i * 0.15f, length, notes[i], notes[i], Wave.SoftSquare, 0.45f, Envelope.Pad(0.006f, 0.03f));
            Synth.Tone(b, Rate, i * 0.15f, length, notes[i] * 2f, notes[i] * 2f, Wave.Triangle, 0.12f, Envelope.Pad(0.006f, 0.03f));
        }

        return Make("HornTune", b, 0.45f);
    }

    // A truck's deep air horn: a low chord that swells and holds.
    private static AudioClip Truck()
    {
        var b = Synth.Buffer(0.65f, Rate);
        Synth.Tone(b, Rate, 0f, 0.6f, 165f, 175f, Wave.SoftSquare, 0.45f, Envelope.Pad(0.05f, 0.08f), 0.05f);
        Synth.Tone(b, Rate, 0f, 0.6f, 208f, 220f, Wave.SoftSquare, 0.4f, Envelope.Pad(0.05f, 0.08f), 0.05f);
        Synth.Tone(b, Rate, 0f, 0.6f, 330f, 348f, Wave.Triangle, 0.15f, Envelope.Pad(0.05f, 0.08f), 0.05f);
        return Make("HornTruck", b, 0.5f);
    }

    private static AudioClip Make(string name, float[] samples, float peak)
    {
        Synth.FinishOneShot(samples, Rate, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
