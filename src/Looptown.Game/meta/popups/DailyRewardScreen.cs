using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The week of daily rewards. Claiming is not part of this game yet: the row shows where the
/// player stands, the claim button stays off, and back returns to the main menu.
/// </summary>
public sealed class DailyRewardScreen : MenuScreen
{
    public const int DAYS = 7;

    public RectTransform? dailyRewardHolder;
    public Template<DailyReward>? dailyReward;
    public Button? claimButton;
    public Button? backButton;
    public List<Action> onOpen = [];
    public List<DailyReward> generatedItems = [];
    public int currentDayIndex;
    public bool claimed;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        currentDayIndex = Var.gameSaveData.claimedDailies % DAYS;
        claimed = Var.gameSaveData.lastClaim.Date == DateTime.Today;
        if (claimButton != null)
        {
            claimButton.interactable = false;
        }

        foreach (var action in onOpen)
        {
            action();
        }
    }

    public void BackButton()
    {
        The.gameUI?.ClickFeedback();
        if (The.gameLogic != null)
        {
            The.gameLogic.CurrentGameState = GameState.MainMenu;
        }
    }
}
