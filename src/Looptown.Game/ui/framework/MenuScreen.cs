using System.Collections;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Base of every full-screen panel and pop-up. An instance opens and closes its own panel
/// (activation, interactivity, sound, animation, the short closing wait); the static side keeps
/// the registry of the canvas's screens, the screen that is current for back navigation and the
/// screen that opened last. References to screens of an unloaded scene read as none.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>Animator trigger that plays a panel's opening.</summary>
    public static readonly int OPEN_TRIGGER = Animator.StringToHash("Open");

    /// <summary>Animator trigger that plays a panel's closing.</summary>
    public static readonly int CLOSE_TRIGGER = Animator.StringToHash("Close");

    private MenuScreen? previousMenuValue;

    private static UiState uiState => Looptown.Core.GameSession.current.ui;

    /// <summary>Every registered screen, in the order of the UI hierarchy.</summary>
    public static List<MenuScreen> screens { get => uiState.screens; private set => uiState.screens = value; }

    /// <summary>The screen that is current for back navigation, or none.</summary>
    public static MenuScreen? currentMenu
    {
        get => Live(uiState.currentMenu);
        set => uiState.currentMenu = value;
    }

    /// <summary>The screen that opened last; none again as soon as any screen closes.</summary>
    public static MenuScreen? activeScreen
    {
        get => Live(uiState.activeScreen);
        set => uiState.activeScreen = value;
    }

    /// <summary>The control that holds the selection, set from a screen's <see cref="defaultSelectable"/>.</summary>
    public static Component? selectedControl { get => uiState.selectedControl; private set => uiState.selectedControl = value; }

    /// <summary>
    /// The long-lived component that runs the openings of <see cref="Back"/> with waiting (the
    /// developer console). When none is set, or it is gone, a persistent helper runs them.
    /// </summary>
    public static Component? delayedOpenHost { get => uiState.delayedOpenHost; set => uiState.delayedOpenHost = value; }

    /// <summary>Opens itself before its first frame and stays active at registration.</summary>
    public bool autoOpen { get; set; }

    public Text? title { get; set; }

    public Text? description { get; set; }

    /// <summary>Receives the selection when the screen opens.</summary>
    public Component? defaultSelectable { get; set; }

    /// <summary>
    /// The buttons Enter, Space or the gamepad's A press while this screen is open and no button
    /// has the focus: the first of them that a pointer could click now (PLAY, CONTINUE, CLAIM...).
    /// Empty for screens whose every button is a real choice.
    /// </summary>
    public List<Button> primaryButtons { get; } = [];

    /// <summary>The screen <see cref="Back"/> returns to, or none.</summary>
    public MenuScreen? previousMenu
    {
        get => Live(previousMenuValue);
        set => previousMenuValue = value;
    }

    /// <summary>Opening closes <see cref="previousMenu"/>; the static Open also closes every other open screen. True by default.</summary>
    public bool closePreviousMenu { get; set; } = true;

    /// <summary>Opening makes this screen <see cref="currentMenu"/>. True by default.</summary>
    public bool autoOrder { get; set; } = true;

    /// <summary>The panel's animator; taken from the own object when missing.</summary>
    public Animator? animator { get; set; }

    /// <summary>Opening sets the panel's alpha to 0 before its animation raises it. True by default.</summary>
    public bool resetAlphaOnOpen { get; set; } = true;

    /// <summary>Seconds of real time an animated close keeps the panel active. 0.24 by default.</summary>
    public float closeDuration { get; set; } = 0.24f;

    /// <summary>Open and close play <see cref="openSequence"/> and <see cref="closeSequence"/> instead of animator triggers.</summary>
    public bool useAnimationSequence { get; set; }

    /// <summary>Steps played on opening when <see cref="useAnimationSequence"/>; none plays nothing.</summary>
    public IScreenAnimationSequence? openSequence { get; set; } = new Toolkit.AnimationSequence();

    /// <summary>Steps played on closing when <see cref="useAnimationSequence"/>; they turn the panel's objects off themselves.</summary>
    public IScreenAnimationSequence? closeSequence { get; set; } = new Toolkit.AnimationSequence();

    public AudioClip? openSound { get; set; }

    public AudioClip? closeSound { get; set; }

    /// <summary>The screen is open.</summary>
    public bool open { get; protected set; }

    /// <summary>The panel's canvas group; taken from the own object when missing.</summary>
    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>The running closing wait, or none.</summary>
    public Sequence? closingWait => Running(closingWaitValue);

    /// <summary>The running open sequence, or none.</summary>
    public Sequence? openRoutine => Running(openRoutineValue);

    /// <summary>The running close sequence, or none.</summary>
    public Sequence? closeRoutine => Running(closeRoutineValue);

    private Sequence? closingWaitValue;
    private Sequence? openRoutineValue;
    private Sequence? closeRoutineValue;

    /// <summary>
    /// Registers every screen under <paramref name="menuParent"/> (inactive ones included, in
    /// hierarchy order) and deactivates those that do not open themselves.
    /// </summary>
    public static void SetupMenuScreens(Transform menuParent)
    {
        ArgumentNullException.ThrowIfNull(menuParent);
        screens = [.. menuParent.sceneObject.GetComponentsInChildren<MenuScreen>(true)];
        foreach (var screen in screens)
        {
            if (!screen.autoOpen)
            {
                screen.sceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The registered screen of a class. Asking for a class that is not under the canvas is a programming error.</summary>
    public static T GetMenuScreen<T>()
        where T : MenuScreen
    {
        foreach (var screen in screens)
        {
            if (screen is T match && screen.IsAlive)
            {
                return match;
            }
        }

        throw new InvalidOperationException("No menu screen of class " + typeof(T).Name + " is registered");
    }

    /// <summary>The first registered screen whose object has that name, or none.</summary>
    public static MenuScreen? GetByName(string targetName)
    {
        foreach (var screen in screens)
        {
            if (screen.IsAlive && screen.name == targetName)
            {
                return screen;
            }
        }

        return null;
    }

    /// <summary>Opens a screen by name; logs "Can't find menu screen NAME" and returns none when no screen has it.</summary>
    public static MenuScreen? Open(string targetMenuName, bool useAnimation)
    {
        var target = GetByName(targetMenuName);
        if (target == null)
        {
            Log.Error("Can't find menu screen " + targetMenuName);
            return null;
        }

        return Open(target, useAnimation);
    }

    /// <summary>
    /// Opens a screen, first closing every other open screen when it closes its previous menu.
    /// Returns the target, or none (changing nothing) when it already is <see cref="currentMenu"/>.
    /// </summary>
    public static MenuScreen? Open(MenuScreen targetMenu, bool useAnimation)
    {
        ArgumentNullException.ThrowIfNull(targetMenu);
        if (currentMenu == targetMenu)
        {
            return null;
        }

        if (targetMenu.closePreviousMenu)
        {
            // A copy: a screen's Close may open or register others.
            foreach (var screen in screens.ToArray())
            {
                if (screen != targetMenu && screen.open && screen.IsAlive)
                {
                    screen.Close(true);
                }
            }
        }

        foreach (var screen in screens)
        {
            if (screen == targetMenu)
            {
                screen.Open(useAnimation, true);
                break;
            }
        }

        return targetMenu;
    }

    /// <summary>Goes back from the current screen without waiting for its closing.</summary>
    public static void OpenPrevious() => currentMenu?.Back(false);

    /// <summary>Closes the first registered screen of that name, always animated.</summary>
    public static void Close(string targetMenuName, bool whipeCurrentMenu, bool useAnimation)
    {
        _ = useAnimation;
        TestWhipeCurrentMenu(whipeCurrentMenu);
        var target = GetByName(targetMenuName);
        if (target == null)
        {
            Log.Error("Can't find menu screen " + targetMenuName);
            return;
        }

        target.Close(true);
    }

    /// <summary>Closes a registered screen, always animated; an unregistered one is left alone.</summary>
    public static void Close(MenuScreen targetMenu, bool whipeCurrentMenu, bool useAnimation)
    {
        _ = useAnimation;
        TestWhipeCurrentMenu(whipeCurrentMenu);
        foreach (var screen in screens)
        {
            if (screen == targetMenu)
            {
                screen.Close(true);
                return;
            }
        }
    }

    /// <summary>Closes every registered screen in order.</summary>
    public static void CloseAll(bool whipeCurrentMenu, bool useAnimation)
    {
        TestWhipeCurrentMenu(whipeCurrentMenu);
        foreach (var screen in screens.ToArray())
        {
            if (screen.IsAlive)
            {
                screen.Close(useAnimation);
            }
        }
    }

    /// <summary>Clears <see cref="currentMenu"/> when it has a previous menu, or when asked to.</summary>
    public static void TestWhipeCurrentMenu(bool whipeCurrentMenu)
    {
        if (currentMenu?.previousMenu != null)
        {
            currentMenu = null;
        }

        if (whipeCurrentMenu)
        {
            currentMenu = null;
        }
    }

    /// <summary>Whether the registered screen of that name is open; an unknown name is a programming error.</summary>
    public static bool IsOpen(string targetMenuName) =>
        (GetByName(targetMenuName) ?? throw new InvalidOperationException("No menu screen named " + targetMenuName + " is registered")).open;

    public void SetCurrent() => activeScreen = this;

    public virtual void SetCurrent(string menuName) => activeScreen = GetByName(menuName);

    public virtual void SetCurrent(MenuScreen? targetMenu) => activeScreen = targetMenu;

    /// <summary>Hook for derived screens; does nothing.</summary>
    public virtual void Confirm()
    {
    }

    /// <summary>Hook for derived screens; does nothing. The back key calls it on a screen that <see cref="backKeyCancels"/>.</summary>
    public virtual void Cancel()
    {
    }

    /// <summary>Whether the back key takes this screen's way back (its <see cref="Cancel"/>) while it is open.</summary>
    public virtual bool backKeyCancels => false;

    /// <summary>Fills <see cref="animator"/> and <see cref="canvasGroup"/> from the own object when they are missing.</summary>
    public void FindComponents()
    {
        if (!IsAliveComponent(animator))
        {
            animator = GetComponent<Animator>();
        }

        if (!IsAliveComponent(canvasGroup))
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }
    }

    /// <summary>
    /// Opens the panel: active, interactable, sound, animation; with <see cref="autoOrder"/> it
    /// becomes <see cref="currentMenu"/> (remembering the old one as previous when asked) and,
    /// with <see cref="closePreviousMenu"/>, closes its previous menu. Does nothing when open.
    /// </summary>
    public virtual void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (open)
        {
            return;
        }

        sceneObject.SetActive(true);
        if (IsAliveComponent(canvasGroup))
        {
            canvasGroup!.interactable = true;
        }

        open = true;
        activeScreen = this;
        if (defaultSelectable != null)
        {
            selectedControl = defaultSelectable;
        }

        if (openSound != null)
        {
            ScreenServices.PlayClip(openSound);
        }

        FindComponents();
        var animates = useAnimation && (useAnimationSequence ? openSequence != null : HasClip(OPEN_TRIGGER));
        if (canvasGroup != null && resetAlphaOnOpen)
        {
            // Only an opening animation brings the alpha back; without one the panel must not stay invisible.
            canvasGroup.alpha = animates ? 0f : 1f;
        }

        if (useAnimation)
        {
            if (useAnimationSequence)
            {
                // A close sequence still running would turn the reopened panel's objects off.
                StopSequence(closeRoutineValue);
                closeRoutineValue = null;
                if (openSequence != null)
                {
                    openRoutineValue = StartSequence(openSequence.StartAnimation());
                }
            }
            else
            {
                animator?.SetTrigger(OPEN_TRIGGER);
            }
        }

        if (autoOrder)
        {
            // Reopening the current screen must not make it its own previous menu (it would close itself).
            if (setPreviousMenu && currentMenu != this)
            {
                previousMenu = currentMenu;
            }

            currentMenu = this;
        }

        var previous = previousMenu;
        if (closePreviousMenu && previous != null && previous != this)
        {
            previous.Close(true);
        }
    }

    /// <summary>
    /// Closes the panel: not interactable, sound, then the close sequence, or the "Close" trigger
    /// and the closing wait, or at once. <see cref="currentMenu"/> is kept. Does nothing when
    /// closed or when the panel is not active in the hierarchy.
    /// </summary>
    public virtual void Close(bool useAnimation)
    {
        if (!open || !sceneObject.activeInHierarchy)
        {
            return;
        }

        StopClosingWait();
        if (IsAliveComponent(canvasGroup))
        {
            canvasGroup!.interactable = false;
        }

        open = false;
        activeScreen = null;
        if (closeSound != null)
        {
            ScreenServices.PlayClip(closeSound);
        }

        if (useAnimation && useAnimationSequence && closeSequence != null)
        {
            StopSequence(openRoutineValue);
            openRoutineValue = null;
            closeRoutineValue = StartSequence(closeSequence.StartAnimation());
            return;
        }

        if (useAnimation && IsAliveComponent(animator))
        {
            animator!.SetTrigger(CLOSE_TRIGGER);
            StopClosingWait();
            closingWaitValue = StartSequence(ClosingWait());
            return;
        }

        sceneObject.SetActive(false);
    }

    /// <summary>Closes this screen and opens its previous menu, at once or after this screen's closing.</summary>
    public virtual void Back(bool waitForAnimation)
    {
        Close(true);
        var previous = previousMenu;
        if (previous == null)
        {
            return;
        }

        if (!waitForAnimation)
        {
            previous.Open(true, false);
        }
        else
        {
            ScreenServices.LongLivedHost.StartSequence(previous.OpenAfterClosedPrevious(true, false));
        }
    }

    /// <summary>
    /// Closes <see cref="currentMenu"/>, waits its closing duration on real time, then opens this
    /// screen. Run it on a long-lived component (the UI hub, the game logic), not on the screen.
    /// </summary>
    public IEnumerator OpenAfterClosedPrevious(bool useAnimation, bool setPreviousMenu)
    {
        var current = currentMenu;
        if (current != null)
        {
            current.Close(true);
            yield return new WaitRealSeconds(current.closeDuration);
        }

        Open(useAnimation, setPreviousMenu);
    }

    /// <summary>Starts the same closing wait as an animated close (the delay is not read).</summary>
    public void TurnOffScreen(float delay)
    {
        _ = delay;
        StopClosingWait();
        closingWaitValue = StartSequence(ClosingWait());
    }

    protected override void Awake() => FindComponents();

    protected override void Start()
    {
        if (autoOpen)
        {
            Open(true, true);
        }
    }

    private static T? Live<T>(T? component)
        where T : Component => component is { IsAlive: true } ? component : null;

    private static Sequence? Running(Sequence? sequence) => sequence is { isRunning: true } ? sequence : null;

    private static bool IsAliveComponent(Component? component) => component is { IsAlive: true };

    private bool HasClip(int trigger) =>
        IsAliveComponent(animator) && animator!.runtimeController?.ClipForTrigger(trigger) != null;

    private void StopClosingWait()
    {
        StopSequence(closingWaitValue);
        closingWaitValue = null;
    }

    /// <summary>Counts real time so a paused game still closes its menus; a reopened panel stays on.</summary>
    private IEnumerator ClosingWait()
    {
        var counter = 0f;
        while (true)
        {
            if (counter >= closeDuration || open)
            {
                sceneObject.SetActive(open);
                yield break;
            }

            counter += Time.unscaledDeltaTime;
            yield return null;
        }
    }
}
