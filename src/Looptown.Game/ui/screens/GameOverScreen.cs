using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.UI;

/// <summary>The car crashed: the game restarts after a tuned pause, or after enough failed tries the city may be sold.</summary>
public sealed class GameOverScreen : MenuScreen
{
    public const string REACH = ResultData.REACH;
    public const string RANK = ResultData.RANK;

    public bool waterDeath;
    public bool reset;
    public SceneObject? moneyEffect;
    public SceneObject? continueButton;
    public SceneObject? sellButton;
    public Text? moneyAmountText;
    public Text? nextCity;
    public Image? curentCityImage;

    /// <summary>The sale offer's panel, shown only when the city may be sold.</summary>
    public SceneObject? sellOffer;

    /// <summary>Shown instead of the offer: the run restarts by itself, and this bar fills until it does.</summary>
    public SceneObject? restartHint;
    public Image? restartBar;

    /// <summary>The card is shorter without the offer and its buttons; its content keeps its distance from the title.</summary>
    public const float SELL_CARD_HEIGHT = 1100f;
    public const float RESTART_CARD_HEIGHT = 1000f;
    public RectTransform? card;
    public RectTransform? content;

    /// <summary>The rewind offer at the card's foot: free the first time in a run, then for a growing price.</summary>
    public SceneObject? rewindButton;
    public Text? rewindPrice;
    public SceneObject? rewindCoin;
    public SceneObject? rewindFree;
    public Animator? rewindAnimator;

    /// <summary>Room the rewind button takes below the card's other content.</summary>
    public const float REWIND_ROW_HEIGHT = 250f;

    /// <summary>While a rewind is offered the card waits at least this long before it restarts by itself.</summary>
    public const float REWIND_DECISION_SECONDS = 5f;

    public static readonly int NO_COINS_TRIGGER = Animator.StringToHash("NoCoins");

    private float restartWait;
    private float restartElapsed;
    private Sequence? restartSequence;

    /// <summary>Enough runs lost since the last finished level, on a city above the first.</summary>
    public static bool SellConditionHolds() =>
        GameServices.sdk.gameConfig.tries_before_sell_button < GameLogic.tries && Var.gameSaveData.levelPack.cityLevel > 0;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);

        // A run rewound and lost again opens this card a second time in the same scene.
        reset = false;
        The.gameUI.currency?.HidePopulation();
        StageCompleteScreen.SetText(nextCity, ResultData.RankHint());
        var selling = SellConditionHolds();
        var rewinding = ShowRewindOffer();
        sellOffer?.SetActive(selling);
        restartHint?.SetActive(!selling);
        FitCard(selling, rewinding);
        if (selling)
        {
            SetData();
            return;
        }

        // Hidden until the offer is made; the open clip shows them only when it is.
        continueButton?.SetActive(false);
        sellButton?.SetActive(false);
        var config = GameServices.sdk.gameConfig;
        restartWait = waterDeath ? config.game_over_in_water_time_out : config.game_over_time_out;
        if (rewinding)
        {
            // Time to read the offer and take it.
            restartWait = MathF.Max(restartWait, REWIND_DECISION_SECONDS);
        }

        restartElapsed = 0f;
        if (restartBar != null)
        {
            restartBar.fillAmount = 0f;
        }

        RestartGame(restartWait);
    }

    public void SetData()
    {
        StageCompleteScreen.SetIcon(curentCityImage, ResultData.RankIcon(ResultData.pack.cityLevel + 1));
        // What the sale pays, not the price of the rank before it.
        StageCompleteScreen.SetText(moneyAmountText, ResultData.Number(Var.gameSaveData.GetCashEarnedInLevel()));
    }

    public void ShowContinueButtton() => continueButton?.SetActive(SellConditionHolds());

    public void ShowSellButtton() => sellButton?.SetActive(SellConditionHolds());

    public void ContinueButton()
    {
        if (reset)
        {
            return;
        }

        reset = true;
        The.gameUI.ClickFeedback();
        Close(true);
        RestartGame(0f);
    }

    public void SellCity()
    {
        if (reset)
        {
            return;
        }

        moneyEffect?.SetActive(true);
        reset = true;
        The.gameUI.ClickFeedback();
        Var.gameSaveData.SellCity();
        RestartGame(0f);
    }

    /// <summary>
    /// Takes the run back a few seconds. With too few coins for its price the button shakes with
    /// the click, as the shop's does, and the card waits on.
    /// </summary>
    public void RewindButton()
    {
        if (reset || Looptown.Driving.RunRewind.current is not { offered: true } rewind)
        {
            return;
        }

        if (!rewind.affordable)
        {
            rewindAnimator?.SetTrigger(NO_COINS_TRIGGER);
            The.resources.sounds.click?.Play();
            return;
        }

        restartSequence?.Stop();
        reset = true;
        The.gameUI.ClickFeedback();
        if (!rewind.TryRewind())
        {
            // Nothing was taken back: the card restarts the run as it would have.
            RestartGame(0f);
        }
    }

    /// <summary>Shows the rewind button with its price when one is offered; true when it is.</summary>
    public bool ShowRewindOffer()
    {
        var rewind = Looptown.Driving.RunRewind.current;
        var offered = rewind is { offered: true };
        rewindButton?.SetActive(offered);
        if (!offered)
        {
            return false;
        }

        var price = rewind!.nextPrice;
        rewindCoin?.SetActive(price > 0);
        rewindFree?.SetActive(price == 0);
        if (rewindPrice != null)
        {
            rewindPrice.sceneObject.SetActive(price > 0);
            StageCompleteScreen.SetText(rewindPrice, ResultData.Number(price));
        }

        return true;
    }

    /// <summary>Runs on the game logic so the restart survives this screen closing.</summary>
    public void RestartGame(float waitTime) => restartSequence = RestartHost().StartSequence(ResultData.ResetSequence(waitTime));

    /// <summary>
    /// A tap, a click, Space or Enter on the card that restarts by itself: the next run comes at
    /// once instead of after the rest of the wait. The advert due on the way still shows.
    /// </summary>
    public void SkipWait()
    {
        // Once the wait is over the restart is on its way (fade, advert): a late press must not start another.
        if (reset || !open || restartSequence is not { isRunning: true })
        {
            return;
        }

        reset = true;
        restartSequence.Stop();
        RestartGame(0f);
    }

    /// <summary>A press that skips the wait: the pointer, Space or Enter (not Alt+Enter, which is the fullscreen key).</summary>
    public static bool SkipPressed()
    {
        var alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        return Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space)
            || (!alt && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)));
    }

    protected override void Awake()
    {
        base.Awake();
        moneyEffect?.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        // A press on the rewind button (or with the keys while it has the focus) is the button's, not a skip.
        if (SkipPressed() && !PointerOnRewind())
        {
            SkipWait();
        }

        if (restartBar != null && restartHint is { activeSelf: true } && restartWait > 0f)
        {
            // The restart waits in real time, so the bar does too.
            restartElapsed += Time.unscaledDeltaTime;
            restartBar.fillAmount = Mathf.Clamp01(restartElapsed / restartWait);
        }
    }

    // The pointer over the button, or the keyboard's focus on it: either press is the button's.
    private bool PointerOnRewind()
    {
        if (rewindButton is not { activeInHierarchy: true })
        {
            return false;
        }

        if (EventSystem.current.focusedButton?.sceneObject == rewindButton)
        {
            return true;
        }

        if (!Input.GetMouseButtonDown(0))
        {
            return false;
        }

        var top = EventSystem.current.Raycast(Input.pointerPosition);
        for (var t = top?.transform; t != null; t = t.parent)
        {
            if (t == rewindButton.transform)
            {
                return true;
            }
        }

        return false;
    }

    private Component RestartHost() => The.gameLogic is { IsAlive: true } logic ? logic : this;

    private void FitCard(bool selling, bool rewinding)
    {
        if (card == null || content == null)
        {
            return;
        }

        // The rewind row grows the card downwards; the rest keeps its place under the title.
        var height = selling ? SELL_CARD_HEIGHT : RESTART_CARD_HEIGHT;
        var row = rewinding ? REWIND_ROW_HEIGHT : 0f;
        card.sizeDelta = new Vector2(card.sizeDelta.X, height + row);
        content.anchoredPosition = new Vector2(0f, ((height - SELL_CARD_HEIGHT) / 2f) + (row / 2f));
    }
}
