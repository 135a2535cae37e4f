/*
 * Hands its Read method to code that takes a clock, so time stands still until a test changes now.
 */
namespace Looptown.Game.Tests.Services;

internal sealed class ManualClock
{
    public double now;

    public double Read() => now;
}
