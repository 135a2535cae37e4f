using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>The island's last city is done: the city is sold and the next island is made, or the game restarts.</summary>
public sealed class IslandComplete : MenuScreen
{
    public SceneObject? moneyEffect;
    public Text? cityValue;

    private bool selling;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        ResultData.HideCarLabels();
        SetData();
    }

    public void SetData() =>
        StageCompleteScreen.SetText(cityValue, ResultData.Number(The.resources.GetSellPrice(ResultData.pack.cityLevel + 1)));

    public void ContinueButton()
    {
        // One sale per screen: a second press must not sell the next city too.
        if (selling)
        {
            return;
        }

        selling = true;
        The.gameUI.ClickFeedback();
        moneyEffect?.SetActive(true);
        var value = Var.gameSaveData.GetCashEarnedInLevel();
        var island = ResultData.pack.islandLevel;
        Var.gameSaveData.SellCity();
        RunOnHub(MoneySequence(value, ResultData.pack.islandLevel != island));
    }

    public void StartMoneyAnimation() => RunOnHub(MoneySequence(Var.gameSaveData.GetCashEarnedInLevel(), false));

    protected override void Awake()
    {
        FindComponents();
        moneyEffect?.SetActive(false);
    }

    // The sequence closes this screen halfway, so it runs on a long-lived component.
    private void RunOnHub(IEnumerator routine) => The.gameUI.StartSequence(routine);

    /// <param name="newIsland">
    /// The sale moved the player on. After the last island the sale keeps the player where they
    /// are, so the game restarts on it rather than announcing it as new.
    /// </param>
    private IEnumerator MoneySequence(double value, bool newIsland)
    {
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime;
            The.gameUI.currency?.SetToSpecificAmount(Var.gameSaveData.currency.coins - (long)Mathf.Lerp((float)value, 0f, t));
            yield return null;
        }

        Close(true);
        var infos = The.resources.levelInfos.Count;
        if (newIsland && ResultData.pack.islandLevel < infos && The.gameUI.islandPopUp != null)
        {
            The.districtGenerator.SpawnNextIsland();
            The.gameUI.islandPopUp.Open(true, true);
        }
        else
        {
            The.gameLogic.RestartScene(0.75f);
        }

        selling = false;
    }
}
