namespace Looptown.Services;

/// <summary>The analytics events the game records. Nothing waits for them.</summary>
public interface IAnalytics
{
    void TrackLevelStarted(int level);

    void TrackLevelCompleted(int level, int score);

    void TrackLevelFailed(int level, int score);

    void TrackItem(string itemName);
}
