using Looptown.Core;

namespace Looptown.Desktop;

/// <summary>
/// --until STATE for the window and the headless loop alike: notes the frame the game first
/// reaches the state and ends the run one second of frame time later.
/// </summary>
internal sealed class UntilWatch(GameState? wanted)
{
    private const double SettleSeconds = 1.0;

    private double settled = -1;

    /// <summary>Whether the state was reached (always true without --until).</summary>
    public bool satisfied => wanted == null || settled >= 0;

    /// <summary>Call after every frame with its frame time; true when the run should end now.</summary>
    public bool AfterFrame(int framesRun, double frameTime)
    {
        if (wanted is not { } state)
        {
            return false;
        }

        if (settled < 0)
        {
            if (The.parts.gameLogic is { IsAlive: true } logic && logic.CurrentGameState == state)
            {
                Console.WriteLine("Reached " + state + " at frame " + framesRun);
                settled = 0;
            }

            return false;
        }

        settled += frameTime;
        return settled >= SettleSeconds - 1e-9;
    }

    /// <summary>The exit code of a run that has ended: 3 (and why) when the state was never reached.</summary>
    public int ExitCode(int otherwise)
    {
        if (satisfied)
        {
            return otherwise;
        }

        Console.Error.WriteLine("The game never reached " + wanted);
        return 3;
    }
}
