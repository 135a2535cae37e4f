namespace Tarnel;

/// <summary>"cls", "clr": empties the log and the command history.</summary>
public sealed class ConsoleCommand_Cls : ConsoleCommand
{
    public ConsoleCommand_Cls() => name = ["cls", "clr"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, false))
        {
            return;
        }

        Console.instance?.ClearConsoleHistory();
        Output("null");
    }
}
