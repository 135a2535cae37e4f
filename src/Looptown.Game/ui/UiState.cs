using Looptown.Core;
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>The interface's state for one session: screens, menus, the debug menu, the texts.</summary>
public sealed class UiState
{
    // The screen registry (MenuScreen's static side).
    internal MenuScreen? currentMenu;
    internal MenuScreen? activeScreen;
    internal List<MenuScreen> screens = [];
    internal Component? selectedControl;
    internal Component? delayedOpenHost;
    internal ScreenServices? screenServices;

    // The hub.
    internal Action<FieldCoinSpawn>? spawnFieldCoin;
    internal bool debugRequested;

    // Meta-game screens registered by their builders.
    internal readonly Dictionary<GameState, Type> metaScreensByState = [];
    internal readonly List<Action<Transform>> metaScreenBuilders = [];
    internal Type? cityPopUp;
    internal Type? rateUs;

    // The debug menu's pawn speeds.
    internal float movementSpeed = 10f;
    internal float rotationSpeed = 8f;

    // The hidden diagnostics panel and its frame-rate statistics.
    internal SecretMenu? secretMenu;
    internal int settingsVersion = 1;
    internal float lastRunFps;
    internal int criticalFPSCount;
    internal float frameCount;
    internal float time;
    internal bool inRun;
    internal bool fpsCounterEnabled;

    internal LocalizationManager? localization;

    // The city view's picture writer and gamepad readers, given by the window host.
    internal ICityPictures? cityPictures;
    internal Func<System.Numerics.Vector4>? gamepadSticks;
    internal Func<float>? gamepadZoom;

    // The developer console.
    internal Tarnel.Console? console;
    internal bool consoleGenerated;
    internal bool consoleEnabled;
    internal bool commandHistoryEnabled;
    internal readonly List<Tarnel.ConsoleCommand> consoleCommands = [];

    // "FPS n" labels made once each, so the counter does not allocate every frame.
    internal string[] fpsLabels = [];
}
