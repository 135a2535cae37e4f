using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The week of daily gifts: a row of seven days, today's standing out. Claiming takes today's gift
/// (once per local day) and drops it in as a daily package, which opens for free and pays its
/// coins; a week claimed in full starts over at day one. Back returns to the main menu.
/// </summary>
public sealed class DailyRewardScreen : MenuScreen
{
    public const int DAYS = 7;

    /// <summary>
    /// Coins of each day of the week; the last day is the big one. Each amount splits into whole
    /// package coins (tens below 100, tenths from 100), so the package pays exactly what the card shows.
    /// </summary>
    public static readonly int[] DAY_COINS = [50, 80, 100, 150, 200, 300, 500];

    public RectTransform? dailyRewardHolder;
    public Template<DailyReward>? dailyReward;
    public Button? claimButton;
    public Button? backButton;
    public SceneObject? comeBackTomorrow;
    public List<Action> onOpen = [];
    public List<DailyReward> generatedItems = [];
    public int currentDayIndex;
    public bool claimed;

    public static int CoinsForDay(int dayIndex) => DAY_COINS[Math.Clamp(dayIndex, 0, DAYS - 1)];

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        currentDayIndex = DailyGift.DayIndex(DAYS);
        claimed = !DailyGift.Available();
        if (claimButton != null)
        {
            claimButton.interactable = !claimed;
        }

        comeBackTomorrow?.SetActive(claimed);
        foreach (var action in onOpen)
        {
            action();
        }
    }

    /// <summary>Takes today's gift: the claim is recorded first, so leaving during the package's flight never gives it twice.</summary>
    public void ClaimButton()
    {
        if (claimed || !DailyGift.Claim())
        {
            return;
        }

        claimed = true;
        if (claimButton != null)
        {
            claimButton.interactable = false;
        }

        The.gameUI.ClickFeedback();
        var coins = CoinsForDay(currentDayIndex);
        if (MetaScreens.Find(MetaScreens.ForState(GameState.LuckyBox)) is LuckyBoxScreen box && The.resources.templates.dailyPackage != null)
        {
            box.PrepareWithPostalPackage(new RewardData(RewardType.Coins, coins, string.Empty));
            return;
        }

        // No package to drop in: the coins fly straight into the counter.
        The.gameUI.CurrencyAddAnimation(Vec3.Zero, false, coins);

        BackButton();
    }

    /// <summary>The back key is the back button.</summary>
    public override bool backKeyCancels => true;

    public override void Cancel() => BackButton();

    public void BackButton()
    {
        The.gameUI.ClickFeedback();
        The.gameLogic.CurrentGameState = GameState.MainMenu;
    }
}
