using Looptown.Engine;

namespace Looptown.Content.Sounds;

/// <summary>
/// The background loop: eight bars in F major at 92 beats a minute (F, Dm, Bb, C twice), soft
/// pads, a plucked bass on beats one and three, light arpeggios and a bell melody. Notes that
/// ring past the end are folded onto the start, so the loop wraps without a seam.
/// </summary>
public static class MusicLoop
{
    /// <summary>Music needs no highs above 11 kHz; half the rate renders twice as fast.</summary>
    public const int Rate = 22050;

    public const float BeatsPerMinute = 92f;
    public const int Bars = 8;

    public static float LengthSeconds => Bars * 4 * Beat;

    private static float Beat => 60f / BeatsPerMinute;

    public static AudioClip Render()
    {
        var loopSamples = (int)MathF.Round(LengthSeconds * Rate);
        var buffer = new float[loopSamples + (3 * Rate)];

        // The accompaniment repeats every four bars: render it once and lay it down twice. The
        // layers render on workers side by side (plain arrays, no engine state) and are summed here.
        var half = loopSamples / 2;
        var tail = 3 * Rate;
        var firstBars = Task.Run(() => Accompaniment(half + tail, 0, 2));
        var lastBars = Task.Run(() => Accompaniment(half + tail, 2, 4));
        var oddNotes = Task.Run(() => Melody(buffer.Length, 1));
        Synth.AddInto(buffer, Melody(buffer.Length, 0), 0);
        Synth.AddInto(buffer, oddNotes.GetAwaiter().GetResult(), 0);
        foreach (var part in new[] { firstBars, lastBars })
        {
            var chords = part.GetAwaiter().GetResult();
            Synth.AddInto(buffer, chords, 0);
            Synth.AddInto(buffer, chords, half);
        }

        var loop = Synth.FoldTail(buffer, loopSamples);
        Synth.FinishLoop(loop, 0.5f);
        return AudioClip.Create("music", loop, 1, Rate);
    }

    private static float[] Accompaniment(int samples, int fromBar, int toBar)
    {
        var accompaniment = new float[samples];

        // Chords as semitones from A4: F major, D minor, Bb major, C major.
        int[][] chords = [[-16, -12, -9], [-19, -15, -12], [-23, -19, -16], [-21, -17, -14]];
        int[] roots = [-28, -31, -35, -33];
        var beat = Beat;
        var bar = 4 * beat;
        for (var b = fromBar; b < toBar; b++)
        {
            var chord = chords[b % 4];
            var at = b * bar;
            foreach (var n in chord)
            {
                var f = Synth.Note(n);
                Synth.Tone(accompaniment, Rate, at, bar + 0.6f, f, f, Wave.Triangle, 0.10f, Envelope.Pad(0.35f, 0.7f));
                Synth.Tone(accompaniment, Rate, at, bar + 0.6f, f * 1.004f, f * 1.004f, Wave.Sine, 0.07f, Envelope.Pad(0.5f, 0.7f));
            }

            var root = Synth.Note(roots[b % 4]);
            Synth.Tone(accompaniment, Rate, at, (2 * beat) + 0.2f, root, root, Wave.Triangle, 0.32f, new Envelope(0.008f, 0.5f, 0.15f));
            Synth.Tone(accompaniment, Rate, at + (2 * beat), (2 * beat) + 0.2f, root, root, Wave.Triangle, 0.26f, new Envelope(0.008f, 0.5f, 0.15f));

            // Up-and-down eighth-note arpeggio, an octave above the pad, kept quiet.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                var f = Synth.Note(chord[pattern[e]] + 12);
                Synth.Tone(accompaniment, Rate, at + (e * beat / 2f), 0.45f, f, f, Wave.Sine, 0.06f, new Envelope(0.006f, 0.14f, 0.1f));
            }
        }

        return accompaniment;
    }

    /// <summary>Every other melody note, from <paramref name="parity"/> on.</summary>
    private static float[] Melody(int samples, int parity)
    {
        var buffer = new float[samples];
        var beat = Beat;

        // The melody: (beat, length in beats, semitones from A4); the second half answers the first.
        (float beat, float length, int note)[] melody =
        [
            (0f, 1.5f, 3), (1.5f, 0.5f, 5), (2f, 2f, 7),
            (4f, 1f, 8), (5f, 1f, 7), (6f, 2f, 5),
            (8f, 1.5f, 5), (9.5f, 0.5f, 3), (10f, 2f, 1),
            (12f, 1f, 3), (13f, 1f, 5), (14f, 2f, 7),
            (16f, 1.5f, 3), (17.5f, 0.5f, 5), (18f, 2f, 7),
            (20f, 1f, 10), (21f, 1f, 8), (22f, 2f, 7),
            (24f, 1.5f, 5), (25.5f, 0.5f, 7), (26f, 2f, 5),
            (28f, 2f, 3), (30f, 2f, 0),
        ];
        for (var m = parity; m < melody.Length; m += 2)
        {
            var (start, length, note) = melody[m];
            var f = Synth.Note(note);
            var at = start * beat;
            var seconds = (length * beat) + 0.3f;
            Synth.Tone(buffer, Rate, at, seconds, f, f, Wave.Bell, 0.16f, new Envelope(0.01f, 0.55f, 0.2f));
            Synth.Tone(buffer, Rate, at, seconds, f, f, Wave.Triangle, 0.07f, new Envelope(0.02f, 0.6f, 0.2f));
        }

        return buffer;
    }
}
