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

    private float restartWait;
    private float restartElapsed;
    private Sequence? restartSequence;

    /// <summary>Enough runs lost since the last finished level, on a city above the first.</summary>
    public static bool SellConditionHolds() =>
        GameServices.sdk.gameConfig.tries_before_sell_button < GameLogic.tries && Var.gameSaveData.levelPack.cityLevel > 0;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        The.gameUI.currency?.HidePopulation();
        StageCompleteScreen.SetText(nextCity, ResultData.RankHint());
        var selling = SellConditionHolds();
        sellOffer?.SetActive(selling);
        restartHint?.SetActive(!selling);
        FitCard(selling);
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
        if (SkipPressed())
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

    private Component RestartHost() => The.gameLogic is { IsAlive: true } logic ? logic : this;

    private void FitCard(bool selling)
    {
        if (card == null || content == null)
        {
            return;
        }

        var height = selling ? SELL_CARD_HEIGHT : RESTART_CARD_HEIGHT;
        card.sizeDelta = new Vector2(card.sizeDelta.X, height);
        content.anchoredPosition = new Vector2(0f, (height - SELL_CARD_HEIGHT) / 2f);
    }
}
