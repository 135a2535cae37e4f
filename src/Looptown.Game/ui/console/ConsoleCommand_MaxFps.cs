using System.Globalization;
using Looptown.Engine;

namespace Tarnel;

/// <summary>"max fps N": the frame rate the host aims for (0 or less: as fast as it can).</summary>
public sealed class ConsoleCommand_MaxFps : ConsoleCommand
{
    public ConsoleCommand_MaxFps() => name = ["max fps"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, true))
        {
            return;
        }

        if (!int.TryParse(variable, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rate))
        {
            Output(Console.colorBad + "'" + variable + "' is not a whole number" + Console.endFormat);
            return;
        }

        Time.targetFrameRate = rate;
        Output("Max FPS set to " + variable);
    }
}
