namespace Looptown.Engine;

/// <summary>The vector icons the renderer knows how to draw.</summary>
public enum SpriteIcon
{
    None = 0,
    Coin,
    Person,
    Star,
    Lock,
    Gear,
    Key,
    Gift,
    Chest,
    Home,
    Arrow,
    Check,
    Close,
    Play,
    Shop,
    Sound,
    Music,
    Vibration,
    Trophy,
    Building,

    // One emblem per city rank, from the smallest settlement to the capital.
    Hamlet,
    Village,
    Township,
    Town,
    Borough,
    City,
    BigCity,
    Metropolis,
    Megacity,
    Capital,
}
