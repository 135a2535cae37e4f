using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Meta;

/// <summary>Announces the city's new rank after a level advance, then leads to the level or island result.</summary>
public sealed class CityPopUp : MenuScreen
{
    public Image? cityIcon;
    public Text? cityName;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        SetData();
    }

    /// <summary>Opened after the level advance, so the current rank already is the new one.</summary>
    public void SetData()
    {
        var resources = The.resources;
        var level = Var.gameSaveData.levelPack.cityLevel;
        if (cityName != null)
        {
            cityName.text = GameTexts.CityRank(resources, level + 1);
        }

        if (cityIcon != null && resources.GetCityIcon(level) is { } icon)
        {
            cityIcon.sprite = icon;
        }
    }

    public void ContinueButton()
    {
        // A second tap during the closing must not send the event twice.
        if (!open)
        {
            return;
        }

        Close(true);
        var pack = Var.gameSaveData.levelPack;
        GameServices.sdk.TrackLevelCompleted(pack.islandLevel + 1, 0);
        The.gameLogic.CurrentGameState = NextState(pack.cityLevel, ResultData.islandMaxCityLevel);
    }

    /// <summary>The island's top rank ends the island; below it the level result follows.</summary>
    public static GameState NextState(int cityLevel, int islandMaxCityLevel) =>
        cityLevel < islandMaxCityLevel ? GameState.LevelComplete : GameState.IslandComplete;
}
