using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Content.Showcase;

/// <summary>Brings one screen of the game up for a look (see <see cref="ScreensTestScene"/>).</summary>
public sealed class ScreensTestDriver : Component
{
    /// <summary>Every screen it brings up.</summary>
    public static readonly string[] Screens =
    [
        "ranks", "menuhint", "gameplay", "tutorial", "stage", "stagefull", "level", "levelsell", "island", "nextisland",
        "islandpopup", "gameover", "gameoversell", "rewind", "rewindpaid", "rewindtaken", "options", "howtoplay", "exit", "debug", "shop", "shoppaint", "shoproads", "shophorns",
        "rateus", "citypopup", "dailyreward", "dailypackage", "chest", "offline", "missions", "luckybox",
    ];

    public string screen = "stage";

    protected override void Start() => StartSequence(Show());

    private IEnumerator Show()
    {
        yield return new WaitRealSeconds(0.8f);
        var logic = The.parts.gameLogic!;
        var hub = The.parts.gameUI!;
        switch (screen)
        {
            case "gameplay":
                logic.StartGame();
                logic.townPopulation = 35;
                break;
            case "menuhint":
                // The "?" of the main menu.
                hub.mainMenu.ShowTutorial();
                break;
            case "tutorial":
                logic.StartGame();
                hub.ShowInGameTutorial();
                break;
            case "stage":
            case "stagefull":
                logic.StartGame();
                Var.gameSaveData.levelPack.cityLevel = 1;
                Var.gameSaveData.levelPack.overAllLevel = 4;
                var needed = The.parts.resources!.GetPopulationToCompleteLevel(2);
                logic.townPopulation = needed / 4;
                Var.gameSaveData.currency.population = screen == "stage" ? needed / 2 : needed;
                logic.CurrentGameState = GameState.StageComplete;
                break;
            case "level":
                Var.gameSaveData.levelPack.cityLevel = 1;
                hub.levelCompleteScreen.finishedDistrict = 7;
                Var.gameSaveData.currency.population = The.parts.resources!.GetPopulationToCompleteLevel(2);
                logic.StartGame();
                logic.CurrentGameState = GameState.LevelComplete;
                break;
            case "levelsell":
                // The sale under way: its count and coins run between the bar and the offer.
                Var.gameSaveData.levelPack.cityLevel = 1;
                hub.levelCompleteScreen.finishedDistrict = 7;
                Var.gameSaveData.currency.population = The.parts.resources!.GetPopulationToCompleteLevel(2);
                logic.StartGame();
                logic.CurrentGameState = GameState.LevelComplete;
                yield return new WaitRealSeconds(1f);
                hub.levelCompleteScreen.SellCity();
                break;
            case "island":
                logic.StartGame();
                Var.gameSaveData.levelPack.cityLevel = 3;
                LeaveTheStageResult(hub);
                logic.CurrentGameState = GameState.IslandComplete;
                break;
            case "nextisland":
                // The whole sale of the island's last city: the next island rises and its pop-up opens.
                logic.StartGame();
                Var.gameSaveData.levelPack.cityLevel = 3;
                LeaveTheStageResult(hub);
                logic.CurrentGameState = GameState.IslandComplete;
                yield return new WaitSeconds(1.5f);
                hub.islandComplete.ContinueButton();
                break;
            case "islandpopup":
                hub.islandPopUp?.Open(true, true);
                break;
            case "gameover":
            case "gameoversell":
                logic.StartGame();
                if (screen == "gameoversell")
                {
                    Var.gameSaveData.levelPack.cityLevel = 2;
                    GameLogic.tries = 10;
                }

                logic.GameOver();
                break;
            case "rewind":
            case "rewindpaid":
            case "rewindtaken":
                // A moment of play for the ring to hold, then the crash: the card offers the rewind.
                logic.StartGame();
                yield return new WaitRealSeconds(0.3f);
                if (screen == "rewindpaid" && Looptown.Driving.RunRewind.current is { } rewind)
                {
                    // The third rewind of the run, with the sale on offer as well.
                    rewind.rewindsTaken = 2;
                    Var.gameSaveData.levelPack.cityLevel = 2;
                    GameLogic.tries = 10;
                }

                logic.GameOver();
                if (screen == "rewindtaken")
                {
                    // The card's button a moment after it came up: the countdown over the game.
                    yield return new WaitRealSeconds(1.5f);
                    hub.gameOverScreen.RewindButton();
                }

                break;
            case "options":
                hub.mainMenu.SettingsButton();
                break;
            case "howtoplay":
                // The rule card again, from the options' HOW TO PLAY, over the options card.
                hub.mainMenu.SettingsButton();
                yield return new WaitRealSeconds(0.5f);
                hub.optionsScreen.HowToPlayButton();
                break;
            case "exit":
                logic.StartGame();
                hub.ToggleEscape();
                break;
            case "debug":
                hub.debugMenu.Enable();
                break;
            case "shop":
                hub.mainMenu.ShopButton();
                break;
            case "shoppaint" or "shoproads" or "shophorns":
                // The shop on another tab: paint, roads or horns.
                hub.mainMenu.ShopButton();
                (hub.shopScreen as Meta.ShopController)?.ChangeShopType(screen == "shoppaint" ? Meta.ShopController.ShopType.Shirt
                    : screen == "shoproads" ? Meta.ShopController.ShopType.Hats : Meta.ShopController.ShopType.Emotes);
                break;
            case "rateus":
                Var.gameSaveData.levelPack.cityLevel = 3;
                hub.GameStateSwitched(GameState.MainMenu);
                break;
            case "citypopup":
                Var.gameSaveData.levelPack.cityLevel = 2;
                hub.cityPopUp?.Open(true, true);
                break;
            case "dailyreward":
                logic.CurrentGameState = GameState.DailyReward;
                break;
            case "dailypackage":
                // Claims today's gift, which drops in as a free package.
                logic.CurrentGameState = GameState.DailyReward;
                yield return new WaitRealSeconds(0.6f);
                var daily = MetaScreens.Find(MetaScreens.ForState(GameState.DailyReward));
                foreach (var button in daily?.sceneObject.GetComponentsInChildren<Button>() ?? [])
                {
                    if (button.sceneObject.name == "ClaimButton")
                    {
                        button.onClick.Invoke();
                    }
                }

                break;
            case "chest":
                logic.CurrentGameState = GameState.ChestGame;
                break;
            case "offline":
                if (MetaScreens.Find(MetaScreens.ForState(GameState.OfflineCurrency)) is Looptown.Meta.OfflineCurrencyScreen offline)
                {
                    offline.currency = 12345;
                    logic.CurrentGameState = GameState.OfflineCurrency;
                }

                break;
            case "missions":
                MetaScreens.Find(typeof(Looptown.Meta.MissionsScreen))?.Open(true, true);
                break;
            case "luckybox":
                logic.CurrentGameState = GameState.LuckyBox;
                break;
            case "ranks":
                ShowRankEmblems(hub);
                break;
        }
    }

    /// <summary>A card with every city rank's emblem and name, two columns of five, to judge them side by side.</summary>
    private static void ShowRankEmblems(GameUI hub)
    {
        hub.mainMenu.Close(false);
        var infos = The.parts.resources!.levelInfos;
        var card = UIKit.Panel(hub.transform, "RankEmblems", Vector2.Zero, new Vector2(960f, 1500f));
        for (var i = 0; i < infos.Count; i++)
        {
            var position = new Vector2(i < 5 ? -230f : 230f, 560f - ((i % 5) * 280f));
            var icon = UIKit.Picture(card.transform, "Rank" + (i + 1), UIKit.Centre, position, new Vector2(170f, 170f), infos[i].cityIcon!, UIKit.Sky);
            icon.preserveAspect = true;
            UIKit.Label(card.transform, "Name" + (i + 1), position + new Vector2(0f, -115f), new Vector2(400f, 56f), 40f, infos[i].cityName.ToUpperInvariant(), UIKit.Ink);
        }
    }

    /// <summary>
    /// The island result follows the stage result and the city pop-up, and the stage result has
    /// already closed the HUD and the target indicator; a jump straight from play does the same.
    /// </summary>
    private static void LeaveTheStageResult(GameUI hub)
    {
        The.parts.indicator?.DisableIndicator();
        hub.ingameScreen.Close(true);
        hub.currency?.HidePopulation();
    }
}
