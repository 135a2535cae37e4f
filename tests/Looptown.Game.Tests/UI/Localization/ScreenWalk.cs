/*
 * Lists the interface's screens as stops, each pairing an action that brings a screen up with a
 * label path that proves it came, and reads back the texts being drawn. A stop only describes the
 * way: building the scene it names, running its open action and letting the scene settle are left
 * to the code that walks the list. The result can then be checked by matching the stop's shows
 * path against the end of a label from VisibleTexts. Many actions write to the save data or to
 * static fields, so each one counts on starting from a fresh scene.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Localization;

/// <summary>
/// Every screen and pop-up of the game, each brought up the way play gets there in a fresh game
/// scene, and what the player then sees on it: the texts of the interface's draw list.
/// </summary>
internal static class ScreenWalk
{
    /// <summary>
    /// A screen of the walk: how to get there, and a label (the end of its path under the canvas)
    /// that shows only when the screen really came up.
    /// </summary>
    public sealed record Stop(string name, string shows, Action<GameUIScene> open, string scene = GameScene.SceneName, bool debug = false)
    {
        /// <summary>
        /// Replaces the text a record generates, which would print its members including the
        /// delegate, with the bare name, so a failing stop is easy to recognise.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// An empty action means the screen is there without any input, as with the main menu and the
    /// first rule card. Two stops may share a label when different ways lead to the same screen:
    /// quitting from the options and escaping from a run both end at ExitGameScreen.
    /// </summary>
    public static readonly Stop[] Stops =
    [
        new("loading", "LoadingLabel", _ => { }, LoadingScene.SceneName),
        new("main menu", "MainMenu/PlayButton/Caption", _ => { }),
        new("city view", "CityViewScreen/Hint", s =>
        {
            // The rule card comes up by itself in a fresh scene, so it is put away before the city
            // view opens.
            s.DismissRuleCard();
            CityViewScreen.OpenFromMenu();
        }),
        new("rule card", "RuleCardScreen/Card/Rule", _ => { }),
        new("rule card from the options", "RuleCardScreen/Card/GotItButton/Caption", s =>
        {
            // Closes the card that came up by itself, so the one seen afterwards is the one
            // HowToPlayButton opened.
            s.hub.ruleCard.Close(false);
            s.hub.mainMenu.SettingsButton();
            s.hub.optionsScreen.HowToPlayButton();
        }),
        new("restart asked", "InGameScreen/RestartPrompt/Text", s =>
        {
            // Asked late enough that the question still stands when the walk looks.
            s.logic.StartGame();
            s.hub.StartSequence(GameUI.CallbackAfterTime(1.5f, s.hub.ingameScreen.ResetButton));
        }),
        new("quit from the options", "ExitGameScreen/Card/Question", s =>
        {
            s.hub.mainMenu.SettingsButton();
            s.hub.optionsScreen.QuitButton();
        }),
        new("hud with the drive hint", "InGameTutorial/Hint/Text", s =>
        {
            s.logic.StartGame();
            s.logic.townPopulation = 35;
            s.hub.ShowInGameTutorial();
        }),
        new("paused", "/Paused", s =>
        {
            // The pause comes from the window losing focus during a run, so the run has to be
            // started first. The leading slash in the stop's path makes the label's whole name
            // match, not just its ending.
            s.logic.StartGame();
            s.host.input.hasFocus = false;
        }),
        new("stage complete", "StageCompleteScreen/Card/ContinueButton/Caption", s => EndStage(s, full: false)),
        new("city pop-up", "CityPopUp/Card/CityName", s => EndStage(s, full: true)),
        new("level complete", "LevelCompleteScreen/Card/Ribbon/Level", s =>
        {
            // Level, district and population are put in place before the state switch at the end,
            // because the switch is what brings the screen up.
            Var.gameSaveData.levelPack.cityLevel = 1;
            s.hub.levelCompleteScreen.finishedDistrict = 7;
            Var.gameSaveData.currency.population = The.parts.resources!.GetPopulationToCompleteLevel(2);
            s.logic.StartGame();
            s.logic.CurrentGameState = GameState.LevelComplete;
        }),
        new("island complete", "IslandComplete/Card/CityValue", s =>
        {
            s.logic.StartGame();
            Var.gameSaveData.levelPack.cityLevel = 3;
            s.logic.CurrentGameState = GameState.IslandComplete;
        }),
        new("island pop-up", "IslandPopUp/Card/Text", s => s.hub.islandPopUp!.Open(true, true)),
        new("game over", "GameOverScreen/Card/Content/RestartHint/Caption", s =>
        {
            s.logic.StartGame();
            s.logic.GameOver();
        }),
        new("game over with a sale", "GameOverScreen/Card/Content/SellButton/Caption", s =>
        {
            s.logic.StartGame();
            // Both conditions of the sale offer are met here: a city above the first and enough
            // lost runs. GameOverSellTests shows the edge, where 3 earlier losses at city level 1
            // bring the offer and 2 do not.
            Var.gameSaveData.levelPack.cityLevel = 2;
            GameLogic.tries = 10;
            s.logic.GameOver();
        }),
        new("options", "OptionsScreen/Card/DebugButton/Caption", s => s.hub.mainMenu.SettingsButton(), debug: true),
        new("debug menu", "DebugMenu/Card/Title", s => s.hub.debugMenu.Enable(), debug: true),
        new("leave dialog", "ExitGameScreen/Card/Question", s =>
        {
            s.logic.StartGame();
            s.hub.ToggleEscape();
        }),
        new("shop", "ShopScreen/Sheet/BuyButton/Caption", s => s.hub.mainMenu.ShopButton()),
        new("shop paint", "GridShirt/Content/CategoryHolder/Content/ShopSkinItem/Name", s => ShopTab(s, ShopController.ShopType.Shirt)),
        new("shop roads", "GridHats/Content/CategoryHolder/Content/ShopSkinItem/Name", s => ShopTab(s, ShopController.ShopType.Hats)),
        new("shop horns", "GridEmotes/Content/CategoryHolder/Content/ShopSkinItem/Name", s => ShopTab(s, ShopController.ShopType.Emotes)),
        new("lucky box", "LuckyBoxScreen/OpenNowButton/AdvertContent/Caption", s => s.logic.CurrentGameState = GameState.LuckyBox),
        new("lucky box coins", "LuckyBoxScreen/CoinAmount", s =>
        {
            var box = (LuckyBoxScreen)s.hub.luckyBoxScreen!;
            // A fixed reward gives the amount label a known number. The box must have settled
            // before its button is pressed.
            box.OpenWithSettings(LuckyBoxType.Basic, -1, new RewardData(RewardType.Coins, 24800, ""));
            s.Settle();
            box.BasicOpenButton();
        }),
        new("chest game", "ChestGameScreen/ChooseChest", s => s.logic.CurrentGameState = GameState.ChestGame),
        new("chest game opened", "ChestGameScreen/MoreKeysButton/Caption", s =>
        {
            s.logic.CurrentGameState = GameState.ChestGame;
            s.Settle();
            var chests = (ChestGameScreen)s.hub.chestGameScreen!;
            // Goes through all the chests instead of a fixed number, so the stop does not depend
            // on how many openings it takes before the button for more keys shows.
            foreach (var chest in chests.chestButtons)
            {
                chest.OpenChest();
            }
        }),
        new("daily reward", "DailyRewardScreen/Card/ClaimButton/Caption", s => s.logic.CurrentGameState = GameState.DailyReward),
        new("daily package", "LuckyBoxScreen/Title", s =>
        {
            s.logic.CurrentGameState = GameState.DailyReward;
            s.Settle();
            // Claiming leads on to the lucky box, which is why the label belongs to another screen
            // than the state set above. The click listeners are invoked directly, without a
            // pointer, so the path given to Find must follow any renaming of the card or its
            // button.
            s.hub.dailyRewardScreen!.transform.Find("Card/ClaimButton")!.GetComponent<Button>()!.onClick.Invoke();
        }),
        new("offline income", "OfflineCurrencyScreen/Card/RewardText", s =>
        {
            var offline = (OfflineCurrencyScreen)s.hub.offlineCurrencyScreen!;
            offline.currency = 24800;
            offline.multiplier = 1.5f;
            s.logic.CurrentGameState = GameState.OfflineCurrency;
        }),
        new("rating prompt", "RateUsScreen/Card/RateButton/Caption", s =>
        {
            Var.gameSaveData.levelPack.cityLevel = 3;
            // Calls the hub's handler directly instead of assigning CurrentGameState, with the
            // city level already raised for the prompt.
            s.hub.GameStateSwitched(GameState.MainMenu);
        }),
        new("missions", "MissionsScreen/Card/Title", s => MetaScreens.Find(typeof(MissionsScreen))!.Open(true, true)),
    ];

    /// <summary>The texts the interface draws now, each label once, with its path under the canvas and its rich-text tags left out.</summary>
    public static List<(string label, string text, Text source)> VisibleTexts()
    {
        // The list is rebuilt first so that it reflects what the last step changed, not what an
        // earlier frame drew.
        var list = UIDrawList.ForCurrentFrame();
        list.Rebuild();
        // One label can be the source of several draw entries. The set keeps the first and drops
        // the rest, so labels come back in draw order.
        var seen = new HashSet<Text>();
        var texts = new List<(string, string, Text)>();
        for (var i = 0; i < list.count; i++)
        {
            if (list[i].source is Text text && seen.Add(text) && !string.IsNullOrWhiteSpace(text.text))
            {
                // Parse splits the text into runs, and joining the runs' own text is what leaves
                // the tags out.
                texts.Add((PathOf(text.transform), string.Concat(RichText.Parse(text.text).Select(r => r.text)), text));
            }
        }

        return texts;
    }

    /// <summary>
    /// Climbs until the parent is a canvas or there is none, then joins the names on the way back.
    /// A Caption in PlayButton in MainMenu under the canvas gives "MainMenu/PlayButton/Caption";
    /// the canvas itself is not named, and a nested canvas would cut the path short there.
    /// </summary>
    private static string PathOf(Transform t) =>
        t.parent == null || t.parent.GetComponent<Canvas>() != null ? t.sceneObject.name : PathOf(t.parent) + "/" + t.sceneObject.name;

    /// <summary>
    /// Opens the shop the way the menu does before changing its page. The cast throws if the hub's
    /// shop screen is not a ShopController.
    /// </summary>
    private static void ShopTab(GameUIScene s, ShopController.ShopType tab)
    {
        s.hub.mainMenu.ShopButton();
        ((ShopController)s.hub.shopScreen!).ChangeShopType(tab, true);
    }

    /// <summary>
    /// Ends a run with the population either at the goal, which leads to the city pop-up, or at
    /// half of it, which leads to the stage card. With a goal of 400 the town brings 100 and the
    /// save holds 400 or 200. The state switch comes last because the screens it brings up need
    /// these figures.
    /// </summary>
    private static void EndStage(GameUIScene s, bool full)
    {
        s.logic.StartGame();
        Var.gameSaveData.levelPack.cityLevel = 1;
        Var.gameSaveData.levelPack.overAllLevel = 4;
        var needed = The.parts.resources!.GetPopulationToCompleteLevel(2);
        s.logic.townPopulation = needed / 4;
        Var.gameSaveData.currency.population = full ? needed : needed / 2;
        s.logic.CurrentGameState = GameState.StageComplete;
    }
}
