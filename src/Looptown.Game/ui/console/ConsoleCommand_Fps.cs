/*
 * Flips the live console's counter on an exact word match; without a console it does nothing.
 */
namespace Tarnel;

/// <summary>"toggle fps", "fps": shows or hides the frame-rate counter.</summary>
public sealed class ConsoleCommand_Fps : ConsoleCommand
{
    public ConsoleCommand_Fps() => name = ["toggle fps", "fps"];

    public override void Execute(string inputTxt)
    {
        var console = Console.instance;
        if (console == null || !CanExecute(inputTxt, false))
        {
            return;
        }

        console.ToggleFps();
        // Read after the toggle, so a counter that was hidden reports enabled.
        Output("FPS counter " + Console.TextFromBool(console.fpsVisible));
    }
}
