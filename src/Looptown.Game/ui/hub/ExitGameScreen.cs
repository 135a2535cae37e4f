using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>The pop-up that asks whether to leave the game; it lies over whatever is open.</summary>
public sealed class ExitGameScreen : MenuScreen
{
    public void Yes()
    {
        The.gameUI.ClickFeedback();
        Application.Quit();
    }

    public void No()
    {
        The.gameUI.ClickFeedback();
        Close(true);
    }
}
