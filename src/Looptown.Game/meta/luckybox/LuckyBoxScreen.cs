/*
 * Takes one lucky box from offer to payout. OpenWithSettings stores the type, id and reward that
 * Open reads, so it has to run first. Open starts a timed sequence that brings in the title, the
 * open button and later the way out. Both ways of opening, after an advert or free, meet in
 * GotLuckyBox, which settles the reward and bursts the box held in LuckyBox.current.
 * ContinueButton then collects the reward and restarts the scene; NoThanks restarts it without
 * one.
 */
using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>Offers the lucky box for a rewarded advert, opens it and hands out its reward.</summary>
public sealed class LuckyBoxScreen : MenuScreen
{
    public Text? titleText;
    public Animator? titleAnimator;
    public Button? openNowButton;
    public Animator? openNowAnimator;
    public Button? continueButton;
    public Animator? continueAnimator;
    public Text? continueText;
    public CanvasGroup? noThanks;
    public Animator? noThanksAnimator;
    public Text? coinAmount;
    public ParticleSystem? lightEffect;
    /// <summary>
    /// Null lets PrepareReward choose a reward; its choice is stored here, and CollectSequence
    /// reads the kind from it.
    /// </summary>
    public RewardData? rewardData;
    /// <summary>
    /// Kept so the pending fade can be stopped; otherwise the way out could appear over a box that
    /// is already opening.
    /// </summary>
    public Sequence? noThanksFadeIn;
    /// <summary>
    /// With -1, Open drops a basic box in and the camera follows its root; with any other id the
    /// box gets no Appear call and the camera follows its content holder.
    /// </summary>
    public int luckyBoxId = -1;
    public LuckyBoxType luckyBoxType;

    /// <summary>The open button's look with the advert icon, and its look for a free box.</summary>
    public SceneObject? advertContent;
    public SceneObject? freeContent;

    /// <summary>Free boxes (the daily package, mission rewards) open without an advert.</summary>
    public bool freeOpen => luckyBoxType != LuckyBoxType.Basic;

    public void OpenWithSettings(LuckyBoxType type, int id, RewardData? reward)
    {
        luckyBoxType = type;
        luckyBoxId = id;
        rewardData = reward;
        // Set after the three fields, so whatever reacts to the new state finds this box's
        // settings in place.
        The.gameLogic.CurrentGameState = GameState.LuckyBox;
    }

    public void OpenWithSettings(LuckyBox currentLuckyBox, LuckyBoxType type, int id, RewardData? reward)
    {
        LuckyBox.current = currentLuckyBox;
        OpenWithSettings(type, id, reward);
    }

    /// <summary>
    /// Puts a daily package where the current box stands, under the same parent, or at the origin
    /// with no parent when there is no current box. Position and parent are read before
    /// OpenWithSettings makes the package current.
    /// </summary>
    public void PrepareWithPostalPackage(RewardData reward)
    {
        var template = The.resources.templates.dailyPackage;
        if (template == null)
        {
            Log.Warning("No daily package template");
            return;
        }

        var holder = LuckyBox.current?.transform.parent;
        var box = SceneObject.Instantiate(template, holder, LuckyBox.current?.transform.position ?? Vec3.Zero, Quaternion.Identity);
        // Stays hidden until Open calls Appear, whose sequence switches it on again.
        box.sceneObject.SetActive(false);
        OpenWithSettings(box, LuckyBoxType.DailyPackage, -1, reward);
    }

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        // Checked before base.Open, so an undefined type throws without leaving the screen half
        // open.
        if (!Enum.IsDefined(luckyBoxType))
        {
            throw new ArgumentOutOfRangeException(nameof(luckyBoxType), luckyBoxType, "Unknown lucky box type");
        }

        base.Open(useAnimation, setPreviousMenu);

        // The box has the screen to itself: no driving HUD or target arrow over it.
        if (The.gameUI.ingameScreen is { open: true } hud)
        {
            hud.Close(true);
        }

        The.indicator.DisableIndicator();
        continueButton?.sceneObject.SetActive(false);
        noThanks?.sceneObject.SetActive(false);
        coinAmount?.sceneObject.SetActive(false);
        advertContent?.SetActive(!freeOpen);
        freeContent?.SetActive(freeOpen);
        MetaHost.Run(this, AppearSequence());

        var box = LuckyBox.current;
        string titleKey;
        if (luckyBoxType == LuckyBoxType.Basic)
        {
            if (luckyBoxId == -1)
            {
                box?.Appear(0f);
                Target(box?.transform);
            }
            else
            {
                Target(box?.contentHolder ?? box?.transform);
            }

            titleKey = "luckyBox";
        }
        else
        {
            box?.Appear(0f);
            Target(box?.transform);
            titleKey = luckyBoxType == LuckyBoxType.MissionBigReward ? "missionReward" : "dailyReward";
        }

        if (titleText != null)
        {
            titleText.text = Localized(titleKey);
        }
    }

    /// <summary>
    /// The buttons stay locked while the advert runs, so a second tap cannot request another.
    /// Success opens the box; any other result unlocks them for another try.
    /// </summary>
    public void OpenNowButton()
    {
        DisableButtons();
        GameServices.sdk.ShowRewarded(SdkBootstrap.AD_REWARDED_LUCKY_BOX, success =>
        {
            if (success)
            {
                GotLuckyBox();
                return;
            }

            SetInteractable(true);
        });
    }

    public void BasicOpenButton()
    {
        DisableButtons();
        GotLuckyBox();
    }

    public void NoThanks()
    {
        DisableButtons();
        if (!GameUI.debugBuild)
        {
            GameServices.sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_LUCKY_BOX_NO_THANKS);
        }

        lightEffect?.Stop();
        The.gameLogic.RestartScene(0.75f);
    }

    public void ContinueButton() => MetaHost.Run(this, CollectSequence());

    /// <summary>
    /// Takes a localization key, not finished text, and does nothing when the screen has no
    /// continue button.
    /// </summary>
    public void ContinueAppear(string buttonTextKey)
    {
        if (continueButton == null)
        {
            return;
        }

        continueButton.sceneObject.SetActive(true);
        continueButton.interactable = true;
        continueAnimator?.SetTrigger("Appear");
        if (continueText != null)
        {
            continueText.text = Localized(buttonTextKey);
        }
    }

    public void DisableButtons() => SetInteractable(false);

    public void SetUpReadyToOpen()
    {
        noThanksFadeIn?.Stop();
        noThanks?.sceneObject.SetActive(false);
        if (openNowButton != null)
        {
            openNowButton.sceneObject.SetActive(true);
            openNowButton.interactable = true;
        }

        openNowAnimator?.SetTrigger("Appear");
    }

    /// <summary>
    /// The reward of this opening: the one given, else an unowned predefined skin, else a random
    /// kind (an item then names a shop look not owned yet, or falls back to coins when all are owned).
    /// </summary>
    public RewardData PrepareReward()
    {
        // A reward given by the caller, or made by an earlier call, is returned as it is, so
        // calling again never draws a second one.
        if (rewardData != null)
        {
            // A given coin reward still shows what it pays.
            if (rewardData.rewardType == RewardType.Coins && coinAmount != null)
            {
                coinAmount.text = FormatCoins(rewardData.coinReward);
            }

            return rewardData;
        }

        var owned = Var.gameSaveData.unlockedSkins;
        var pool = new List<RewardData>();
        foreach (var entry in The.resources.templates.preDefinedRewards)
        {
            // An entry stays in the pool only if its name is not among the unlocked skins and, for
            // an item the shop knows, the shop does not count it as owned. With SkyBlue owned and
            // the other two not, the pool holds two entries.
            if (!owned.Contains(entry.rewardName) && (entry.rewardType != RewardType.Item || ShopCatalog.Find(entry.rewardName) is not { } item || !ShopCatalog.Owns(item)))
            {
                pool.Add(entry);
            }
        }

        RewardData made;
        if (pool.Count > 0)
        {
            var pick = pool[GameRandom.Range(0, pool.Count)];
            // A fresh object, so the entry in the shared template list is not the one handed out.
            made = new RewardData(pick.rewardType, pick.coinReward, pick.rewardName);
        }
        else
        {
            made = RandomReward();
        }

        if (coinAmount != null)
        {
            // Coins show their amount; an item shows its translated shop name, or its raw name
            // when the shop does not know it.
            coinAmount.text = made.rewardType == RewardType.Coins
                ? FormatCoins(made.coinReward)
                : ShopCatalog.Find(made.rewardName) is { } shown ? Localized(shown.textKey) : made.rewardName;
        }

        rewardData = made;
        return made;
    }

    private static string FormatCoins(int coins) =>
        Tarnel.Math.GetNumberWithSuffix(coins, 1, false, -1, false, Tarnel.RoundingType.Default);

    // The publisher's lookup first; a scene started without it still reads the game's own table.
    private static string Localized(string key)
    {
        var text = GameServices.sdk.GetLocalizedText(key);
        // Getting the key back counts as no translation; if the game's table has none either, the
        // key itself is shown.
        if (text == key)
        {
            text = Looptown.UI.Localization.LocalizationManager.TryGetText(key) ?? key;
        }

        return Looptown.UI.Localization.LocalizedText.UpperCase(text);
    }

    private static RewardData RandomReward()
    {
        if (Var.GetRewardType() == RewardType.Item)
        {
            // A look from the shop that the player does not own yet, any of them alike.
            var unowned = ShopCatalog.Unowned();
            if (unowned.Count > 0)
            {
                return new RewardData(RewardType.Item, 0, unowned[GameRandom.Range(0, unowned.Count)].name);
            }
        }

        return new RewardData(RewardType.Coins, Var.GetCoinsForLuckyBox(LuckyBoxType.Basic), string.Empty);
    }

    /// <summary>
    /// Without a target or a current camera orientation, the camera keeps what it was following.
    /// </summary>
    private static void Target(Transform? target)
    {
        if (target != null && The.camera.currentOrientation is { } orientation)
        {
            orientation.transform = target;
        }
    }

    /// <summary>
    /// Covers only the open button and the way out; the continue button is switched by
    /// ContinueAppear and CollectSequence.
    /// </summary>
    private void SetInteractable(bool value)
    {
        if (openNowButton != null)
        {
            openNowButton.interactable = value;
        }

        if (noThanks != null)
        {
            noThanks.interactable = value;
        }
    }

    private void GotLuckyBox()
    {
        The.gameLogic.CurrentGameState = GameState.LuckyBoxOpened;

        // The reward must be settled and passed to the box before Open, whose sequence reveals it
        // half a second later.
        var reward = PrepareReward();
        openNowButton?.sceneObject.SetActive(false);
        noThanks?.sceneObject.SetActive(false);
        lightEffect?.Stop();
        var box = LuckyBox.current;
        box?.PrepareReward(reward);
        box?.Open();
        Target(luckyBoxId == -1 ? box?.transform : box?.contentHolder ?? box?.transform);
        noThanksFadeIn?.Stop();
        openNowAnimator?.SetTrigger("Disappear");
    }

    /// <summary>
    /// The title appears after 0.3 seconds, the light and the open button after 0.6.
    /// </summary>
    private IEnumerator AppearSequence()
    {
        titleText?.sceneObject.SetActive(false);
        openNowButton?.sceneObject.SetActive(false);
        yield return new WaitSeconds(0.3f);
        titleText?.sceneObject.SetActive(true);
        titleAnimator?.SetTrigger("Appear");
        yield return new WaitSeconds(0.3f);
        lightEffect?.Play();
        DisableButtons();
        SetUpReadyToOpen();

        // Started after the open button is up, so the way out appears a moment later rather than never.
        noThanksFadeIn = MetaHost.Run(this, NoThanksFadeIn());
    }

    private IEnumerator NoThanksFadeIn()
    {
        // A daily package gets no way out; opening it is the only choice.
        if (luckyBoxType == LuckyBoxType.DailyPackage)
        {
            yield break;
        }

        // With id -1 and an advert ready, the way out waits 4 seconds, about 4.6 after Open;
        // otherwise it waits 0.6, about 1.2 after Open.
        var advertWait = luckyBoxId == -1 && GameServices.sdk.IsRewardedAvailable(SdkBootstrap.AD_REWARDED_LUCKY_BOX);
        yield return new WaitSeconds(advertWait ? 4f : 0.6f);
        if (noThanks != null)
        {
            noThanks.sceneObject.SetActive(true);
            noThanks.interactable = true;
        }

        noThanksAnimator?.SetTrigger("Appear");
    }

    private IEnumerator CollectSequence()
    {
        continueAnimator?.SetTrigger("Disappear");
        if (continueButton != null)
        {
            continueButton.interactable = false;
        }

        var isCoins = rewardData?.rewardType == RewardType.Coins;
        LuckyBox.current?.CollectReward();
        continueButton?.sceneObject.SetActive(false);
        if (isCoins)
        {
            // Gives the coin payout time to play before the restart; an item goes straight on.
            yield return new WaitSeconds(2f);
        }

        The.gameLogic.RestartScene(0.75f);
    }
}
