using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Builds the menus and result screens in code, all in the one card-and-pill look of <see cref="UIKit"/>.</summary>
public static class ScreensBuilder
{
    private static readonly Vector2 CardSize = new(940f, 1180f);
    private static readonly Vector2 LevelCardSize = CardSize + new Vector2(0f, 80f);

    // How far the level ribbon stands above its card's top edge, in canvas units.
    private const float RibbonOverhang = 75f;

    /// <summary>
    /// The share of a window (fractions, y down from the top) that the city-complete card covers with
    /// its ribbon, for a window of this width over height: the camera frames the city around it.
    /// </summary>
    public static Rect LevelCardArea(float aspect)
    {
        // The canvas keeps the whole reference layout in view, scaled by the window's tighter side.
        var reference = new Vector2(1080f, 1920f);
        var scale = MathF.Min(MathF.Max(aspect, 1e-3f) / reference.X, 1f / reference.Y);
        var width = LevelCardSize.X * scale / MathF.Max(aspect, 1e-3f);
        var height = (LevelCardSize.Y + RibbonOverhang) * scale;
        var bottom = 0.5f + (LevelCardSize.Y * 0.5f * scale);
        return new Rect(0.5f - (width * 0.5f), bottom - height, width, height);
    }

    public static MainMenu BuildMainMenu(Transform canvas)
    {
        var menu = MenuScreenBuilder.Create<MainMenu>(canvas, "MainMenu");
        var root = menu.transform;

        // Tapping anywhere on the island starts the game, as the big button does.
        var area = new SceneObject("StartArea", root);
        area.AddComponent<RectTransform>().Stretch();
        var areaImage = area.AddComponent<Image>();
        areaImage.color = Color.clear;
        var areaButton = area.AddComponent<Button>();
        areaButton.onClick.AddListener(menu.StartGameButton);
        areaButton.focusable = false;
        area.AddComponent<StartAreaPress>().menu = menu;

        // Low enough to clear the gift button's caption under the coin counter; it makes way for the driving hint.
        var title = UIKit.Label(root, "Title", new Vector2(0f, -370f), new Vector2(1000f, 180f), 150f, "LOOPTOWN", Color.white, true, UIKit.Top);
        var subtitle = UIKit.Label(root, "Subtitle", new Vector2(0f, -515f), new Vector2(1000f, 70f), 46f, "DRAW ROADS, GROW A CITY", Color.white.WithAlpha(0.92f), true, UIKit.Top);
        UIKit.Localize(subtitle, "drawRoadsGrowCity");
        menu.titleGroups = [.. new[] { title, subtitle, title.GetComponent<TextShadow>()?.shadow, subtitle.GetComponent<TextShadow>()?.shadow }
            .OfType<Text>().Select(label => label.sceneObject.AddComponent<CanvasGroup>())];

        // PLAY, the shop and the key row keep below MainMenu.CONTROLS_TOP: the car's arrow points
        // down into the space above them, and the target arrow keeps out of it.
        // (Positions are bottom edges.)
        menu.primaryButtons.Add(UIKit.PillButton(root, "PlayButton", new Vector2(0f, 186f), new Vector2(560f, 150f), "PLAY", true, menu.StartGameButton, UIKit.Bottom, "play"));
        UIKit.PillButton(root, "ShopButton", new Vector2(0f, 36f), new Vector2(360f, 110f), "SHOP", false, menu.ShopButton, UIKit.Bottom, "shop");
        menu.settingsButton = UIKit.RoundButton(root, "SettingsButton", UIKit.TopRight, new Vector2(-40f, -50f), 116f, GameIcons.Gear, UIKit.Ink, menu.SettingsButton);
        var tutorial = UIKit.RoundButton(root, "TutorialButton", UIKit.TopRight, new Vector2(-40f, -186f), 96f, null, UIKit.Ink, menu.ShowTutorial);
        UIKit.Label(tutorial.transform, "Question", Vector2.Zero, new Vector2(96f, 96f), 60f, "?", UIKit.Orange);

        // Today's gift under the coin counter, with a badge while it waits.
        var gift = UIKit.RoundButton(root, "DailyGiftButton", UIKit.TopLeft, new Vector2(40f, -186f), 130f, GameIcons.Gift, UIKit.Orange, menu.DailyGiftButton);
        menu.dailyGiftButton = gift;
        menu.dailyGiftGroup = gift.sceneObject.AddComponent<CanvasGroup>();
        var badge = UIKit.Picture(gift.transform, "Badge", UIKit.TopRight, new Vector2(12f, 12f), new Vector2(52f, 52f), Sprite.Circle(), UIKit.Hex(0xE94F4F), true);
        UIKit.Label(badge.transform, "Mark", Vector2.Zero, new Vector2(52f, 52f), 38f, "!", Color.white);
        menu.dailyGiftBadge = badge.sceneObject;
        UIKit.Localize(UIKit.Label(gift.transform, "Caption", new Vector2(0f, -88f), new Vector2(200f, 50f), 34f, "GIFT", Color.white, true), "gift");

        // The chest keys collected so far: three open the chest game.
        var keys = UIKit.Panel(root, "Keys", new Vector2(0f, MainMenu.CONTROLS_TOP - 104f), new Vector2(400f, 96f), UIKit.Hex(0x14233A, 0.45f), 48f, UIKit.Bottom);
        UIKit.Icon(keys.transform, "Chest", GameIcons.Chest, new Vector2(-140f, 0f), 76f, Color.white);
        menu.keyIcons = new Image[MainMenu.CHEST_KEYS];
        for (var i = 0; i < menu.keyIcons.Length; i++)
        {
            menu.keyIcons[i] = UIKit.Icon(keys.transform, "Key" + (i + 1), GameIcons.Key, new Vector2(-35f + (i * 85f), 0f), 72f, Color.white);
        }

        menu.keyColor = UIKit.Gold;
        CityViewBuilder.AddMenuButton(root);
        return menu;
    }

    public static OptionsScreen BuildOptions(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<OptionsScreen>(canvas, "OptionsScreen");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "SETTINGS", new Vector2(880f, 1080f), "settings");
        screen.card = UIKit.RectOf(card.sceneObject);
        var toggles = UIKit.Element(card, "Toggles", UIKit.Centre, Vector2.Zero, new Vector2(680f, 230f));
        Toggle(toggles.transform, "SoundToggle", new Vector2(-182f, 0f), GameIcons.Sound, "SOUND", "sound", SettingType.Audio);
        Toggle(toggles.transform, "VibrationToggle", new Vector2(182f, 0f), GameIcons.Vibration, "VIBRATION", "vibration", SettingType.Vibration);
        var volumes = UIKit.Element(card, "Volumes", UIKit.Centre, Vector2.Zero, new Vector2(720f, 240f));
        screen.sliders.Add(Slider(volumes.transform, "MasterVolume", 80f, "VOLUME", "masterVolume", Looptown.Toolkit.PlayerOptions.MASTER_VOLUME_KEY));
        screen.sliders.Add(Slider(volumes.transform, "MusicVolume", 0f, "MUSIC", "musicVolume", Looptown.Toolkit.PlayerOptions.MUSIC_VOLUME_KEY));
        screen.sliders.Add(Slider(volumes.transform, "EffectsVolume", -80f, "EFFECTS", "effectsVolume", Looptown.Toolkit.PlayerOptions.EFFECTS_VOLUME_KEY));
        var display = UIKit.Element(card, "DisplayRow", UIKit.Centre, Vector2.Zero, new Vector2(720f, 110f));
        screen.vsyncCaption = UIKit.PillButton(display.transform, "VsyncButton", new Vector2(-182f, 0f), new Vector2(350f, 110f), "VSYNC ON", false, screen.VsyncButton).GetComponentInChildren<Text>();
        screen.frameCapCaption = UIKit.PillButton(display.transform, "FrameCapButton", new Vector2(182f, 0f), new Vector2(350f, 110f), "MAX 120 FPS", false, screen.FrameCapButton).GetComponentInChildren<Text>();
        var language = UIKit.PillButton(card, "LanguageButton", Vector2.Zero, new Vector2(720f, 110f), "LANGUAGE: SYSTEM", false, screen.LanguageButton);
        screen.languageCaption = language.GetComponentInChildren<Text>();
        // The three captions name the current choice; the screen writes them in the language in use.
        foreach (var choice in new[] { screen.vsyncCaption, screen.frameCapCaption, screen.languageCaption })
        {
            choice!.sceneObject.name = "Choice";
        }

        var more = UIKit.Element(card, "MoreRow", UIKit.Centre, Vector2.Zero, new Vector2(720f, 110f));
        UIKit.PillButton(more.transform, "HowToPlayButton", new Vector2(-182f, 0f), new Vector2(350f, 110f), "HOW TO PLAY", false, screen.HowToPlayButton, key: "howToPlay");
        UIKit.PillButton(more.transform, "QuitButton", new Vector2(182f, 0f), new Vector2(350f, 110f), "QUIT", false, screen.QuitButton, key: "quit");
        var consent = UIKit.PillButton(card, "WithdrawConsent", Vector2.Zero, new Vector2(640f, 120f), "WITHDRAW CONSENT", false, screen.WithdrawConsentButton, key: "withdrawConsent");
        var debug = UIKit.PillButton(card, "DebugButton", Vector2.Zero, new Vector2(640f, 120f), "DEBUG MENU", false, screen.DebugButton, key: "debugMenu");
        debug.sceneObject.SetActive(DebugMenu.available);
        var routes = SwitchRow(card, "TrafficRoutesToggle", GameIcons.Arrow, "TRAFFIC ROUTES", "trafficRoutes", SettingType.TrafficRoutes);
        var palette = SwitchRow(card, "ColourBlindToggle", GameIcons.Eye, "COLOUR-BLIND PALETTE", "colourBlindPalette", SettingType.ColourBlind);
        var back = UIKit.PillButton(card, "BackButton", Vector2.Zero, new Vector2(520f, 150f), "BACK", true, screen.BackButton, key: "back");
        screen.primaryButtons.Add(back);
        screen.rows = [toggles, volumes, display, UIKit.RectOf(language.sceneObject), more, UIKit.RectOf(consent.sceneObject), UIKit.RectOf(debug.sceneObject), routes, palette, UIKit.RectOf(back.sceneObject)];
        screen.withDrawConsent = consent.sceneObject;
        screen.debugEntry = debug.sceneObject;
        screen.RefreshConsentControl();
        screen.RefreshOptions();
        UIKit.RoundButton(card, "CloseButton", UIKit.TopRight, new Vector2(20f, 20f), 100f, GameIcons.Close, UIKit.Ink, screen.BackButton);

        // The hidden diagnostics button: the version line at the bottom of the card.
        var version = UIKit.Label(card, "Version", new Vector2(0f, 40f), new Vector2(500f, 50f), 30f, "v" + Application.version, UIKit.SoftInk, false, UIKit.Bottom);
        version.raycastTarget = true;
        var versionButton = version.sceneObject.AddComponent<Button>();
        versionButton.onClick.AddListener(SecretMenu.Click);
        versionButton.focusable = false;
        return screen;
    }

    /// <summary>The rule of the game on one card, over whatever is open, with one button to carry on.</summary>
    public static RuleCardScreen BuildRuleCard(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<RuleCardScreen>(canvas, "RuleCardScreen");
        screen.closePreviousMenu = false;
        screen.autoOrder = false;

        // A lighter veil than a dialog's: the card talks about the car and the lit building behind
        // it, so they stay readable. The card sits low, over the menu's buttons, which wait under the
        // veil anyway, and leaves the middle of the screen, where the menu's view holds the car and
        // its start building, free in a phone and in a wide window alike; GOT IT comes under the thumb.
        UIKit.Dim(screen.transform).color = UIKit.Veil.WithAlpha(0.3f);
        var panel = UIKit.Panel(screen.transform, "Card", new Vector2(0f, RuleCardBottom), RuleCardSize, anchor: UIKit.Bottom);
        var card = panel.transform;

        // A tap anywhere on the card carries on, as GOT IT does (the keys stay on the button).
        panel.raycastTarget = true;
        var cardButton = panel.sceneObject.AddComponent<Button>();
        cardButton.onClick.AddListener(screen.GotItButton);
        cardButton.focusable = false;
        cardButton.pressedScale = 1f;
        UIKit.Localize(UIKit.Label(card, "Title", new Vector2(0f, -45f), new Vector2(RuleCardSize.X - 60f, 110f), 74f, "HOW TO PLAY", UIKit.Orange, false, UIKit.Top), "howToPlay");
        var rule = UIKit.Label(card, "Rule", new Vector2(0f, 10f), new Vector2(880f, 300f), 46f,
            "Drag to drive. Drive into the lit buildings in order. Cross your own road to make a park. Keep off water and traffic.", UIKit.Ink);
        rule.horizontalOverflow = HorizontalWrapMode.Wrap;
        rule.lineSpacing = 1.15f;
        // A paragraph that wraps: it keeps its size instead of shrinking onto one line as captions do.
        var localized = rule.sceneObject.AddComponent<Looptown.UI.Localization.LocalizedText>();
        localized.key = "ruleCard";
        localized.textComponent = rule;
        UIKit.Fit(rule, 0f).lines = 5;
        screen.primaryButtons.Add(UIKit.PillButton(card, "GotItButton", new Vector2(0f, -215f), new Vector2(520f, 150f), "GOT IT", true, screen.GotItButton, key: "gotIt"));
        return screen;
    }

    // The rule card, in canvas units: its bottom edge at the shop button's, its top well under the
    // middle of the screen.
    private const float RuleCardBottom = 30f;
    private static readonly Vector2 RuleCardSize = new(960f, 660f);

    public static ExitGameScreen BuildExit(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<ExitGameScreen>(canvas, "ExitGameScreen");
        // A dialog over whatever is open: it neither closes that screen nor becomes the current one.
        screen.closePreviousMenu = false;
        screen.autoOrder = false;
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "LEAVE THE GAME?", new Vector2(860f, 620f), "leaveGame");
        UIKit.Localize(UIKit.Label(card, "Question", new Vector2(0f, 50f), new Vector2(760f, 80f), 46f, "Your city is saved.", UIKit.SoftInk), "citySaved", Looptown.UI.Localization.TextTransformation.AsIs);
        UIKit.PillButton(card, "YesButton", new Vector2(-190f, -160f), new Vector2(320f, 140f), "YES", false, screen.Yes, key: "yes");
        // Enter stays in the game: the safe answer is the primary one.
        screen.primaryButtons.Add(UIKit.PillButton(card, "NoButton", new Vector2(190f, -160f), new Vector2(320f, 140f), "NO", true, screen.No, key: "no"));
        return screen;
    }

    public static StageCompleteScreen BuildStageComplete(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<StageCompleteScreen>(canvas, "StageCompleteScreen");
        screen.sceneObject.GetComponent<Animator>()!.runtimeController = UIClips.Screen("StageComplete",
            (0f, nameof(StageCompleteScreen.CheckForContinueButton), null),
            (0.2f, nameof(StageCompleteScreen.StartFillAnimation), 0.15f));
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "STAGE COMPLETE", CardSize, "stageComplete");
        screen.districtIndex = Ribbon(card, "LEVEL 1");
        var bar = CityRow(card, 170f, out var current, out var next, out var currentName, out var nextName);
        screen.currentCityIcon = current;
        screen.nextCityIcon = next;
        screen.currentCityName = currentName;
        screen.nextCityName = nextName;
        screen.populationFillAmount = bar.fill;
        screen.populationUnderFillAmount = bar.under;
        screen.populationCount = bar.count;
        var hint = UIKit.Label(card, "Hint", new Vector2(0f, -40f), new Vector2(860f, 70f), 44f, "", UIKit.Ink);
        UIKit.Fit(hint, 0f);
        screen.hintNextCityName = hint;
        UIKit.Icon(card, "Gift", GameIcons.Gift, new Vector2(0f, -190f), 130f, UIKit.Orange);

        var button = UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -430f), new Vector2(560f, 160f), "CONTINUE", true, screen.ContinueButton, key: "continue");
        var holderAnimator = button.sceneObject.AddComponent<Animator>();
        holderAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        holderAnimator.runtimeController = PopController();
        button.sceneObject.AddComponent<CanvasGroup>();
        screen.primaryButtons.Add(button);
        screen.continueButton = button.sceneObject;
        screen.continueAnimator = holderAnimator;
        return screen;
    }

    public static LevelCompleteScreen BuildLevelComplete(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<LevelCompleteScreen>(canvas, "LevelCompleteScreen");
        screen.sceneObject.GetComponent<Animator>()!.runtimeController = UIClips.Screen("LevelComplete",
            (0.45f, nameof(LevelCompleteScreen.CheckContinueButton), null));
        UIKit.Dim(screen.transform);
        // Taller than the stage card: the sale offer and two buttons need room under the city row.
        var card = Card(screen.transform, "CITY COMPLETE", LevelCardSize, "cityComplete");
        screen.levelText = Ribbon(card, "LEVEL 1");
        var bar = CityRow(card, 170f, out var current, out var next, out var currentName, out var nextName);
        screen.currentCityIcon = current;
        screen.nextCityIcon = next;
        screen.currentCityName = currentName;
        screen.nextCityName = nextName;
        screen.populationFillAmount = bar.fill;
        screen.populationUnderFillAmount = bar.under;
        screen.populationCount = bar.count;

        // The sale's count and its coins run in the gap between the bar and the offer, covering neither.
        screen.moneyCount = UIKit.Label(card, "MoneyCount", new Vector2(0f, 0f), new Vector2(600f, 80f), 60f, "", UIKit.Gold, true);
        screen.moneyEffect = MoneyBurst(card, Vector2.Zero, 200f, 82f, 3);

        var sell = UIKit.Panel(card, "SellOffer", new Vector2(0f, -165f), new Vector2(820f, 240f), UIKit.Hex(0xFFF4E6), 40f);
        screen.currentSellCityIcon = UIKit.Icon(sell.transform, "SellCityIcon", GameIcons.Building, new Vector2(-300f, 0f), 140f, UIKit.Sky);
        UIKit.Localize(UIKit.Label(sell.transform, "SellCaption", new Vector2(40f, 50f), new Vector2(560f, 60f), 40f, "SELL THIS CITY FOR", UIKit.SoftInk), "sellThisCityFor");
        screen.sellValueText = UIKit.Label(sell.transform, "SellValue", new Vector2(40f, -30f), new Vector2(560f, 100f), 84f, "+$0", UIKit.Green, true);

        UIKit.PillButton(card, "SellButton", new Vector2(0f, -378f), new Vector2(580f, 150f), "SELL CITY", true, screen.SellCity, key: "sellCity");
        // Selling is a choice; Enter takes CONTINUE once it shows.
        var levelContinue = UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -530f), new Vector2(440f, 110f), "CONTINUE", false, screen.ContinueButton, key: "continue");
        screen.primaryButtons.Add(levelContinue);
        screen.continueButton = levelContinue.sceneObject;
        screen.continueButton.SetActive(false);
        return screen;
    }

    public static IslandComplete BuildIslandComplete(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<IslandComplete>(canvas, "IslandComplete");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "ISLAND COMPLETE", new Vector2(900f, 1000f), "islandComplete");
        // A gold star on a warm disc: the trophy icon draws only one of its handles.
        var badge = UIKit.Picture(card, "Badge", UIKit.Centre, new Vector2(0f, 150f), new Vector2(260f, 260f), Sprite.Circle(), UIKit.Hex(0xFFF4E6), true);
        UIKit.Icon(badge.transform, "Star", GameIcons.Star, new Vector2(0f, 6f), 190f, UIKit.Gold);
        UIKit.Localize(UIKit.Label(card, "ValueCaption", new Vector2(0f, -60f), new Vector2(760f, 60f), 42f, "YOUR CITY IS WORTH", UIKit.SoftInk), "yourCityIsWorth");
        UIKit.Icon(card, "Coin", GameIcons.Coin, new Vector2(-200f, -160f), 100f, UIKit.Gold);
        screen.cityValue = UIKit.Label(card, "CityValue", new Vector2(40f, -160f), new Vector2(460f, 110f), 92f, "0", UIKit.Ink);
        // Either side of the coin and the value, clear of the caption above them.
        screen.moneyEffect = MoneyBurst(card, new Vector2(0f, -160f), 310f, 75f, 2);
        screen.primaryButtons.Add(UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -360f), new Vector2(760f, 160f), "SELL & CONTINUE", true, screen.ContinueButton, key: "sellAndContinue"));
        return screen;
    }

    public static IslandPopUp BuildIslandPopUp(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<IslandPopUp>(canvas, "IslandPopUp");
        UIKit.Dim(screen.transform);
        var card = Card(screen.transform, "NEW ISLAND", new Vector2(860f, 860f), "newIsland");
        screen.islandIcon = UIKit.Picture(card, "IslandIcon", UIKit.Centre, new Vector2(0f, 90f), new Vector2(360f, 220f), Sprite.Circle(), UIKit.Green, true);
        UIKit.Icon(screen.islandIcon.transform, "Home", GameIcons.Home, new Vector2(0f, 10f), 120f, Color.white);
        UIKit.Localize(UIKit.Label(card, "Text", new Vector2(0f, -110f), new Vector2(760f, 70f), 44f, "A fresh island waits for your roads.", UIKit.SoftInk), "freshIsland", Looptown.UI.Localization.TextTransformation.AsIs);
        screen.moneyEffect = MoneyBurst(card, new Vector2(0f, 90f), 230f, 75f, 2);
        screen.primaryButtons.Add(UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -290f), new Vector2(520f, 160f), "LET'S GO", true, screen.ContinueButton, key: "letsGo"));
        return screen;
    }

    public static GameOverScreen BuildGameOver(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<GameOverScreen>(canvas, "GameOverScreen");
        screen.sceneObject.GetComponent<Animator>()!.runtimeController = UIClips.Screen("GameOver",
            (0.35f, nameof(GameOverScreen.ShowContinueButtton), null),
            (0.35f, nameof(GameOverScreen.ShowSellButtton), null));
        UIKit.Dim(screen.transform);
        var cardRoot = Card(screen.transform, "CRASHED", new Vector2(900f, GameOverScreen.SELL_CARD_HEIGHT), "crashed");
        screen.card = UIKit.RectOf(cardRoot.sceneObject);
        screen.content = UIKit.Element(cardRoot, "Content", UIKit.Centre, Vector2.Zero, new Vector2(900f, GameOverScreen.SELL_CARD_HEIGHT));
        var card = screen.content.transform;
        var badge = UIKit.Picture(card, "Badge", UIKit.Centre, new Vector2(0f, 250f), new Vector2(190f, 190f), Sprite.Circle(), UIKit.Hex(0xE94F4F), true);
        UIKit.Icon(badge.transform, "Cross", GameIcons.Close, Vector2.Zero, 110f, Color.white);
        screen.nextCity = UIKit.Label(card, "NextCity", new Vector2(0f, 100f), new Vector2(860f, 70f), 44f, "", UIKit.Ink);
        UIKit.Fit(screen.nextCity, 0f);

        var offer = UIKit.Panel(card, "SellOffer", new Vector2(0f, -60f), new Vector2(800f, 220f), UIKit.Hex(0xFFF4E6), 40f);
        screen.curentCityImage = UIKit.Icon(offer.transform, "CityImage", GameIcons.Building, new Vector2(-290f, 0f), 130f, UIKit.Sky);
        UIKit.Localize(UIKit.Label(offer.transform, "Caption", new Vector2(40f, 45f), new Vector2(560f, 60f), 38f, "SELL YOUR CITY FOR", UIKit.SoftInk), "sellThisCityFor");
        UIKit.Icon(offer.transform, "Coin", GameIcons.Coin, new Vector2(-110f, -35f), 70f, UIKit.Gold);
        screen.moneyAmountText = UIKit.Label(offer.transform, "MoneyAmount", new Vector2(80f, -35f), new Vector2(320f, 90f), 72f, "0", UIKit.Green, true);
        screen.sellOffer = offer.sceneObject;

        // Without an offer the rank hint leads to its reward, and a bar fills until the run restarts.
        var hint = UIKit.Element(card, "RestartHint", UIKit.Centre, new Vector2(0f, -200f), new Vector2(800f, 400f));
        UIKit.Icon(hint.transform, "Gift", GameIcons.Gift, new Vector2(0f, 140f), 120f, UIKit.Orange);
        UIKit.Localize(UIKit.Label(hint.transform, "Caption", new Vector2(0f, -10f), new Vector2(780f, 70f), 44f, "BACK ON THE ROAD IN A MOMENT", UIKit.SoftInk), "backOnTheRoad");
        screen.restartBar = UIKit.Bar(hint.transform, "RestartBar", new Vector2(0f, -110f), new Vector2(640f, 44f), UIKit.Orange, out _);

        // A press skips the rest of the wait.
        UIKit.Localize(UIKit.Label(hint.transform, "SkipHint", new Vector2(0f, -175f), new Vector2(780f, 60f), 38f, "TAP TO PLAY", UIKit.Orange), "tapToPlay");
        screen.restartHint = hint.sceneObject;
        hint.sceneObject.SetActive(false);

        screen.sellButton = UIKit.PillButton(card, "SellButton", new Vector2(0f, -280f), new Vector2(560f, 150f), "SELL CITY", true, screen.SellCity, key: "sellCity").sceneObject;

        // Either side of the pressed button, off the offer above it.
        screen.moneyEffect = MoneyBurst(card, new Vector2(0f, -280f), 320f, 70f, 2);
        // No primary here: the sale offer waits for a chosen button, never a stray Enter.
        screen.continueButton = UIKit.PillButton(card, "ContinueButton", new Vector2(0f, -430f), new Vector2(440f, 110f), "TRY AGAIN", false, screen.ContinueButton, key: "tryAgain").sceneObject;
        screen.sellButton.SetActive(false);
        screen.continueButton.SetActive(false);
        RewindRow(screen, cardRoot);
        return screen;
    }

    // At the card's foot, below whatever the card offers: the rewind, with its price or FREE.
    private static void RewindRow(GameOverScreen screen, Transform cardRoot)
    {
        var button = UIKit.PillButton(cardRoot, "RewindButton", new Vector2(0f, 70f), new Vector2(620f, 150f), "", true, screen.RewindButton, UIKit.Bottom);
        var row = button.transform;
        UIKit.Icon(row, "Back", GameIcons.Play, new Vector2(-250f, 0f), 52f, Color.white).transform.localRotation = Mathf.Euler(0f, 0f, 180f);
        UIKit.Icon(row, "Back2", GameIcons.Play, new Vector2(-218f, 0f), 52f, Color.white).transform.localRotation = Mathf.Euler(0f, 0f, 180f);
        var caption = UIKit.Label(row, "Caption", new Vector2(-62f, 0f), new Vector2(250f, 110f), 56f, "REWIND", Color.white, true);
        UIKit.Fit(caption, 0f);
        UIKit.Localize(caption, "rewind");

        // The price (a coin and its number) or the free tag, on a pale pill at the right.
        var tag = UIKit.Panel(row, "PriceTag", new Vector2(183f, 0f), new Vector2(190f, 100f), UIKit.Hex(0xFFF4E6), 50f);
        screen.rewindCoin = UIKit.Icon(tag.transform, "Coin", GameIcons.Coin, new Vector2(-55f, 0f), 52f, UIKit.Gold).sceneObject;
        screen.rewindPrice = UIKit.Label(tag.transform, "Price", new Vector2(25f, 0f), new Vector2(110f, 80f), 46f, "0", UIKit.Ink, false);
        UIKit.Fit(screen.rewindPrice, 30f);
        var free = UIKit.Label(tag.transform, "Free", Vector2.Zero, new Vector2(170f, 80f), 46f, "FREE", UIKit.Green, false);
        UIKit.Localize(free, "free");
        UIKit.Fit(free, 30f);
        screen.rewindFree = free.sceneObject;

        // The shop's refusal: a quick squeeze and a wobble.
        screen.rewindAnimator = button.sceneObject.AddComponent<Animator>();
        screen.rewindAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        screen.rewindAnimator.runtimeController = new AnimatorController("RewindButton")
            .OnTrigger("NoCoins", new AnimationClip("NoCoins", 0.36f)
                .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.94f), new Keyframe(0.36f, 1f)))
                .SetCurve("", AnimationProperty.LocalRotationZ, new AnimationCurve(
                    new Keyframe(0f, 0f), new Keyframe(0.06f, 6f), new Keyframe(0.14f, -6f), new Keyframe(0.22f, 4f), new Keyframe(0.3f, -2f), new Keyframe(0.36f, 0f))));
        screen.rewindButton = button.sceneObject;
        screen.rewindButton.SetActive(false);
    }

    private static Transform Card(Transform parent, string title, Vector2 size, string key)
    {
        var card = UIKit.Panel(parent, "Card", Vector2.Zero, size);
        var label = UIKit.Label(card.transform, "Title", new Vector2(0f, -105f), new Vector2(size.X - 60f, 110f), 78f, title, UIKit.Orange, false, UIKit.Top);
        UIKit.Localize(label, key);
        return card.transform;
    }

    private static Text Ribbon(Transform card, string text)
    {
        var ribbon = UIKit.Panel(card, "Ribbon", new Vector2(0f, 20f), new Vector2(420f, 110f), UIKit.Orange, 55f, UIKit.Top);
        ribbon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var label = UIKit.Label(ribbon.transform, "Level", Vector2.Zero, new Vector2(400f, 100f), 62f, text, Color.white, true);
        UIKit.Fit(label, 40f);
        return label;
    }

    private static (Image fill, Image under, Text count) CityRow(Transform card, float y, out Image current, out Image next, out Text currentName, out Text nextName)
    {
        current = CityBadge(card, "CurrentCity", new Vector2(-300f, y + 140f), out currentName);
        next = CityBadge(card, "NextCity", new Vector2(300f, y + 140f), out nextName);
        UIKit.Icon(card, "ToNext", GameIcons.Arrow, new Vector2(0f, y + 140f), 90f, UIKit.SoftInk);
        var fill = UIKit.Bar(card, "PopulationBar", new Vector2(0f, y - 80f), new Vector2(800f, 84f), UIKit.Green, out var under);
        UIKit.Icon(card, "BarIcon", GameIcons.Person, new Vector2(-360f, y - 80f), 60f, Color.white);

        // Dark ink reads on the green fill and on the empty track alike.
        var count = UIKit.Label(card, "PopulationCount", new Vector2(0f, y - 80f), new Vector2(760f, 84f), 50f, "0/0", UIKit.Ink);
        return (fill, under, count);
    }

    private static Image CityBadge(Transform card, string name, Vector2 position, out Text label)
    {
        var disc = UIKit.Picture(card, name, UIKit.Centre, position, new Vector2(180f, 180f), Sprite.Circle(), UIKit.Hex(0xEAF4FC), true);
        var icon = UIKit.Icon(disc.transform, "Icon", GameIcons.Building, Vector2.Zero, 120f, UIKit.Sky);
        // Rank names run longer in German and Spanish ("GROSSSTADT", "GRAN CIUDAD").
        label = UIKit.Label(card, name + "Name", position + new Vector2(0f, -125f), new Vector2(300f, 60f), 40f, "", UIKit.Ink);
        UIKit.Fit(label, 0f);
        return icon;
    }

    /// <summary>One volume line: its caption on the left, the track with its knob on the right.</summary>
    private static VolumeSlider Slider(Transform parent, string name, float y, string caption, string captionKey, string preference)
    {
        var row = UIKit.Element(parent, name, UIKit.Centre, new Vector2(0f, y), new Vector2(720f, 80f));
        var label = UIKit.Label(row.transform, "Caption", new Vector2(-240f, 0f), new Vector2(240f, 70f), 38f, caption, UIKit.Ink, false, null, TextAnchor.MiddleLeft);
        UIKit.Fit(label, 0f);
        UIKit.Localize(label, captionKey);
        var fill = UIKit.Bar(row.transform, "Track", new Vector2(120f, 0f), new Vector2(440f, 44f), UIKit.Orange, out var under);
        var track = fill.transform.parent!.GetComponent<RectTransform>()!;
        track.GetComponent<Image>()!.raycastTarget = true;
        var knob = UIKit.Picture(track.transform, "Knob", UIKit.Centre, Vector2.Zero, new Vector2(76f, 76f), Sprite.Circle(), Color.white, true);
        knob.raycastTarget = false;
        var slider = track.sceneObject.AddComponent<VolumeSlider>();
        slider.key = preference;
        slider.track = track;
        slider.fill = fill;
        slider.underFill = under;
        slider.knob = knob.rectTransform;
        return slider;
    }

    private static void Toggle(Transform card, string name, Vector2 position, VectorIcon icon, string caption, string captionKey, SettingType type)
    {
        var rect = UIKit.Element(card, name, UIKit.Centre, position, new Vector2(300f, 260f));
        var background = rect.sceneObject.AddComponent<Image>();
        background.sprite = SettingsButton.settingsButtonEnabled;
        background.color = UIKit.Orange;
        background.shadow = true;
        var iconImage = UIKit.Icon(rect.transform, "Icon", icon, new Vector2(0f, 30f), 130f, Color.white);
        UIKit.Localize(UIKit.Label(rect.transform, "Caption", new Vector2(0f, -85f), new Vector2(280f, 60f), 40f, caption, Color.white, true), captionKey);
        var toggle = rect.sceneObject.AddComponent<SettingsButton>();
        toggle.settingType = type;
        toggle.backgroundImage = background;
        toggle.icon = iconImage;
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick.AddListener(toggle.Click);
    }

    /// <summary>A wide on/off row: icon and caption on the toggle's background, which shows the state.</summary>
    private static RectTransform SwitchRow(Transform card, string name, VectorIcon icon, string caption, string captionKey, SettingType type)
    {
        var rect = UIKit.Element(card, name, UIKit.Centre, Vector2.Zero, new Vector2(640f, 120f));
        var background = rect.sceneObject.AddComponent<Image>();
        background.sprite = SettingsButton.settingsButtonEnabled;
        background.shadow = true;
        var iconImage = UIKit.Icon(rect.transform, "Icon", icon, new Vector2(-250f, 0f), 80f, Color.white);
        UIKit.Localize(UIKit.Label(rect.transform, "Caption", new Vector2(40f, 0f), new Vector2(500f, 70f), 44f, caption, Color.white, true), captionKey);
        var toggle = rect.sceneObject.AddComponent<SettingsButton>();
        toggle.settingType = type;
        toggle.backgroundImage = background;
        toggle.icon = iconImage;
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick.AddListener(toggle.Click);
        return rect;
    }

    /// <summary>
    /// Coins that spray out sideways ("Appear") each time they are shown: <paramref name="perSide"/>
    /// either side of <paramref name="position"/>, the nearest <paramref name="from"/> units out and
    /// the rest <paramref name="step"/> apart, on one row so they stay off the rows above and below.
    /// </summary>
    private static SceneObject MoneyBurst(Transform card, Vector2 position, float from, float step, int perSide)
    {
        var burst = UIKit.Element(card, "MoneyEffect", UIKit.Centre, position, new Vector2(10f, 10f));
        burst.sceneObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < perSide * 2; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            UIKit.Icon(burst.transform, "Coin" + i, GameIcons.Coin, new Vector2(side * (from + (i / 2 * step)), 0f), 60f, UIKit.Gold);
        }

        var animator = burst.sceneObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeController = SprayController(perSide);
        burst.sceneObject.SetActive(false);
        return burst.sceneObject;
    }

    // Each coin pops where it stands, the inner ones first: coins that flew out from the middle
    // would cross the figures between them, and a turn would tip the row onto its neighbours.
    private static AnimatorController SprayController(int perSide)
    {
        const float pop = 0.3f;
        const float stagger = 0.06f;
        var appear = new AnimationClip("Appear", pop + (stagger * perSide))
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.12f, 1f));
        for (var i = 0; i < perSide * 2; i++)
        {
            var start = stagger * (i / 2);
            var keys = new List<Keyframe>();
            if (start > 0f)
            {
                keys.Add(new Keyframe(0f, 0f));
            }

            keys.AddRange([new Keyframe(start, 0f, 0f, 6f), new Keyframe(start + (pop * 0.6f), 1.12f, 0f, 0f), new Keyframe(start + pop, 1f, 0f, 0f)]);
            appear.SetUniformScale("Coin" + i, new AnimationCurve([.. keys]));
        }

        return new AnimatorController("MoneyEffect").SetDefault(appear).OnTrigger("Appear", appear);
    }

    private static AnimatorController PopController()
    {
        // Hidden until "Intro" pops it in at the end of the fill.
        var hidden = new AnimationClip("Hidden", 0f).SetUniformScale("", AnimationCurve.Constant(0f, 0f, 0f));
        var intro = new AnimationClip("Intro", UIClips.Short)
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(UIClips.Short * 0.7f, 1.1f, 0f, 0f), new Keyframe(UIClips.Short, 1f, 0f, 0f)));
        return new AnimatorController("ContinuePop").SetDefault(hidden).OnTrigger("Intro", intro);
    }
}
