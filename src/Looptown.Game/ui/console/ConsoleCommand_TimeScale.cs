/*
 * Checks the typed argument before writing it to the global Time.timeScale, so rejected input
 * leaves the speed as it was.
 */
using System.Globalization;
using Looptown.Engine;

namespace Tarnel;

/// <summary>"time scale N", "time speed N": the speed of game time.</summary>
public sealed class ConsoleCommand_TimeScale : ConsoleCommand
{
    public ConsoleCommand_TimeScale() => name = ["time scale", "time speed"];

    public override void Execute(string inputTxt)
    {
        if (!CanExecute(inputTxt, true))
        {
            return;
        }

        // NumberStyles.Float also parses "NaN" and "Infinity", so IsFinite has to reject them; 0
        // passes and stops scaled time.
        if (!float.TryParse(variable, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
            || !float.IsFinite(scale) || scale < 0f)
        {
            Output(Console.colorBad + "'" + variable + "' is not a time scale (a number of 0 or more)" + Console.endFormat);
            return;
        }

        Time.timeScale = scale;
        Output("Time scale set to " + Console.colorVariable + variable + Console.endFormat);
    }
}
