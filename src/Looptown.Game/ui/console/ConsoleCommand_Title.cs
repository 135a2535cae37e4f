namespace Tarnel;

/// <summary>"title": logs the start-up banner again.</summary>
public sealed class ConsoleCommand_Title : ConsoleCommand
{
    public ConsoleCommand_Title() => name = ["title"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, false))
        {
            return;
        }

        Console.instance?.DrawStartupASCIIArt();
        Output("null");
    }
}
