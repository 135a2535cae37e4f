using System.Collections;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.UI;

/// <summary>
/// The UI hub on the root of the game canvas: registers the screens, opens and closes them as the
/// game state changes, answers the back key, shows the driving hint, forwards to the fade, the
/// blocker and the currency display, gives click feedback and plays the coin animations.
/// </summary>
public sealed class GameUI : Component
{
    public static readonly int OPEN_GAME = Animator.StringToHash("OpenGame");
    public static readonly int CLOSE_GAME = Animator.StringToHash("CloseGame");

    /// <summary>Shows a coin change: the coin display (not during the level-complete screen) and the HUD.</summary>
    private static void RefreshCoins(CurrencyHandler currency)
    {
        // Without a game scene (tests, tools) there is nothing to refresh.
        if (The.parts.gameUI is not { IsAlive: true } ui)
        {
            return;
        }

        if (The.parts.gameLogic?.CurrentGameState != GameState.LevelComplete && ui.currency is { IsAlive: true } display)
        {
            display.SetToSpecificAmount(currency.coins);
        }

        ui.hud?.Refresh();
    }

    /// <summary>API level of the phone platform on which the back key in the main menu is left to the system.</summary>
    public const int IGNORED_BACK_KEY_API_LEVEL = 28;

    public InteractivityBlocker? interactivityBlocker;
    public HudUI? hud;
    public FadeScreen? fadeScreen;
    public CurrencyUI? currency;
    public AnimationCurve coinScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 0.7f));
    public Animator? inGameTutorial;
    public SceneObject? tutorialObject;
    public Canvas? canvas;

    public MainMenu mainMenu = null!;
    public InGameScreen ingameScreen = null!;
    public GameOverScreen gameOverScreen = null!;
    public MenuScreen? chestGameScreen;
    public MenuScreen? luckyBoxScreen;
    public MenuScreen? offlineCurrencyScreen;
    public MenuScreen? dailyRewardScreen;
    public MenuScreen? shopScreen;
    public DebugMenu debugMenu = null!;
    public LevelCompleteScreen levelCompleteScreen = null!;
    public StageCompleteScreen stageCompleteScreen = null!;
    public IslandComplete islandComplete = null!;
    public MenuScreen? cityPopUp;
    public IslandPopUp? islandPopUp;
    public ExitGameScreen exitScreen = null!;
    public OptionsScreen optionsScreen = null!;
    public RuleCardScreen ruleCard = null!;

    /// <summary>Makes a 3-D coin of the lucky-box burst fly up and collect itself (the meta screens plug it in).</summary>
    public static Action<FieldCoinSpawn>? spawnFieldCoin { get => GameSession.current.ui.spawnFieldCoin; set => GameSession.current.ui.spawnFieldCoin = value; }

    /// <summary>A debug build, or a run with the --debug option, shows the debug menu's entry and opens the menu.</summary>
    public static bool debugBuild =>
#if DEBUG
        true;
#else
        debugRequested;
#endif

    /// <summary>Set by the host for the --debug option: a release build then behaves as a debug build.</summary>
    public static bool debugRequested { get => GameSession.current.ui.debugRequested; set => GameSession.current.ui.debugRequested = value; }

    /// <summary>The driving hint is showing.</summary>
    public bool TutorialShown { get; private set; }

    /// <summary>Waits <paramref name="seconds"/> on the game clock, then calls back.</summary>
    public static IEnumerator CallbackAfterTime(float seconds, Action? callback)
    {
        yield return new WaitSeconds(seconds);
        callback?.Invoke();
    }

    /// <summary>How a reward is split into flying coins: more than 10 makes 10 shares, 1 to 10 makes one coin each, less makes none.</summary>
    public static (int count, double value) SplitCoins(double amount)
    {
        if (amount > 10)
        {
            return (10, amount / 10);
        }

        return amount >= 1 ? ((int)amount, 1) : (0, 0);
    }

    /// <summary>The last leg of a burst coin: it flies to <paramref name="target"/> (or shrinks where it is) and turns off.</summary>
    public static IEnumerator FieldCoinFlyAnimation(Transform coin, double coinValue, float speed, AnimationCurve? moveCurve, Transform? target = null)
    {
        ArgumentNullException.ThrowIfNull(coin);
        _ = coinValue;
        var curve = moveCurve ?? Tarnel.Math.Curves.CreateSmoothCurve(1f);
        var startPosition = coin.position;
        var startScale = coin.localScale;
        var startRotation = coin.rotation;
        var endScale = Vec3.One * coin.localScale.X * 0.01f;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * speed;
            var c = curve.Evaluate(t);
            var endPosition = target?.position ?? startPosition;
            coin.position = Vec3.Lerp(startPosition, endPosition, c);
            coin.localScale = Vec3.Lerp(startScale, endScale, c);
            coin.rotation = Quaternion.Lerp(startRotation, target?.rotation ?? startRotation, c);
            yield return null;
        }

        coin.sceneObject.SetActive(false);
    }

    /// <summary>Coins burst from a world point; the coin prefab collects them toward the counter.</summary>
    public static IEnumerator UICoinFlyAnimation(Vec3 position, bool useCameraPosition, double amount, float scale, bool hideCoinCounterAfterwards)
    {
        The.resources.sounds.coinExplosion?.Play();
        var spawn = position;
        if (useCameraPosition)
        {
            spawn = Vec3.Lerp(position, The.camera.transform.position, 0.2f);
        }

        var (count, value) = SplitCoins(amount);
        for (var i = 0; i < count; i++)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, GameRandom.Range(0, 360) * MathF.PI / 180f);
            var velocity = ((GameRandom.onUnitSphere * GameRandom.Range(1f, 1.5f)) + new Vec3(0f, GameRandom.Range(4, 6), 0f)) * scale;
            spawnFieldCoin?.Invoke(new FieldCoinSpawn(spawn, rotation, Vec3.One * 0.2f * scale, velocity, scale, value));
        }

        if (hideCoinCounterAfterwards)
        {
            yield return new WaitSeconds(1.3f);
        }
    }

    public void SetupMenus()
    {
        MenuScreen.SetupMenuScreens(transform);
        mainMenu = MenuScreen.GetMenuScreen<MainMenu>();
        ingameScreen = MenuScreen.GetMenuScreen<InGameScreen>();
        chestGameScreen = MetaScreens.Find(MetaScreens.ForState(GameState.ChestGame));
        luckyBoxScreen = MetaScreens.Find(MetaScreens.ForState(GameState.LuckyBox));
        offlineCurrencyScreen = MetaScreens.Find(MetaScreens.ForState(GameState.OfflineCurrency));
        dailyRewardScreen = MetaScreens.Find(MetaScreens.ForState(GameState.DailyReward));
        shopScreen = MetaScreens.Find(MetaScreens.ForState(GameState.Shop));
        debugMenu = MenuScreen.GetMenuScreen<DebugMenu>();
        gameOverScreen = MenuScreen.GetMenuScreen<GameOverScreen>();
        levelCompleteScreen = MenuScreen.GetMenuScreen<LevelCompleteScreen>();
        stageCompleteScreen = MenuScreen.GetMenuScreen<StageCompleteScreen>();
        islandComplete = MenuScreen.GetMenuScreen<IslandComplete>();
        exitScreen = MenuScreen.GetMenuScreen<ExitGameScreen>();
        optionsScreen = MenuScreen.GetMenuScreen<OptionsScreen>();
        ruleCard = MenuScreen.GetMenuScreen<RuleCardScreen>();
        cityPopUp ??= MetaScreens.Find(MetaScreens.cityPopUp);
        islandPopUp ??= MenuScreen.GetMenuScreen<IslandPopUp>();
    }

    public void GameStateSwitched(GameState newState)
    {
        switch (newState)
        {
            case GameState.MainMenu:
                ingameScreen.Open(true, true);
                The.indicator.EnableIndicator();
                OpenScreen(mainMenu);
                if (RuleCardScreen.Due)
                {
                    ruleCard.Open(true, true);
                }

                break;
            case GameState.Gameplay:
                if (!ingameScreen.open)
                {
                    ingameScreen.Open(true, true);
                }

                if (currency != null)
                {
                    if (!currency.open)
                    {
                        currency.ShowCurrency();
                    }

                    currency.ShowPopulation();
                }

                mainMenu.Close(true);
                stageCompleteScreen.Close(true);

                // A run started some other way than through the card's button does not drive under it.
                ruleCard.Close(false);
                break;
            case GameState.GameOver:
                The.indicator.DisableIndicator();
                ingameScreen.Close(true);

                // The crash has its moment before the card covers it.
                StartSequence(CrashFeedback.HoldThenOpen(gameOverScreen));
                break;
            case GameState.LevelComplete:
                The.indicator.DisableIndicator();
                ingameScreen.Close(true);
                OpenScreen(levelCompleteScreen);
                The.resources.sounds.districtComplete?.Play();
                break;
            case GameState.StageComplete:
                The.indicator.DisableIndicator();
                ingameScreen.Close(true);
                OpenScreen(stageCompleteScreen);
                The.resources.sounds.districtComplete?.Play();
                break;
            case GameState.IslandComplete:
                OpenScreen(islandComplete);
                break;
            case GameState.LuckyBox:
                OpenScreen(luckyBoxScreen, newState);
                break;
            case GameState.Shop:
                OpenScreen(shopScreen, newState);
                break;
            case GameState.DailyReward:
                OpenScreen(dailyRewardScreen, newState);
                break;
            case GameState.ChestGame:
                OpenScreen(chestGameScreen, newState);
                break;
            case GameState.OfflineCurrency:
                OpenScreen(offlineCurrencyScreen, newState);
                break;
        }
    }

    public void ToggleEscape()
    {
        // Escape over the developer console closes the console only.
        if (Tarnel.Console.takesBackKey)
        {
            return;
        }

        if (levelCompleteScreen.open)
        {
            return;
        }

        if (ruleCard.open)
        {
            ruleCard.Back(false);
            return;
        }

        // The panels shown over the options screen close before it.
        if (SecretMenu.instance is { secretMenu: { activeSelf: true } diagnostics })
        {
            diagnostics.SetActive(false);
            return;
        }

        if (debugMenu.sceneObject.activeSelf)
        {
            debugMenu.Toggle();
            return;
        }

        // The quit question asked from the options closes before them.
        if (optionsScreen.open && exitScreen.open)
        {
            exitScreen.Close(true);
            return;
        }

        if (optionsScreen.open)
        {
            optionsScreen.Back(false);
            return;
        }

        // A pop-up with a plain way back (the shop, the daily reward) takes it; the topmost one first.
        for (var i = MenuScreen.screens.Count - 1; i >= 0; i--)
        {
            var screen = MenuScreen.screens[i];
            if (screen.open && screen.backKeyCancels && screen.IsAlive)
            {
                screen.Cancel();
                return;
            }
        }

        var state = The.gameLogic.CurrentGameState;
        if (state == GameState.MainMenu)
        {
            if (GameServices.platform.apiLevel == IGNORED_BACK_KEY_API_LEVEL)
            {
                return;
            }
        }
        else if (state != GameState.Gameplay)
        {
            return;
        }

        if (exitScreen.open)
        {
            exitScreen.Close(true);
        }
        else
        {
            exitScreen.Open(true, true);
        }
    }

    public void PlayOpenGameFade() => fadeScreen?.StartFadeOutAnimation();

    public void PlayCloseGameFade() => fadeScreen?.StartFadeInAnimation();

    public void HideCurrency() => currency?.sceneObject.SetActive(false);

    public void UnhideCurrency() => currency?.sceneObject.SetActive(true);

    public void ShowInteractivityBlocker(string blockerText) => interactivityBlocker?.Show(blockerText);

    public void ShowInteractivityBlocker(float closeAfter, string blockerText)
    {
        ShowInteractivityBlocker(blockerText);
        The.gameLogic.StartSequence(CallbackAfterTime(closeAfter, HideInteractivityBlocker));
    }

    public void HideInteractivityBlocker() => interactivityBlocker?.Hide();

    public void ClickFeedback()
    {
        The.resources.sounds.click?.Play();
        GameServices.haptics.Impact(HapticImpact.Light);
    }

    public void ShowInGameTutorial()
    {
        tutorialObject?.SetActive(true);
        inGameTutorial?.SetTrigger("Intro");
        TutorialShown = true;
        // No car until the start building has spawned it.
        if (The.parts.player is { IsAlive: true } car)
        {
            car.IntroCompass();
        }
    }

    public void HideInGameTutorial()
    {
        if (!TutorialShown)
        {
            return;
        }

        inGameTutorial?.SetTrigger("Outro");
        TutorialShown = false;
        // No car until the start building has spawned it.
        if (The.parts.player is { IsAlive: true } car)
        {
            car.StartDriving();
        }
    }

    /// <summary>A UI coin pops at a point and flies into the coin counter, which then adds <paramref name="amount"/>.</summary>
    public void CurrencyAddAnimation(Vec3 position, bool worldSpace, double amount) =>
        StartSequence(CurrencyAdd(position, worldSpace, amount));

    public void ShowLeaderboard()
    {
        if (!Var.loggedIn)
        {
            SocialLogIn(false);
        }
    }

    public bool SocialLogIn(bool openLeaderBoard)
    {
        _ = openLeaderBoard;
        Log.Debug("LEADERBOARD: starting to log in");
        return Var.loggedIn;
    }

    public void OnAddLevelToLeaderboard(int level) => _ = level;

    public void OnAddScoreToLeaderboard(long score) => _ = score;

    protected override void Awake()
    {
        The.gameUI = this;
        // Once per session, whichever GameUI wakes first: the handlers read the scene in force.
        CurrencyHandler.CoinsChanged -= RefreshCoins;
        CurrencyHandler.CoinsChanged += RefreshCoins;
        Var.levelCounterChanged = ShowLevelCounter;
        SetupMenus();
    }

    private static void ShowLevelCounter()
    {
        if (The.parts.gameUI is { IsAlive: true, ingameScreen: { IsAlive: true } ingame })
        {
            ingame.UpdateLevelCounter();
        }
    }

    protected override void Start()
    {
        currency?.RefreshCoins();
        PlayOpenGameFade();
        if (canvas != null)
        {
            canvas.worldCamera = The.camera.camera;
        }
    }

    private void OpenScreen(MenuScreen screen) => StartSequence(screen.OpenAfterClosedPrevious(true, true));

    private void OpenScreen(MenuScreen? screen, GameState state)
    {
        if (screen == null)
        {
            Log.Warning("No screen is registered for the state " + state);
            return;
        }

        OpenScreen(screen);
    }

    private IEnumerator CurrencyAdd(Vec3 position, bool worldSpace, double amount)
    {
        var canvasRect = canvas?.rectTransform ?? UIKit.RectOf(sceneObject);
        var size = canvasRect.rect.size;
        var coinRect = SceneObject.Instantiate(The.resources.templates.UICoin ?? UICatalogue.uiCoin, canvasRect.transform);
        if (worldSpace)
        {
            coinRect.anchoredPosition = Tarnel.UI.WorldToCanvas(coinRect, position, canvasRect, false);
        }
        else if (canvas?.worldCamera is Camera projection)
        {
            var viewport = projection.WorldToViewportPoint(position);
            coinRect.anchoredPosition = new Vector2((viewport.X * size.X) - (size.X / 2f), ((1f - viewport.Y) * size.Y) - (size.Y / 2f));
        }

        var effect = The.resources.effects.coinCollect;
        if (effect != null)
        {
            SceneObject.Instantiate(effect, coinRect.transform, coinRect.transform.position, Quaternion.Identity);
        }

        var from = coinRect.anchoredPosition;
        var curve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
        yield return new WaitSeconds(0.2f);
        var target = currency?.coinTarget(canvasRect) ?? new Vector2(0f, size.Y / 2f);
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * 3f;
            coinRect.anchoredPosition = Vector2.Lerp(from, target, curve.Evaluate(t));
            coinRect.transform.localScale = Vec3.One * coinScaleCurve.Evaluate(t);
            yield return null;
        }

        if (effect != null && currency?.currenctText != null)
        {
            var label = currency.currenctText.transform;
            SceneObject.Instantiate(effect, label, label.position, Quaternion.Identity);
        }

        SceneObject.Destroy(coinRect.sceneObject);
        The.resources.sounds.coinCollect?.Play();
        The.gameLogic.ModifyCoins(amount);
    }
}
