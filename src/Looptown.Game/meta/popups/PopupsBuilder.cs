/*
 * Creates five pop-up screens in code under the canvas that MetaScreensInstaller hands over, and
 * wires each to its behaviour class. Each build method creates the screen object, dims what lies
 * behind it, lays a titled panel from Card on top, then adds the contents and stores the parts the
 * screen will change in the screen's fields. Taps go straight to methods of the screen, or through
 * StarController for the stars. Texts and colours set here are starting values; those that depend
 * on the save or on the amount on offer are filled in when the screen opens.
 */
using Looptown.Engine;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Meta;

/// <summary>Builds the rating prompt, the city pop-up, the daily-reward and missions screens in the look of <see cref="UIKit"/>.</summary>
public static class PopupsBuilder
{
    /// <summary>
    /// Sizes the star array and its loop, but the row is centred by a literal 2, the middle index
    /// of five, so changing this count means changing that offset as well.
    /// </summary>
    public const int STAR_COUNT = 5;

    public static RateUsScreen BuildRateUs(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<RateUsScreen>(canvas, "RateUsScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "ENJOYING LOOPTOWN?", new Vector2(920f, 980f), "rateUs");
        var love = UIKit.Label(card, "LoveTheGame", new Vector2(0f, 190f), new Vector2(820f, 70f), 44f, "Tap a star to rate the game", UIKit.SoftInk);
        UIKit.Localize(love, "loveTheGame", TextTransformation.AsIs);
        screen.loveTheGame = love.rectTransform;

        var row = UIKit.Element(card, "Stars", UIKit.Centre, new Vector2(0f, 30f), new Vector2(820f, 170f));
        screen.stars = row;
        var controller = row.sceneObject.AddComponent<StarController>();
        controller.rateUsScreen = screen;
        controller.fullStar = Sprite.Icon(GameIcons.Star);
        // All three states share one icon, so only the tints in StarController tell them apart.
        controller.pressedStar = controller.fullStar;
        controller.emptyStar = controller.fullStar;
        // Must be filled from left to right: StarController takes a star's position in this array,
        // plus one, as the rating.
        controller.stars = new Star[STAR_COUNT];
        for (var i = 0; i < STAR_COUNT; i++)
        {
            // Centred on the middle star: i = 0 lands at -320, i = 2 at 0 and i = 4 at 320. With
            // stars 150 wide, the step of 160 leaves a gap of 10.
            var rect = UIKit.Element(row.transform, "Star" + (i + 1), UIKit.Centre, new Vector2((i - 2) * 160f, 0f), new Vector2(150f, 150f));
            var image = rect.sceneObject.AddComponent<Image>();
            image.sprite = controller.emptyStar;
            image.color = StarController.EmptyColor;
            var star = rect.sceneObject.AddComponent<Star>();
            star.myImage = image;
            var button = rect.sceneObject.AddComponent<Button>();
            button.targetGraphic = image;
            // The star variable is declared inside the loop, so each listener keeps its own star.
            // The controller repaints the row and then passes the count on to
            // RateUsScreen.StarPressed.
            button.onClick.AddListener(() => controller.StarPressed(star));
            controller.stars[i] = star;
        }

        screen.starController = controller;
        screen.rateUsButton = UIKit.PillButton(card, "RateButton", new Vector2(0f, -170f), new Vector2(560f, 160f), "RATE", true, screen.RateButton, key: "rate");
        var noThanks = UIKit.PillButton(card, "NoThanksButton", new Vector2(0f, -340f), new Vector2(420f, 110f), "NO THANKS", false, screen.NoThanksButton, key: "noThanks");
        // The group lets RateUsScreen fade the whole button and switch its input together: opening
        // sets alpha to 0 and blocks taps, and NoThanksFadeIn undoes both after the first star
        // press.
        screen.noThanksButton = noThanks.sceneObject.AddComponent<CanvasGroup>();
        return screen;
    }

    /// <summary>
    /// The icon and the empty name are placeholders until CityPopUp.SetData runs on opening. The
    /// building icon stays when the resources have no icon for the level.
    /// </summary>
    public static CityPopUp BuildCityPopUp(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<CityPopUp>(canvas, "CityPopUp");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "CITY RANK", new Vector2(860f, 1000f), "cityRank");
        var disc = UIKit.Picture(card, "CityBadge", UIKit.Centre, new Vector2(0f, 50f), new Vector2(300f, 300f), Sprite.Circle(), UIKit.Hex(0xEAF4FC), true);
        screen.cityIcon = UIKit.Icon(disc.transform, "CityIcon", GameIcons.Building, Vector2.Zero, 200f, UIKit.Sky);
        screen.cityName = UIKit.Label(card, "CityName", new Vector2(0f, -175f), new Vector2(780f, 110f), 84f, "", UIKit.Ink, true);
        UIKit.Fit(screen.cityName, 0f);
        screen.primaryButtons.Add(UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -345f), new Vector2(520f, 160f), "CONTINUE", true, screen.ContinueButton, key: "continue"));
        return screen;
    }

    public static DailyRewardScreen BuildDailyReward(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<DailyRewardScreen>(canvas, "DailyRewardScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "DAILY REWARD", new Vector2(960f, 1080f), "dailyReward");
        var holder = UIKit.Element(card, "Days", UIKit.Centre, new Vector2(0f, 20f), new Vector2(880f, 500f));
        screen.dailyRewardHolder = holder;
        // One template serves the whole row; each day is an instance of it, given its own
        // position, caption and amount below.
        screen.dailyReward = DayTemplate();
        for (var day = 0; day < DailyRewardScreen.DAYS; day++)
        {
            // Four on the top row, three below, the week's last day the widest.
            var top = day < 4;
            // Centres each row on its own middle. Days 0 to 3 land at -322.5, -107.5, 107.5 and
            // 322.5; days 4 to 6 at -215, 0 and 215. The step of 215 leaves 20 between tiles 195
            // wide.
            var x = top ? (day - 1.5f) * 215f : (day - 5f) * 215f;
            var reward = SceneObject.Instantiate(screen.dailyReward, holder.transform);
            var rect = UIKit.RectOf(reward.sceneObject);
            rect.anchoredPosition = new Vector2(x, top ? 125f : -125f);
            // Has to run before the Amount label is added: at this point the day caption is the
            // tile's only text, so the search can't pick the wrong one.
            var label = reward.sceneObject.GetComponentInChildren<Text>()!;
            label.text = "DAY " + (day + 1);
            UIKit.Localize(label, "day", arguments: [day + 1]);
            // Reads the same CoinsForDay that ClaimButton pays from, so the card and the payout
            // can't drift apart.
            UIKit.Label(reward.transform, "Amount", new Vector2(0f, -85f), new Vector2(180f, 50f), 38f, Tarnel.Math.GetNumberWithSuffix(DailyRewardScreen.CoinsForDay(day), 1, false, -1, false, Tarnel.RoundingType.Default), UIKit.Ink);
            // The position in this list is the day index that Highlight compares with
            // currentDayIndex, so tiles must be added in day order.
            screen.generatedItems.Add(reward);
        }

        // DailyRewardScreen.Open runs these actions last, after it has refreshed currentDayIndex
        // and claimed, so the colouring sees the current day.
        screen.onOpen.Add(() => Highlight(screen));
        var tomorrow = UIKit.Label(card, "ComeBackTomorrow", new Vector2(0f, -210f), new Vector2(860f, 60f), 38f, "Come back tomorrow for the next gift", UIKit.SoftInk);
        UIKit.Localize(tomorrow, "comeBackTomorrow", TextTransformation.AsIs);
        screen.comeBackTomorrow = tomorrow.sceneObject;
        // Hidden until Open shows or hides it according to whether today's gift is taken.
        tomorrow.sceneObject.SetActive(false);
        screen.claimButton = UIKit.PillButton(card, "ClaimButton", new Vector2(0f, -320f), new Vector2(520f, 150f), "CLAIM", true, screen.ClaimButton, key: "claim");
        screen.primaryButtons.Add(screen.claimButton!);
        screen.backButton = UIKit.PillButton(card, "BackButton", new Vector2(0f, -460f), new Vector2(400f, 100f), "BACK", false, screen.BackButton, key: "back");
        return screen;
    }

    /// <summary>"Offline income": the amount earned while away, a doubled claim for an advert and a plain claim.</summary>
    public static OfflineCurrencyScreen BuildOfflineCurrency(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<OfflineCurrencyScreen>(canvas, "OfflineCurrencyScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "OFFLINE INCOME", new Vector2(900f, 1160f), "offlineIncome");
        UIKit.Localize(UIKit.Label(card, "WhileAway", new Vector2(0f, 265f), new Vector2(820f, 70f), 42f, "Your city earned while you were away", UIKit.SoftInk), "whileAway", TextTransformation.AsIs);

        var disc = UIKit.Picture(card, "CoinBadge", UIKit.Centre, new Vector2(0f, 80f), new Vector2(250f, 250f), Sprite.Circle(), UIKit.Hex(0xFFF4E6), true);
        UIKit.Icon(disc.transform, "Coin", GameIcons.Coin, Vector2.Zero, 190f, UIKit.Gold);
        screen.rewardText = UIKit.Label(card, "RewardText", new Vector2(0f, -125f), new Vector2(760f, 130f), 110f, "0", UIKit.Ink, true);

        // The doubled claim waits, greyed with a loading caption, until an advert is ready.
        var doubled = UIKit.PillButton(card, "ClaimForAdButton", new Vector2(0f, -300f), new Vector2(600f, 160f), "", true, screen.ClaimForAdButton);
        // Content and Loading cover the same area of the button, and WatchAdButton shows one while
        // hiding the other.
        var content = UIKit.Element(doubled.transform, "Content", UIKit.Centre, Vector2.Zero, new Vector2(600f, 160f));
        UIKit.Icon(content.transform, "Advert", GameIcons.Play, new Vector2(-190f, 0f), 76f, Color.white);
        // Only a starting caption: ShowAmount overwrites it on opening from the screen's
        // multiplier, through adMultiplierTexts.
        var multiplierText = UIKit.Label(content.transform, "Multiplier", new Vector2(40f, 0f), new Vector2(420f, 150f), 66f, "GET X2", Color.white, true);

        // Clear of the advert icon on its left whatever the language makes of the caption.
        UIKit.Fit(multiplierText, 40f);
        var loading = UIKit.Element(doubled.transform, "Loading", UIKit.Centre, Vector2.Zero, new Vector2(600f, 160f), active: false);
        UIKit.Label(loading.transform, "Caption", Vector2.Zero, new Vector2(560f, 150f), 52f, "...", Color.white.WithAlpha(0.85f), true);
        var watchAd = doubled.sceneObject.AddComponent<WatchAdButton>();
        // The availability check and the advert shown by ClaimForAdButton both use this key, so
        // the button waits for the very place it will play.
        watchAd.adKey = OfflineCurrencyScreen.AD_REWARDED_OFFLINE_CURRENCY;
        watchAd.button = doubled;
        watchAd.contentHolder = content;
        watchAd.loadingHolder = loading;
        // Held as the WatchAdButton, not the plain button, because a failed advert restarts the
        // wait through CheckAd.
        screen.claimButton = watchAd;
        screen.adMultiplierTexts = [multiplierText];

        // Enter takes the plain claim: the doubled one plays an advert.
        screen.primaryButtons.Add(UIKit.PillButton(card, "ClaimButton", new Vector2(0f, -460f), new Vector2(420f, 110f), "CLAIM", false, screen.CloseButton, key: "claim"));
        return screen;
    }

    public static MissionsScreen BuildMissions(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<MissionsScreen>(canvas, "MissionsScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "MISSIONS", new Vector2(900f, 800f), "missions");
        // A gold star on a warm disc: the trophy icon draws only one of its handles.
        var badge = UIKit.Picture(card, "Badge", UIKit.Centre, new Vector2(0f, 40f), new Vector2(240f, 240f), Sprite.Circle(), UIKit.Hex(0xFFF4E6), true);
        UIKit.Icon(badge.transform, "Star", GameIcons.Star, new Vector2(0f, 6f), 170f, UIKit.Gold);
        screen.primaryButtons.Add(UIKit.PillButton(card, "BackButton", new Vector2(0f, -260f), new Vector2(420f, 130f), "BACK", false, () => screen.Back(true), key: "back"));
        return screen;
    }

    /// <summary>
    /// Adds the panel and its localized title, and returns the panel's transform as the parent for
    /// the contents. The title hangs 105 below the top edge, whatever the height, and is 60
    /// narrower than the card: 800 on a card of 860.
    /// </summary>
    internal static Transform Card(Transform parent, string title, Vector2 size, string key)
    {
        var card = UIKit.Panel(parent, "Card", Vector2.Zero, size);
        UIKit.Localize(UIKit.Label(card.transform, "Title", new Vector2(0f, -105f), new Vector2(size.X - 60f, 110f), 70f, title, UIKit.Orange, false, UIKit.Top), key);
        return card.transform;
    }

    /// <summary>
    /// The root must carry the Image, since Highlight looks for it on the same object as the
    /// DailyReward component.
    /// </summary>
    private static Template<DailyReward> DayTemplate() => new("DailyReward", root =>
    {
        // Tied to the spacing in BuildDailyReward: rows at 125 and -125 leave 20 between tiles 230
        // high.
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(195f, 230f);
        var tile = root.AddComponent<Image>();
        tile.sprite = Sprite.RoundedRectangle(32f);
        tile.color = UIKit.Hex(0xEAF4FC);
        // The tiles are for display only; claiming goes through the button below them.
        tile.raycastTarget = false;
        UIKit.Label(root.transform, "Day", new Vector2(0f, 70f), new Vector2(180f, 50f), 36f, "DAY", UIKit.SoftInk);
        UIKit.Icon(root.transform, "Coin", GameIcons.Coin, new Vector2(0f, -5f), 90f, UIKit.Gold);
        return root.AddComponent<DailyReward>();
    });

    /// <summary>Today's card stands out while it waits; the days already claimed are greyed.</summary>
    private static void Highlight(DailyRewardScreen screen)
    {
        for (var i = 0; i < screen.generatedItems.Count; i++)
        {
            var tile = screen.generatedItems[i].GetComponent<Image>();
            if (tile != null)
            {
                // With currentDayIndex 2 and the gift unclaimed, tiles 0 and 1 turn grey, 2 gold,
                // and 3 to 6 take the plain colour. Once claimed is set, no tile is gold. The
                // plain colour repeats the template's and is written out again because a tile may
                // still hold the colour of an earlier opening.
                tile.color = i == screen.currentDayIndex && !screen.claimed ? UIKit.Gold : i < screen.currentDayIndex ? UIKit.Track : UIKit.Hex(0xEAF4FC);
            }
        }
    }
}
