using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Announces a new island; its button restarts the scene on it.</summary>
public sealed class IslandPopUp : MenuScreen
{
    public Image? islandIcon;
    public SceneObject? moneyEffect;

    public void SetData()
    {
    }

    public void ContinueButton()
    {
        The.gameUI.ClickFeedback();
        The.gameLogic.RestartScene(0.75f);
    }

    protected override void Awake()
    {
        FindComponents();
        moneyEffect?.SetActive(false);
    }
}
