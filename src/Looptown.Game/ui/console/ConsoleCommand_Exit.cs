/*
 * Asks the engine to quit on an exact word match, after setting the reply that ExecuteCommand logs
 * once this returns.
 */
using Looptown.Engine;

namespace Tarnel;

/// <summary>"/quit", "quit", "exit": ends the game.</summary>
public sealed class ConsoleCommand_Exit : ConsoleCommand
{
    public ConsoleCommand_Exit() => name = ["/quit", "quit", "exit"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, false))
        {
            return;
        }

        Output("Quitting the game...");
        Application.Quit();
    }
}
