using Looptown.Engine;

namespace Tarnel;

/// <summary>"list scenes" and its variants: logs the loaded scene.</summary>
public sealed class ConsoleCommand_ListMaps : ConsoleCommand
{
    public ConsoleCommand_ListMaps() => name = ["list scenes", "list all scenes", "list maps", "list all maps", "all scenes", "all maps"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, false))
        {
            return;
        }

        // The engine keeps one scene loaded at a time.
        var scene = SceneManager.activeSceneName;
        if (scene.Length > 0)
        {
            Console.Log(scene);
        }

        Output("All scenes listed");
    }
}
