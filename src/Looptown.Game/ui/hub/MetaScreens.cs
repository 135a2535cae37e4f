using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The classes of the meta-game screens the hub opens by game state, and the pop-ups the result
/// screens lead to. A screen's builder registers its class here before the hub is created; a state
/// whose screen is not registered opens nothing (a warning says which).
/// </summary>
public static class MetaScreens
{
    private static UiState ui => GameSession.current.ui;

    private static Dictionary<GameState, Type> byState => ui.metaScreensByState;

    private static List<Action<Transform>> builders => ui.metaScreenBuilders;

    /// <summary>The city pop-up shown when a city reaches its goal (else the level result opens directly).</summary>
    public static Type? cityPopUp { get => ui.cityPopUp; set => ui.cityPopUp = value; }

    /// <summary>The rating prompt that replaces the main menu or a stage result when due.</summary>
    public static Type? rateUs { get => ui.rateUs; set => ui.rateUs = value; }

    /// <summary>The screen class the hub opens on <paramref name="state"/> (LuckyBox, Shop, DailyReward, ChestGame, OfflineCurrency).</summary>
    public static void Register(GameState state, Type screenClass)
    {
        ArgumentNullException.ThrowIfNull(screenClass);
        if (!typeof(MenuScreen).IsAssignableFrom(screenClass))
        {
            throw new ArgumentException(screenClass.Name + " is not a menu screen", nameof(screenClass));
        }

        byState[state] = screenClass;
    }

    /// <summary>A builder that puts a meta screen under the game canvas; it runs with the interface, above the result screens.</summary>
    public static void AddBuilder(Action<Transform> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        builders.Add(build);
    }

    /// <summary>Runs every added builder under <paramref name="canvas"/>.</summary>
    public static void BuildAll(Transform canvas)
    {
        foreach (var build in builders)
        {
            build(canvas);
        }
    }

    public static Type? ForState(GameState state) => byState.GetValueOrDefault(state);

    /// <summary>The registered screen of a class, or none (no class, or not under the canvas).</summary>
    public static MenuScreen? Find(Type? screenClass)
    {
        if (screenClass == null)
        {
            return null;
        }

        foreach (var screen in MenuScreen.screens)
        {
            if (screen.IsAlive && screenClass.IsInstanceOfType(screen))
            {
                return screen;
            }
        }

        return null;
    }
}
