namespace Looptown.Content.Sounds;

/// <summary>Oscillator shapes of the synthesizer, all band-limited enough to stay soft.</summary>
public enum Wave
{
    Sine = 0,

    /// <summary>Odd harmonics falling at 1/n²: a mellow, woody tone.</summary>
    Triangle = 1,

    /// <summary>The first three odd harmonics of a square: hollow, reedy, without fizz.</summary>
    SoftSquare = 2,

    /// <summary>A sine modulated at 3.5 times its frequency with a decaying depth: a small bell.</summary>
    Bell = 3,
}
