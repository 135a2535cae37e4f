using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>The pop-up that asks whether to leave the game; it lies over whatever is open.</summary>
public sealed class ExitGameScreen : MenuScreen
{
    public void Yes()
    {
        The.parts.gameUI?.ClickFeedback();
        Application.Quit();
    }

    public void No()
    {
        The.parts.gameUI?.ClickFeedback();
        Close(true);
    }
}
