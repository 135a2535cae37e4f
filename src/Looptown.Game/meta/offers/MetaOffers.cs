using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Meta;

/// <summary>
/// When the main menu offers a meta screen. A finished stage earns a chest key (up to
/// <see cref="KEYS_FOR_CHEST_GAME"/>); a finished level makes a lucky box due; the first game
/// scene of a launch pays the offline income. The menu offers one of them per visit, in that
/// order of urgency: offline income, the chest game, the lucky box.
/// </summary>
public static class MetaOffers
{
    /// <summary>Name of the city's one offline-income generator.</summary>
    public const string OFFLINE_GENERATOR = "city";

    public const int KEYS_FOR_CHEST_GAME = UI.MainMenu.CHEST_KEYS;

    /// <summary>Preference key of the lucky box earned by a finished level and not yet offered.</summary>
    public const string LUCKY_BOX_DUE_KEY = "luckyBoxDue";

    private static bool launchIncomeTaken { get => State.launchIncomeTaken; set => State.launchIncomeTaken = value; }

    /// <summary>Offline income found at the launch and not yet offered.</summary>
    public static double pendingOfflineIncome { get => State.pendingOfflineIncome; private set => State.pendingOfflineIncome = value; }

    private static MetaState State => GameSession.current.meta;

    public static bool luckyBoxDue => PlayerPrefs.GetInt(LUCKY_BOX_DUE_KEY) != 0;

    public static bool chestGameDue => Var.gameSaveData.keyCount >= KEYS_FOR_CHEST_GAME;

    /// <summary>The city's generator; made (stamped now, and saved so the stamp holds) the first time.</summary>
    public static void EnsureGenerator()
    {
        var generators = Var.gameSaveData.offlineCurrencyGenerators;
        if (!generators.ContainsKey(OFFLINE_GENERATOR))
        {
            generators[OFFLINE_GENERATOR] = new OfflineCurrencyGeneratorData();
            Var.gameSaveData.Save();
        }
    }

    /// <summary>
    /// Takes the generators' result of a scene start. Only the launch's first counts as time away:
    /// later scene loads of the same launch only move the stamps past the time spent playing, and
    /// save them, so that play is not paid as time away at the next launch.
    /// </summary>
    public static void TakeGeneratedIncome(double amount)
    {
        if (launchIncomeTaken)
        {
            if (amount >= 1)
            {
                Var.gameSaveData.Save();
            }

            return;
        }

        launchIncomeTaken = true;
        if (amount >= 1)
        {
            pendingOfflineIncome += amount;
        }
    }

    /// <summary>A stage was won: one more key, up to the chest game's three. Saved at once.</summary>
    public static void StageFinished()
    {
        var record = Var.gameSaveData;
        if (record.keyCount < KEYS_FOR_CHEST_GAME)
        {
            record.keyCount = Math.Max(record.keyCount, 0) + 1;
            record.Save();
        }
    }

    /// <summary>A level (city rank) was won: a lucky box waits for the next main menu.</summary>
    public static void LevelFinished() => PlayerPrefs.SetInt(LUCKY_BOX_DUE_KEY, 1);

    /// <summary>What the main menu should open now, or <see cref="GameState.None"/>.</summary>
    public static GameState NextOffer()
    {
        if (pendingOfflineIncome >= 1)
        {
            return GameState.OfflineCurrency;
        }

        if (chestGameDue)
        {
            return GameState.ChestGame;
        }

        return luckyBoxDue ? GameState.LuckyBox : GameState.None;
    }

    /// <summary>Marks the offer as made before its screen opens, so a restart inside it never offers it twice.</summary>
    public static void Consume(GameState offer)
    {
        switch (offer)
        {
            case GameState.OfflineCurrency:
                pendingOfflineIncome = 0;
                break;
            case GameState.ChestGame:
                // The chest game brings its own keys; the collected ones are spent on entering it.
                Var.gameSaveData.keyCount = 0;
                Var.gameSaveData.Save();
                break;
            case GameState.LuckyBox:
                PlayerPrefs.SetInt(LUCKY_BOX_DUE_KEY, 0);
                break;
        }
    }
}
