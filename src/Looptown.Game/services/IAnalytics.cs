namespace Looptown.Services;

/// <summary>The analytics events the game records. Nothing waits for them.</summary>
public interface IAnalytics
{
    void TrackLevelStarted(int level);

    void TrackLevelCompleted(int level, int score);

    void TrackLevelFailed(int level, int score);

    /// <summary>
    /// A lost run with what ended it and the seconds since the last target was reached or the drive
    /// started; null values are left out. SDKs without these fields record the plain event.
    /// </summary>
    void TrackLevelFailed(int level, int score, string? cause, float? sinceTarget) => TrackLevelFailed(level, score);

    void TrackItem(string itemName);

    /// <summary>
    /// A crashed run taken back: its price in coins (0 for the free one), which rewind of the run
    /// it was and how many seconds it went back. SDKs without such an event record nothing.
    /// </summary>
    void TrackRewind(int level, int cost, int number, float secondsBack)
    {
    }
}
