using System.Diagnostics;
using Looptown.Engine;

namespace Looptown.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesized once. Effects are short with soft attacks and peak well
/// below full scale; clips that repeat in quick succession come in pitch variants.
/// </summary>
public sealed class SoundClips
{
    public const int Rate = 44100;

    // The same samples for every session and never changed after, so one render serves them all.
    private static readonly Lazy<SoundClips> rendered = new(() =>
    {
        // Start-up waits only for the one-shots; the music follows a few frames later.
        var clips = Render(waitForMusic: false);
        Log.Debug("Sound effects synthesized in " + clips.renderMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms; the music renders on in the background");
        return clips;
    });

    public AudioClip click = null!;

    /// <summary>Five pops climbing a major scale, played in order as passengers land on the counter.</summary>
    public AudioClip[] countPop = [];

    public AudioClip coinExplosion = null!;
    public AudioClip luckyBoxOpen = null!;
    public AudioClip luckyBoxLand = null!;
    public AudioClip[] collectWorker = [];
    public AudioClip buildSound = null!;
    public AudioClip crashSound = null!;
    public AudioClip[] decorationPopup = [];
    public AudioClip districtComplete = null!;
    public AudioClip driveStart = null!;
    public AudioClip skidSound = null!;
    public AudioClip parkClosed = null!;

    /// <summary>Three pitches of the coin ping, so a shower of coins does not drone.</summary>
    public AudioClip[] coinCollect = [];
    public AudioClip rewardSound = null!;
    public AudioClip trafficCrash = null!;
    public AudioClip splashSound = null!;
    public AudioClip fallSound = null!;
    public AudioClip blockedSound = null!;
    public AudioClip[] smashSound = [];

    /// <summary>The opening of a pop-up panel (played by the screen itself, not a sound effect).</summary>
    public AudioClip popupOpen = null!;

    /// <summary>How long rendering took, in milliseconds (without the music when it renders on in the background).</summary>
    public double renderMilliseconds;

    /// <summary>How long the music took on its worker, in milliseconds.</summary>
    public double musicMilliseconds;

    private Task<AudioClip>? musicRender;
    private AudioClip? musicValue;

    /// <summary>The music loop; waits for its render when that has not finished yet.</summary>
    public AudioClip music => musicValue ??= musicRender!.GetAwaiter().GetResult();

    /// <summary>Whether <see cref="music"/> can be read without waiting.</summary>
    public bool musicReady => musicValue != null || musicRender is { IsCompleted: true };

    /// <summary>The clips, rendered on first use and kept for the life of the process.</summary>
    public static SoundClips Shared => rendered.Value;

    /// <summary>Renders every clip; the music on a worker, which is waited for unless <paramref name="waitForMusic"/> is false.</summary>
    public static SoundClips Render(bool waitForMusic = true)
    {
        var watch = Stopwatch.StartNew();

        // The one-shots render first, alone (rendering beside the music slowed both down at a cold
        // start); the music, the longest render, then runs on a worker. Both are plain number
        // crunching into fresh arrays and touch no engine state.
        var clips = new SoundClips();
        clips.Fill();
        clips.musicRender = Task.Run(() =>
        {
            var musicWatch = Stopwatch.StartNew();
            var loop = MusicLoop.Render();
            clips.musicMilliseconds = musicWatch.Elapsed.TotalMilliseconds;
            return loop;
        });
        if (waitForMusic)
        {
            _ = clips.music;
        }

        clips.renderMilliseconds = watch.Elapsed.TotalMilliseconds;
        return clips;
    }

    private void Fill()
    {
        click = Click();
        countPop = [.. Enumerable.Range(0, 5).Select(CountPop)];
        coinExplosion = CoinExplosion();
        luckyBoxOpen = LuckyBoxOpen();
        luckyBoxLand = LuckyBoxLand();
        collectWorker = [CollectWorker(0, 0f), CollectWorker(1, 2f), CollectWorker(2, 4f)];
        buildSound = Build();
        crashSound = Crash();
        decorationPopup = [DecorationPopup(0, 0f), DecorationPopup(1, 3f), DecorationPopup(2, 5f)];
        districtComplete = DistrictComplete();
        driveStart = DriveStart();
        skidSound = Skid();
        parkClosed = ParkClosed();
        coinCollect = [CoinCollect(0, 0f), CoinCollect(1, 2f), CoinCollect(2, 4f)];
        rewardSound = Reward();
        trafficCrash = TrafficCrash();
        splashSound = Splash();
        fallSound = Fall();
        blockedSound = Blocked();
        smashSound = [Smash(0, 1f), Smash(1, 1.2f)];
        popupOpen = PopupOpen();
    }

    /// <summary>Every clip with its name, music last.</summary>
    public IEnumerable<AudioClip> All() =>
        new[] { click }.Concat(countPop).Concat([coinExplosion, luckyBoxOpen, luckyBoxLand]).Concat(collectWorker)
            .Concat([buildSound, crashSound]).Concat(decorationPopup).Concat([districtComplete, driveStart, skidSound, parkClosed])
            .Concat(coinCollect).Concat([rewardSound, trafficCrash, splashSound, fallSound, blockedSound]).Concat(smashSound)
            .Concat([popupOpen, music]);

    private static AudioClip Make(string name, float[] samples, float peak)
    {
        Synth.FinishOneShot(samples, Rate, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }

    // A soft wooden tick: a falling sine blip with a faint overtone.
    private static AudioClip Click()
    {
        var b = Synth.Buffer(0.07f, Rate);
        Synth.Tone(b, Rate, 0f, 0.07f, 1500f, 1050f, Wave.Sine, 0.7f, new Envelope(0.0015f, 0.014f), 0.02f);
        Synth.Tone(b, Rate, 0f, 0.03f, 3000f, 2600f, Wave.Triangle, 0.12f, new Envelope(0.001f, 0.006f));
        return Make("click", b, 0.74f);
    }

    private static AudioClip CountPop(int step)
    {
        int[] scale = [0, 2, 4, 5, 7];
        var f = Synth.Note(3f + scale[step]);
        var b = Synth.Buffer(0.13f, Rate);
        Synth.Tone(b, Rate, 0f, 0.13f, f, f * 1.5f, Wave.Sine, 0.8f, new Envelope(0.003f, 0.045f), 0.035f);
        Synth.Tone(b, Rate, 0f, 0.1f, f * 2f, f * 3f, Wave.Triangle, 0.15f, new Envelope(0.002f, 0.025f), 0.035f);
        return Make("countPop" + (step + 1), b, 0.56f);
    }

    // A shower of small coin bells scattered over half a second.
    private static AudioClip CoinExplosion()
    {
        var b = Synth.Buffer(0.95f, Rate);
        var seed = 12345u;
        float[] notes = [Synth.Note(15f), Synth.Note(19f), Synth.Note(22f), Synth.Note(27f), Synth.Note(31f)];
        for (var i = 0; i < 16; i++)
        {
            var at = 0.6f * MathF.Pow(Synth.Next(ref seed), 1.6f);
            var f = notes[(int)(Synth.Next(ref seed) * notes.Length)];
            var amp = 0.25f + (0.35f * Synth.Next(ref seed));
            Synth.Tone(b, Rate, at, 0.3f, f, f, Wave.Bell, amp, new Envelope(0.002f, 0.09f, 0.05f));
        }

        Synth.Noise(b, Rate, 0f, 0.25f, 0.2f, new Envelope(0.002f, 0.06f), 6000f, 2500f, ref seed);
        return Make("coinExplosion", b, 0.72f);
    }

    // A rising whoosh that opens onto a bright arpeggio.
    private static AudioClip LuckyBoxOpen()
    {
        var b = Synth.Buffer(0.9f, Rate);
        var seed = 777u;
        Synth.Noise(b, Rate, 0f, 0.45f, 0.35f, new Envelope(0.3f, 0.08f, 0.05f), 300f, 3500f, ref seed);
        float[] arpeggio = [Synth.Note(3f), Synth.Note(7f), Synth.Note(10f), Synth.Note(15f), Synth.Note(19f)];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Synth.Tone(b, Rate, 0.25f + (i * 0.07f), 0.5f, arpeggio[i], arpeggio[i], Wave.Bell, 0.45f, new Envelope(0.003f, 0.16f, 0.1f));
        }

        Synth.Tone(b, Rate, 0.25f, 0.6f, Synth.Note(-9f), Synth.Note(-9f), Wave.Triangle, 0.3f, new Envelope(0.01f, 0.2f, 0.2f));
        return Make("luckyBoxOpen", b, 0.65f);
    }

    // A soft, heavy thud with a puff of dust.
    private static AudioClip LuckyBoxLand()
    {
        var b = Synth.Buffer(0.45f, Rate);
        var seed = 4242u;
        Synth.Tone(b, Rate, 0f, 0.45f, 150f, 48f, Wave.Sine, 1f, new Envelope(0.003f, 0.11f, 0.1f), 0.14f);
        Synth.Noise(b, Rate, 0f, 0.3f, 0.35f, new Envelope(0.002f, 0.05f), 1400f, 300f, ref seed);
        Synth.Tone(b, Rate, 0.01f, 0.12f, 420f, 260f, Wave.Triangle, 0.15f, new Envelope(0.002f, 0.03f));
        return Make("luckyBoxLand", b, 0.54f);
    }

    // A cheerful two-note hop up a major third.
    private static AudioClip CollectWorker(int variant, float transpose)
    {
        var b = Synth.Buffer(0.24f, Rate);
        var f = Synth.Note(7f + transpose);
        Synth.Tone(b, Rate, 0f, 0.09f, f, f, Wave.Triangle, 0.6f, new Envelope(0.004f, 0.045f));
        Synth.Tone(b, Rate, 0.07f, 0.17f, f * 1.26f, f * 1.26f, Wave.Triangle, 0.7f, new Envelope(0.004f, 0.06f, 0.04f));
        Synth.Tone(b, Rate, 0.07f, 0.12f, f * 2.52f, f * 2.52f, Wave.Sine, 0.12f, new Envelope(0.003f, 0.03f));
        return Make("collectWorker" + (variant + 1), b, 0.43f);
    }

    // Two wooden knocks, then a small chime: the building is done.
    private static AudioClip Build()
    {
        var b = Synth.Buffer(0.8f, Rate);
        var seed = 99u;
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.09f;
            Synth.Tone(b, Rate, at, 0.08f, 330f, 190f, Wave.Sine, 0.8f, new Envelope(0.001f, 0.025f), 0.03f);
            Synth.Noise(b, Rate, at, 0.03f, 0.25f, new Envelope(0.0005f, 0.008f), 3000f, 1500f, ref seed);
        }

        Synth.Tone(b, Rate, 0.2f, 0.6f, Synth.Note(10f), Synth.Note(10f), Wave.Bell, 0.45f, new Envelope(0.003f, 0.22f, 0.15f));
        Synth.Tone(b, Rate, 0.2f, 0.6f, Synth.Note(15f), Synth.Note(15f), Wave.Bell, 0.35f, new Envelope(0.003f, 0.2f, 0.15f));
        return Make("buildSound", b, 0.6f);
    }

    // A muffled crunch: noise closing down, a low thump and two dull clanks.
    private static AudioClip Crash()
    {
        var b = Synth.Buffer(0.75f, Rate);
        var seed = 31337u;
        Synth.Noise(b, Rate, 0f, 0.75f, 0.9f, new Envelope(0.002f, 0.16f, 0.2f), 3200f, 250f, ref seed);
        Synth.Tone(b, Rate, 0f, 0.4f, 110f, 40f, Wave.Sine, 0.9f, new Envelope(0.002f, 0.12f, 0.1f), 0.2f);
        Synth.Tone(b, Rate, 0.02f, 0.15f, 430f, 400f, Wave.Triangle, 0.18f, new Envelope(0.001f, 0.04f));
        Synth.Tone(b, Rate, 0.09f, 0.15f, 620f, 580f, Wave.Triangle, 0.14f, new Envelope(0.001f, 0.035f));
        return Make("crashSound", b, 0.86f);
    }

    // A round bubbly pop rising in pitch.
    private static AudioClip DecorationPopup(int variant, float transpose)
    {
        var b = Synth.Buffer(0.15f, Rate);
        var f = Synth.Note(-7f + transpose);
        Synth.Tone(b, Rate, 0f, 0.15f, f, f * 2.2f, Wave.Sine, 0.9f, new Envelope(0.004f, 0.05f), 0.06f);
        Synth.Tone(b, Rate, 0f, 0.1f, f * 2f, f * 4f, Wave.Triangle, 0.12f, new Envelope(0.003f, 0.03f), 0.06f);
        return Make("decorationPopup" + (variant + 1), b, 0.45f);
    }

    // An arpeggio up to a held major chord with a bell on top.
    private static AudioClip DistrictComplete()
    {
        var b = Synth.Buffer(1.7f, Rate);
        float[] arpeggio = [Synth.Note(3f), Synth.Note(7f), Synth.Note(10f)];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.11f, 0.3f, arpeggio[i], arpeggio[i], Wave.SoftSquare, 0.35f, new Envelope(0.008f, 0.12f, 0.08f));
        }

        float[] chord = [Synth.Note(3f), Synth.Note(7f), Synth.Note(10f), Synth.Note(15f)];
        foreach (var f in chord)
        {
            Synth.Tone(b, Rate, 0.34f, 1.36f, f, f, Wave.SoftSquare, 0.22f, new Envelope(0.015f, 0.55f, 0.5f));
            Synth.Tone(b, Rate, 0.34f, 1.36f, f * 1.003f, f * 1.003f, Wave.Triangle, 0.15f, new Envelope(0.015f, 0.6f, 0.5f));
        }

        Synth.Tone(b, Rate, 0.34f, 1.2f, Synth.Note(22f), Synth.Note(22f), Wave.Bell, 0.3f, new Envelope(0.003f, 0.35f, 0.3f));
        Synth.Tone(b, Rate, 0.34f, 1.36f, Synth.Note(-21f), Synth.Note(-21f), Wave.Sine, 0.4f, new Envelope(0.01f, 0.5f, 0.4f));
        return Make("districtComplete", b, 0.89f);
    }

    // An engine catching: a hollow low tone revving up, with exhaust rumble.
    private static AudioClip DriveStart()
    {
        var b = Synth.Buffer(0.5f, Rate);
        var seed = 2024u;
        Synth.Tone(b, Rate, 0f, 0.5f, 70f, 150f, Wave.SoftSquare, 0.7f, new Envelope(0.03f, 0.3f, 0.12f), 0.32f);
        Synth.Tone(b, Rate, 0f, 0.5f, 140f, 300f, Wave.Triangle, 0.3f, new Envelope(0.03f, 0.25f, 0.12f), 0.32f);
        Synth.Noise(b, Rate, 0f, 0.45f, 0.35f, new Envelope(0.02f, 0.18f, 0.1f), 500f, 1200f, ref seed);
        return Make("driveStart", b, 0.32f);
    }

    // A short tyre squeal: close, slightly detuned high tones sliding down over hiss.
    private static AudioClip Skid()
    {
        var b = Synth.Buffer(0.42f, Rate);
        var seed = 5150u;
        Synth.Tone(b, Rate, 0f, 0.42f, 1240f, 1040f, Wave.Sine, 0.45f, new Envelope(0.025f, 0.22f, 0.1f));
        Synth.Tone(b, Rate, 0f, 0.42f, 1275f, 1060f, Wave.Sine, 0.35f, new Envelope(0.03f, 0.2f, 0.1f));
        Synth.Tone(b, Rate, 0f, 0.42f, 2480f, 2090f, Wave.Sine, 0.12f, new Envelope(0.03f, 0.15f, 0.1f));
        Synth.Noise(b, Rate, 0f, 0.42f, 0.3f, new Envelope(0.02f, 0.2f, 0.1f), 5000f, 3000f, ref seed);
        return Make("skidSound", b, 0.48f);
    }

    // A park blooms: a rustle of leaves under a pentatonic run of bells.
    private static AudioClip ParkClosed()
    {
        var b = Synth.Buffer(0.95f, Rate);
        var seed = 8088u;
        Synth.Noise(b, Rate, 0f, 0.5f, 0.18f, new Envelope(0.12f, 0.12f, 0.1f), 2500f, 5000f, ref seed);
        float[] run = [Synth.Note(-2f), Synth.Note(0f), Synth.Note(3f), Synth.Note(5f), Synth.Note(7f), Synth.Note(10f)];
        for (var i = 0; i < run.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.055f, 0.6f, run[i], run[i], Wave.Bell, 0.4f, new Envelope(0.003f, 0.15f, 0.1f));
        }

        Synth.Tone(b, Rate, 0.05f, 0.85f, Synth.Note(-14f), Synth.Note(-14f), Wave.Triangle, 0.3f, new Envelope(0.06f, 0.3f, 0.25f));
        return Make("parkClosed", b, 0.54f);
    }

    // The classic two-step coin: a bright ping and a higher one right after.
    private static AudioClip CoinCollect(int variant, float transpose)
    {
        var b = Synth.Buffer(0.32f, Rate);
        var f = Synth.Note(19f + transpose);
        Synth.Tone(b, Rate, 0f, 0.07f, f, f, Wave.Bell, 0.5f, new Envelope(0.001f, 0.04f, 0.01f));
        Synth.Tone(b, Rate, 0.06f, 0.26f, f * 1.335f, f * 1.335f, Wave.Bell, 0.6f, new Envelope(0.001f, 0.08f, 0.05f));
        return Make("coinCollect" + (variant + 1), b, 0.45f);
    }

    // A sparkling fanfare: a quick major arpeggio to a bright chord with glittering bells on top.
    private static AudioClip Reward()
    {
        var b = Synth.Buffer(1.1f, Rate);
        var seed = 606u;
        float[] arpeggio = [Synth.Note(3f), Synth.Note(7f), Synth.Note(10f), Synth.Note(15f)];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.07f, 0.9f - (i * 0.07f), arpeggio[i], arpeggio[i], Wave.SoftSquare, 0.22f, new Envelope(0.006f, 0.35f, 0.2f));
        }

        for (var i = 0; i < 7; i++)
        {
            var at = 0.25f + (0.6f * Synth.Next(ref seed));
            var f = Synth.Note(24f + (12f * Synth.Next(ref seed)));
            Synth.Tone(b, Rate, at, 0.25f, f, f, Wave.Bell, 0.18f, new Envelope(0.002f, 0.06f, 0.05f));
        }

        return Make("rewardSound", b, 0.47f);
    }

    // Metal on metal: a bright crunch, clanging panels and glass tinkling down.
    private static AudioClip TrafficCrash()
    {
        var b = Synth.Buffer(0.85f, Rate);
        var seed = 4711u;
        Synth.Noise(b, Rate, 0f, 0.6f, 0.7f, new Envelope(0.006f, 0.25f, 0.15f), 7000f, 1500f, ref seed);
        float[] clangs = [523f, 741f, 1187f];
        for (var i = 0; i < clangs.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.05f, 0.6f, clangs[i], clangs[i] * 0.97f, Wave.Bell, 0.3f, new Envelope(0.001f, 0.18f, 0.15f));
        }

        for (var i = 0; i < 9; i++)
        {
            var at = 0.06f + (0.5f * Synth.Next(ref seed));
            var f = 3000f + (2500f * Synth.Next(ref seed));
            Synth.Tone(b, Rate, at, 0.12f, f, f, Wave.Sine, 0.12f, new Envelope(0.001f, 0.025f, 0.02f));
        }

        return Make("trafficCrash", b, 0.81f);
    }

    // Into the sea: a wet burst of noise closing down and bubbles rising.
    private static AudioClip Splash()
    {
        var b = Synth.Buffer(0.7f, Rate);
        var seed = 1701u;
        Synth.Noise(b, Rate, 0f, 0.7f, 0.9f, new Envelope(0.03f, 0.3f, 0.2f), 4000f, 700f, ref seed);
        Synth.Tone(b, Rate, 0f, 0.25f, 90f, 45f, Wave.Sine, 0.25f, new Envelope(0.004f, 0.08f, 0.05f));
        for (var i = 0; i < 7; i++)
        {
            var at = 0.1f + (0.4f * Synth.Next(ref seed));
            var f = 350f + (400f * Synth.Next(ref seed));
            Synth.Tone(b, Rate, at, 0.07f, f, f * 2f, Wave.Sine, 0.2f, new Envelope(0.004f, 0.025f, 0.015f));
        }

        // Water is a dense roar, not a crack: round the noise's spikes off.
        Synth.Saturate(b, 1.6f);
        return Make("splashSound", b, 0.6f);
    }

    // Over the edge: a slide whistle falling away.
    private static AudioClip Fall()
    {
        var b = Synth.Buffer(0.95f, Rate);
        Synth.Tone(b, Rate, 0f, 0.95f, 1400f, 260f, Wave.Sine, 0.7f, new Envelope(0.02f, 0.4f, 0.25f));
        Synth.Tone(b, Rate, 0f, 0.95f, 2800f, 520f, Wave.Triangle, 0.12f, new Envelope(0.02f, 0.4f, 0.25f));
        return Make("fallSound", b, 0.44f);
    }

    // Stopped short: a dull bonk, then a falling two-note "uh-oh".
    private static AudioClip Blocked()
    {
        var b = Synth.Buffer(0.65f, Rate);
        var seed = 3030u;
        Synth.Tone(b, Rate, 0f, 0.25f, 190f, 60f, Wave.Sine, 0.9f, new Envelope(0.002f, 0.07f, 0.05f), 0.12f);
        Synth.Noise(b, Rate, 0f, 0.08f, 0.3f, new Envelope(0.001f, 0.02f, 0.02f), 1800f, 500f, ref seed);
        Synth.Tone(b, Rate, 0.12f, 0.18f, Synth.Note(-2f), Synth.Note(-2f), Wave.SoftSquare, 0.4f, new Envelope(0.01f, 0.2f, 0.05f));
        Synth.Tone(b, Rate, 0.3f, 0.35f, Synth.Note(-7f), Synth.Note(-8f), Wave.SoftSquare, 0.4f, new Envelope(0.01f, 0.25f, 0.12f));
        return Make("blockedSound", b, 0.6f);
    }

    // A small prop breaking: a splintering crackle with two hollow knocks.
    private static AudioClip Smash(int variant, float pitch)
    {
        var b = Synth.Buffer(0.35f, Rate);
        var seed = 909u + (uint)variant;
        Synth.Noise(b, Rate, 0f, 0.3f, 0.6f, new Envelope(0.001f, 0.05f, 0.05f), 6000f, 900f, ref seed);
        Synth.Tone(b, Rate, 0f, 0.12f, 620f * pitch, 330f * pitch, Wave.Triangle, 0.5f, new Envelope(0.001f, 0.03f, 0.02f));
        Synth.Tone(b, Rate, 0.045f, 0.12f, 880f * pitch, 470f * pitch, Wave.Triangle, 0.35f, new Envelope(0.001f, 0.025f, 0.02f));
        for (var i = 0; i < 5; i++)
        {
            var at = 0.02f + (0.2f * Synth.Next(ref seed));
            Synth.Noise(b, Rate, at, 0.015f, 0.4f, new Envelope(0.0005f, 0.004f, 0.003f), 5000f, 3000f, ref seed);
        }

        return Make("smashSound" + (variant + 1), b, 0.65f);
    }

    // A panel pops open: a soft rising bloop with a breath of air.
    private static AudioClip PopupOpen()
    {
        var b = Synth.Buffer(0.2f, Rate);
        var seed = 2112u;
        Synth.Tone(b, Rate, 0f, 0.2f, 420f, 880f, Wave.Sine, 0.8f, new Envelope(0.008f, 0.06f, 0.04f), 0.09f);
        Synth.Tone(b, Rate, 0f, 0.15f, 840f, 1760f, Wave.Triangle, 0.12f, new Envelope(0.006f, 0.04f, 0.03f), 0.09f);
        Synth.Noise(b, Rate, 0f, 0.12f, 0.12f, new Envelope(0.03f, 0.03f, 0.03f), 1500f, 4000f, ref seed);
        return Make("popupOpen", b, 0.33f);
    }
}
