namespace Looptown.Engine;

/// <summary>The local wall clock (offline income, daily rewards), read through <see cref="PlatformContext"/> so tests can fix it.</summary>
public static class WallClock
{
    /// <summary>Local time in ticks of 100 ns counted from 0001-01-01 00:00.</summary>
    public static long ticks => PlatformContext.current.localTicks();

    /// <summary>Local time as a date.</summary>
    public static DateTime now => new(ticks, DateTimeKind.Local);

    /// <summary>Current UTC time, for time stamps in file names.</summary>
    public static DateTime utcNow => PlatformContext.current.utcNow();
}
