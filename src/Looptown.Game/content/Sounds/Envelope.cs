namespace Looptown.Content.Sounds;

/// <summary>
/// A note's loudness over time: a linear rise over <paramref name="attack"/> seconds, then an
/// exponential fall with time constant <paramref name="decay"/> (infinity holds the level), and
/// a linear fade over the last <paramref name="release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float release = 0.01f)
{
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0.01f);

    public static Envelope Pad(float attack, float release) => new(attack, float.PositiveInfinity, release);
}
