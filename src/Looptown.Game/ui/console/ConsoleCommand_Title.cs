using Looptown.Engine;

namespace Tarnel;

/// <summary>"title": logs the start-up banner again. "title TEXT": the window's title becomes TEXT, as typed.</summary>
public sealed class ConsoleCommand_Title : ConsoleCommand
{
    public ConsoleCommand_Title() => name = ["title"];

    public override void Execute(string inputTxt)
    {
        var console = Console.instance;
        if (CanExecute(inputTxt, false))
        {
            console?.DrawStartupASCIIArt();
            Output("null");
            return;
        }

        if (!CanExecute(inputTxt, true))
        {
            return;
        }

        // The argument as typed: the input reaches commands lower-cased.
        var typed = console?.typedCommand ?? inputTxt;
        var text = typed.Length > name[0].Length ? typed[(name[0].Length + 1)..].Trim() : "";
        if (text.Length == 0)
        {
            console?.DrawStartupASCIIArt();
            Output("null");
            return;
        }

        Screen.title = text;
        Output("Window title set to " + Console.colorVariable + text + Console.endFormat);
    }
}
