namespace Looptown.Content.Sounds;

/// <summary>
/// Sounds grouped by the kind of moment they answer. Within a family the loudness matches; the
/// families are set apart by level so a louder kind never hides a quieter one that matters less.
/// </summary>
public enum SoundFamily
{
    /// <summary>Button clicks, the population counter's pops and pop-up panels opening: small and dry.</summary>
    Interface = 0,

    /// <summary>What the car does on the road: setting off, skidding, picking passengers up, smashing props, decorations popping up.</summary>
    Driving = 1,

    /// <summary>Progress and payment: targets reached, parks and districts closed, coins, lucky boxes and prizes.</summary>
    Rewards = 2,

    /// <summary>Every way a run ends: obstacle, traffic car, water, the island's edge, forbidden ground.</summary>
    Crashes = 3,

    /// <summary>The background loop.</summary>
    Music = 4,
}

/// <summary>One clip of the game's mix: the sound it belongs to, its family, and the volume it plays at.</summary>
public readonly record struct MixedClip(string sound, SoundFamily family, Looptown.Engine.AudioClip clip, float volume);
