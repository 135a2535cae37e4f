namespace Looptown.Services;

/// <summary>How the desktop stand-in of the publisher SDK behaves.</summary>
public sealed class SdkOptions
{
    /// <summary>Folder of remote_config.json and analytics.jsonl; null keeps everything in memory.</summary>
    public string? dataDirectory { get; init; }

    /// <summary>Show the banner strip and interstitial cards (the --ads option); rewarded cards always show.</summary>
    public bool showAds { get; init; }

    /// <summary>Real-time clock in seconds; null uses the engine's real-time clock.</summary>
    public Func<double>? clock { get; init; }

    /// <summary>Wall clock for analytics time stamps; null uses the platform's clock.</summary>
    public Func<DateTime>? utcNow { get; init; }

    /// <summary>Seconds from start to full start-up progress.</summary>
    public float startUpSeconds { get; init; } = 0.5f;

    /// <summary>Seconds of a rewarded advert's countdown.</summary>
    public float rewardedSeconds { get; init; } = 3f;

    /// <summary>Seconds an interstitial card stays up unless closed.</summary>
    public float interstitialSeconds { get; init; } = 5f;

    /// <summary>Runtime status reported with the remote configuration.</summary>
    public int runtimeStatus { get; init; }
}
