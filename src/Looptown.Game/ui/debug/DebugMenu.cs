using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.UI;

/// <summary>The developer panel that tweaks the running game: coins, population, level skip, car speeds, restart, save reset, fps.</summary>
public sealed partial class DebugMenu : MenuScreen
{
    public Text? vehicleTypeText;
    public Text? speedUpText;
    public Text? speedDownText;
    public Text? rotSpeedUpText;
    public Text? rotSpeedDownText;

    /// <summary>Only refreshes the labels: the panel is shown and hidden by <see cref="Enable"/> and <see cref="Toggle"/>.</summary>
    public override void Open(bool useAnimation, bool setPreviousMenu) => Refresh();

    public void Refresh()
    {
        var move = movementSpeed.ToString(CultureInfo.InvariantCulture);
        var turn = rotationSpeed.ToString(CultureInfo.InvariantCulture);
        StageCompleteScreen.SetText(speedDownText, "Speed Down Speed " + move);
        StageCompleteScreen.SetText(speedUpText, "Speed Up Speed " + move);
        StageCompleteScreen.SetText(rotSpeedDownText, "Turn Slower Speed " + turn);
        StageCompleteScreen.SetText(rotSpeedUpText, "Turn Faster Speed " + turn);
    }

    /// <summary>A debug build, --debug, or the remote switch "enable_debug_menu": 1 lets the menu open (read at every use).</summary>
    public static bool available => GameUI.debugBuild || GameServices.sdk.gameConfig.enable_debug_menu == 1;

    public void Enable()
    {
        if (available)
        {
            sceneObject.SetActive(true);
            Refresh();
        }
    }

    public void Toggle()
    {
        if (sceneObject.activeSelf)
        {
            sceneObject.SetActive(false);
        }
        else
        {
            Enable();
        }
    }

    public void AddPopulation()
    {
        The.gameLogic.townPopulation += 10;

        Var.gameSaveData.Save();
    }

    public void AddCoins() => The.gameLogic.ModifyCoins(1000);

    public void SkipLevel()
    {
        Var.AdvanceLevel();
        Restart();
    }

    public void ResetSaveData()
    {
        Var.firstRunInSession = true;
        Var.gameSaveData.Reset();
        Restart();
    }

    public void Restart() => The.gameLogic.RestartScene(0f);

    public void SpeedUp()
    {
        movementSpeed += 0.5f;
        Refresh();
    }

    public void SpeedDown()
    {
        movementSpeed = MathF.Max(1f, movementSpeed - 0.5f);
        Refresh();
    }

    public void RotSpeedUp()
    {
        rotationSpeed += 0.5f;
        Refresh();
    }

    public void RotSpeedDown()
    {
        rotationSpeed = MathF.Max(1f, rotationSpeed - 0.5f);
        Refresh();
    }

    public void ToggleFPS() => Tarnel.Console.instance?.ToggleFps();
}
