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
}
