/*
 * Restarts the active scene on an exact word match and replies with its name, or with an error if
 * none is loaded.
 */
using Looptown.Engine;

namespace Tarnel;

/// <summary>"reset", "restart": reloads the active scene at normal speed.</summary>
public sealed class ConsoleCommand_ResetMap : ConsoleCommand
{
    public ConsoleCommand_ResetMap() => name = ["reset", "restart"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, false))
        {
            return;
        }

        var scene = SceneManager.activeSceneName;
        if (scene.Length == 0)
        {
            Output(Console.colorBad + "No scene is loaded" + Console.endFormat);
            return;
        }

        SceneManager.ReloadActiveScene();
        Output("Map " + Console.colorVariable + scene + Console.endFormat + " restarted");
        // F9 pauses by setting this to 0; back at 1, the restarted scene runs.
        Time.timeScale = 1f;
    }
}
