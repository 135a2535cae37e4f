using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>
/// The one card that says the rule of the game. A fresh player meets it over the main menu before
/// the first drive; once dismissed it is remembered in the save's tutorial counter, and the options'
/// "How to play" brings it back. While the first district is still to be won the game keeps guiding:
/// the drag hint waits for the first drive and the target building carries a beacon.
/// </summary>
public sealed class RuleCardScreen : MenuScreen
{
    /// <summary>The save's <c>tutorialLevel</c> once the card has been read.</summary>
    public const int CARD_SEEN = 1;

    /// <summary>Whether the card is due: a game that has never been played and never saw it.</summary>
    public static bool Due
    {
        get
        {
            var pack = Var.gameSaveData.levelPack;
            return pack.tutorialLevel < CARD_SEEN && !pack.allTutorialsFinished && pack.overAllLevel == 0;
        }
    }

    /// <summary>The first district is still guided: no stage has been won and the guide was not finished.</summary>
    public static bool Guiding
    {
        get
        {
            var pack = Var.gameSaveData.levelPack;
            return !pack.allTutorialsFinished && pack.overAllLevel == 0;
        }
    }

    /// <summary>The first district is won: the guide is done for good (saved with the stage that follows).</summary>
    public static void FinishGuide() => Var.gameSaveData.levelPack.allTutorialsFinished = true;

    /// <summary>Closes the card; met on the way into the first game, the drag hint takes over until the first drive.</summary>
    public void GotItButton()
    {
        var hub = The.gameUI;
        hub.ClickFeedback();
        Close(true);
        if (Var.gameSaveData.levelPack.tutorialLevel < CARD_SEEN)
        {
            Var.gameSaveData.levelPack.tutorialLevel = CARD_SEEN;
            Var.gameSaveData.Save();
        }

        if (The.gameLogic.CurrentGameState == GameState.MainMenu && !hub.optionsScreen.open && Guiding)
        {
            hub.ShowInGameTutorial();
        }
    }

    /// <summary>The back key closes the card as its button does.</summary>
    public override void Back(bool waitForAnimation) => GotItButton();
}
