using Looptown.Engine;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Meta;

/// <summary>Builds the rating prompt, the city pop-up, the daily-reward and missions screens in the look of <see cref="UIKit"/>.</summary>
public static class PopupsBuilder
{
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
        controller.fullStar = Sprite.Icon(SpriteIcon.Star);
        controller.pressedStar = controller.fullStar;
        controller.emptyStar = controller.fullStar;
        controller.stars = new Star[STAR_COUNT];
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var rect = UIKit.Element(row.transform, "Star" + (i + 1), UIKit.Centre, new Vector2((i - 2) * 160f, 0f), new Vector2(150f, 150f));
            var image = rect.sceneObject.AddComponent<Image>();
            image.sprite = controller.emptyStar;
            image.color = StarController.EmptyColor;
            var star = rect.sceneObject.AddComponent<Star>();
            star.myImage = image;
            var button = rect.sceneObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(() => controller.StarPressed(star));
            controller.stars[i] = star;
        }

        screen.starController = controller;
        screen.rateUsButton = UIKit.PillButton(card, "RateButton", new Vector2(0f, -170f), new Vector2(560f, 160f), "RATE", true, screen.RateButton, key: "rate");
        var noThanks = UIKit.PillButton(card, "NoThanksButton", new Vector2(0f, -340f), new Vector2(420f, 110f), "NO THANKS", false, screen.NoThanksButton, key: "noThanks");
        screen.noThanksButton = noThanks.sceneObject.AddComponent<CanvasGroup>();
        return screen;
    }

    public static CityPopUp BuildCityPopUp(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<CityPopUp>(canvas, "CityPopUp");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "CITY RANK", new Vector2(860f, 900f), "cityRank");
        var disc = UIKit.Picture(card, "CityBadge", UIKit.Centre, new Vector2(0f, 50f), new Vector2(300f, 300f), Sprite.Circle(), UIKit.Hex(0xEAF4FC), true);
        screen.cityIcon = UIKit.Icon(disc.transform, "CityIcon", SpriteIcon.Building, Vector2.Zero, 200f, UIKit.Sky);
        screen.cityName = UIKit.Label(card, "CityName", new Vector2(0f, -160f), new Vector2(780f, 110f), 84f, "", UIKit.Ink, true);
        UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -320f), new Vector2(520f, 160f), "CONTINUE", true, screen.ContinueButton, key: "continue");
        return screen;
    }

    public static DailyRewardScreen BuildDailyReward(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<DailyRewardScreen>(canvas, "DailyRewardScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "DAILY REWARD", new Vector2(960f, 1080f), "dailyReward");
        var holder = UIKit.Element(card, "Days", UIKit.Centre, new Vector2(0f, 20f), new Vector2(880f, 500f));
        screen.dailyRewardHolder = holder;
        screen.dailyReward = DayTemplate();
        for (var day = 0; day < DailyRewardScreen.DAYS; day++)
        {
            // Four on the top row, three below, the week's last day the widest.
            var top = day < 4;
            var x = top ? (day - 1.5f) * 215f : (day - 5f) * 215f;
            var reward = SceneObject.Instantiate(screen.dailyReward, holder.transform);
            var rect = UIKit.RectOf(reward.sceneObject);
            rect.anchoredPosition = new Vector2(x, top ? 125f : -125f);
            var label = reward.sceneObject.GetComponentInChildren<Text>()!;
            label.text = "DAY " + (day + 1);
            screen.generatedItems.Add(reward);
        }

        screen.onOpen.Add(() => Highlight(screen));
        screen.claimButton = UIKit.PillButton(card, "ClaimButton", new Vector2(0f, -320f), new Vector2(520f, 150f), "CLAIM", true, static () => { }, key: "claim");
        screen.backButton = UIKit.PillButton(card, "BackButton", new Vector2(0f, -460f), new Vector2(400f, 100f), "BACK", false, screen.BackButton, key: "back");
        return screen;
    }

    public static MissionsScreen BuildMissions(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<MissionsScreen>(canvas, "MissionsScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "MISSIONS", new Vector2(900f, 800f), "missions");
        UIKit.Icon(card, "Trophy", SpriteIcon.Trophy, new Vector2(0f, 40f), 220f, UIKit.Gold);
        UIKit.PillButton(card, "BackButton", new Vector2(0f, -260f), new Vector2(420f, 130f), "BACK", false, () => screen.Back(true), key: "back");
        return screen;
    }

    internal static Transform Card(Transform parent, string title, Vector2 size, string key)
    {
        var card = UIKit.Panel(parent, "Card", Vector2.Zero, size);
        UIKit.Localize(UIKit.Label(card.transform, "Title", new Vector2(0f, -105f), new Vector2(size.X - 60f, 110f), 70f, title, UIKit.Orange, false, UIKit.Top), key);
        return card.transform;
    }

    private static Template<DailyReward> DayTemplate() => new("DailyReward", root =>
    {
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(195f, 230f);
        var tile = root.AddComponent<Image>();
        tile.sprite = Sprite.RoundedRectangle(32f);
        tile.color = UIKit.Hex(0xEAF4FC);
        tile.raycastTarget = false;
        UIKit.Label(root.transform, "Day", new Vector2(0f, 70f), new Vector2(180f, 50f), 36f, "DAY", UIKit.SoftInk);
        UIKit.Icon(root.transform, "Coin", SpriteIcon.Coin, new Vector2(0f, -25f), 100f, UIKit.Gold);
        return root.AddComponent<DailyReward>();
    });

    /// <summary>Today's card stands out; the days already claimed are greyed.</summary>
    private static void Highlight(DailyRewardScreen screen)
    {
        for (var i = 0; i < screen.generatedItems.Count; i++)
        {
            var tile = screen.generatedItems[i].GetComponent<Image>();
            if (tile != null)
            {
                tile.color = i == screen.currentDayIndex ? UIKit.Gold : i < screen.currentDayIndex ? UIKit.Track : UIKit.Hex(0xEAF4FC);
            }
        }
    }
}
