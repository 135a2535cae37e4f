using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The chest game: every chest opened spends a key and draws a prize from a bag of nine, at most
/// one of them the big item; an advert buys three more keys while chests stay closed.
/// </summary>
public sealed class ChestGameScreen : MenuScreen
{
    public const int BAG_SIZE = 9;
    public const int KEYS_PER_REFILL = 3;

    public List<ChestButton> chestButtons = [];
    public List<KeyIndicator> keyIndicators = [];
    public int keyCount = KEYS_PER_REFILL;
    public List<PrizeType> prizes = [];
    public SceneObject? continueButton;
    public SceneObject? moreKeysButton;
    public SceneObject? noThanksButton;
    public SceneObject? chooseChest;
    public SceneObject? bestRewardPlacement;
    public SceneObject? bigReward;
    public SceneObject? bigRewardPlacement;
    public Toolkit.AnimationSequence rewardCloseSequence = new();
    public List<TempItemTypes> winnableItemTypes = [];

    /// <summary>Coins one currency prize pays; the chests' amounts show it.</summary>
    public int currencyPrize;

    /// <summary>The skin the big prize gives, chosen when the game opens; empty when every skin is owned.</summary>
    public string itemSkinName = string.Empty;

    public int getKeyCount => keyCount;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        if (The.gameUI.ingameScreen is { open: true } hud)
        {
            hud.Close(true);
        }

        The.indicator.DisableIndicator();
        Var.gameSaveData.keyCount = 0;
        foreach (var chest in chestButtons)
        {
            chest.screen = this;
            chest.SetUp();
        }

        // Tenths of a basic lucky box, in whole tens, so nine chests are worth a couple of boxes.
        currencyPrize = Math.Max(10, Var.GetCoinsForLuckyBox(LuckyBoxType.Basic) / 4 / 10 * 10);
        foreach (var chest in chestButtons)
        {
            if (chest.rewards.currencyAmount != null)
            {
                chest.rewards.currencyAmount.text = Tarnel.Math.GetNumberWithSuffix(currencyPrize);
            }
        }

        ChooseItem();
        chooseChest?.SetActive(true);
        continueButton?.SetActive(false);
        moreKeysButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        bigReward?.SetActive(false);
        FillPrizes();
    }

    public override void Close(bool useAnimation)
    {
        base.Close(useAnimation);
        foreach (var chest in chestButtons)
        {
            chest.chestObject?.SetActive(false);
        }
    }

    public void FillPrizes()
    {
        prizes.Clear();
        if (SetWinableItem())
        {
            prizes.Add(PrizeType.Item);
            var model = FirstPrizeTemplate();
            if (model != null && bestRewardPlacement != null)
            {
                var copy = SceneObject.Instantiate(model, bestRewardPlacement.transform);
                copy.transform.localPosition = Vec3.Zero;
            }
        }

        while (prizes.Count < BAG_SIZE)
        {
            prizes.Add(PrizeType.Currency);
        }
    }

    public bool SetWinableItem() => winnableItemTypes.Count > 0;

    /// <summary>Spends a key and draws a prize from the bag; pays it at once so leaving early keeps it.</summary>
    public PrizeType OpenChest()
    {
        keyCount--;
        if (keyCount >= 0 && keyCount < keyIndicators.Count)
        {
            keyIndicators[keyCount].SetInactive();
        }

        if (keyCount <= 0)
        {
            var closedLeft = CheckOpened();
            moreKeysButton?.SetActive(closedLeft);
            noThanksButton?.SetActive(closedLeft);
            continueButton?.SetActive(!closedLeft);
            chooseChest?.SetActive(false);
        }

        // An empty bag (more chests than prizes on some layout) still pays currency.
        var prize = PrizeType.Currency;
        if (prizes.Count > 0)
        {
            var index = GameRandom.Range(0, prizes.Count);
            prize = prizes[index];
            prizes.RemoveAt(index);
        }

        Pay(prize);
        if (prize == PrizeType.Item)
        {
            ShowBigReward();
        }

        return prize;
    }

    public void ShowBigReward()
    {
        var model = FirstPrizeTemplate();
        if (model != null && bigRewardPlacement != null)
        {
            var copy = SceneObject.Instantiate(model, bigRewardPlacement.transform);
            copy.transform.localPosition = Vec3.Zero;
        }

        bigReward?.SetActive(true);
        PlayRewardSequence();
    }

    /// <summary>Some chest is still closed.</summary>
    public bool CheckOpened() => chestButtons.Exists(c => !c.opened);

    /// <summary>Closes the big-reward panel; the skin was already given when its chest opened.</summary>
    public void Claim()
    {
        The.gameUI.ClickFeedback();
        PlayRewardSequence();
        bigReward?.SetActive(false);
    }

    public void Continue()
    {
        The.gameUI.ClickFeedback();
        The.gameLogic.RestartScene(0.75f);
    }

    public void MoreKeys() =>
        GameServices.sdk.ShowRewarded(SdkBootstrap.AD_REWARDED_CHEST_GAME_KEYS, success =>
        {
            if (!success)
            {
                return;
            }

            The.gameUI.ClickFeedback();
            keyCount = KEYS_PER_REFILL;
            foreach (var indicator in keyIndicators)
            {
                indicator.SetActive();
            }

            moreKeysButton?.SetActive(false);
            noThanksButton?.SetActive(false);
            chooseChest?.SetActive(true);
        });

    private static Template<SceneObject>? FirstPrizeTemplate()
    {
        var list = The.resources.templates.prizes;
        return list.Count > 0 ? list[0] : null;
    }

    // The big prize is a skin the player does not own yet; with every skin owned only coins are left to win.
    private void ChooseItem()
    {
        itemSkinName = string.Empty;
        var skins = The.resources.skinDatas;
        if (skins.Count == 0)
        {
            return;
        }

        // The first shop look not owned yet.
        itemSkinName = ShopCatalog.Unowned().FirstOrDefault()?.name ?? string.Empty;

        if (itemSkinName.Length == 0)
        {
            winnableItemTypes.Clear();
        }
    }

    private void Pay(PrizeType prize)
    {
        if (prize == PrizeType.Item && itemSkinName.Length > 0)
        {
            ShopCatalog.Grant(itemSkinName, wear: false);
            GameServices.sdk.TrackItem(itemSkinName);
            Var.gameSaveData.Save();
            return;
        }

        The.gameUI.CurrencyAddAnimation(Vec3.Zero, false, currencyPrize);
    }

    private void PlayRewardSequence()
    {
        if (rewardCloseSequence.sequenceDatas.Count > 0)
        {
            StartSequence(rewardCloseSequence.StartAnimation());
        }
    }
}
