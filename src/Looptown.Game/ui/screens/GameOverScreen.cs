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

    /// <summary>Enough runs lost since the last finished level, on a city above the first.</summary>
    public static bool SellConditionHolds() =>
        GameServices.sdk.gameConfig.tries_before_sell_button < GameLogic.tries && Var.gameSaveData.levelPack.cityLevel > 0;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        The.gameUI?.currency?.HidePopulation();
        StageCompleteScreen.SetText(nextCity, ResultData.RankHint());
        if (SellConditionHolds())
        {
            SetData();
            return;
        }

        // Hidden until the offer is made; the open clip shows them only when it is.
        continueButton?.SetActive(false);
        sellButton?.SetActive(false);
        var config = GameServices.sdk.gameConfig;
        RestartGame(waterDeath ? config.game_over_in_water_time_out : config.game_over_time_out);
    }

    public void SetData()
    {
        StageCompleteScreen.SetIcon(curentCityImage, The.resources?.GetCityIcon(ResultData.pack.cityLevel));
        StageCompleteScreen.SetText(moneyAmountText, ResultData.Number(The.resources?.GetSellPrice(ResultData.pack.cityLevel) ?? 0));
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
        The.gameUI?.ClickFeedback();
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
        The.gameUI?.ClickFeedback();
        Var.gameSaveData.SellCity();
        RestartGame(0f);
    }

    /// <summary>Runs on the game logic so the restart survives this screen closing.</summary>
    public void RestartGame(float waitTime) => (The.gameLogic ?? (Component)this).StartSequence(ResultData.ResetSequence(waitTime));

    protected override void Awake()
    {
        base.Awake();
        moneyEffect?.SetActive(false);
    }
}
