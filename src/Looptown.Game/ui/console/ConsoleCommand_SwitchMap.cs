using Looptown.Engine;

namespace Tarnel;

/// <summary>
/// "map NAME": loads one of the scenes the game registered. Input arrives lower-cased, so the
/// name is matched without regard to case; any other name is reported and nothing is loaded.
/// </summary>
public sealed class ConsoleCommand_SwitchMap : ConsoleCommand
{
    public ConsoleCommand_SwitchMap() => name = ["map"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, true))
        {
            return;
        }

        var wanted = variable.Trim();
        string? scene = null;
        foreach (var registered in SceneManager.registeredScenes)
        {
            if (string.Equals(registered, wanted, StringComparison.OrdinalIgnoreCase))
            {
                scene = registered;
                break;
            }
        }

        if (scene == null)
        {
            Output(Console.colorBad + "Map '" + wanted + "' does not exist" + Console.endFormat
                + " (maps: " + string.Join(", ", SceneManager.registeredScenes.Order(StringComparer.Ordinal)) + ")");
            return;
        }

        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
        Output("null");
    }
}
