/*
 * Gives each game state an explicit number, so reordering the names changes no value.
 */
namespace Looptown.Core;

/// <summary>The game's states; only <see cref="GameLogic"/> switches them.</summary>
public enum GameState
{
    /// <summary>
    /// Zero is the enum's default, so a field never assigned reads as None.
    /// </summary>
    None = 0,
    MainMenu = 1,
    Gameplay = 2,
    GameOver = 3,
    LevelComplete = 4,
    LuckyBox = 5,
    LuckyBoxOpened = 6,
    Shop = 7,
    ArenaEnvironment = 8,
    ArenaShowcase = 9,
    DailyReward = 10,
    ChestGame = 11,
    OfflineCurrency = 12,
    StageComplete = 13,
    IslandComplete = 14,
}
