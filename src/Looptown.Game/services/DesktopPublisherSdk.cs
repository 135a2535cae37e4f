using System.Diagnostics;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// The desktop stand-in for the publisher SDK. A desktop player gets no forced adverts: banner
/// and interstitials are only recorded in the analytics log unless <see cref="SdkOptions.showAds"/>
/// is set; a rewarded advert is a countdown card that pays out when it runs out.
/// </summary>
public sealed class DesktopPublisherSdk : IPublisherSdk
{
    private readonly SdkOptions options;
    private readonly Func<double> clock;
    private readonly RemoteConfigFile remoteConfig;
    private readonly AnalyticsLog analytics;
    private bool started;
    private double startedAt;
    private float progress;
    private AdvertCard? card;
    private PublisherSdkDriver? driver;

    public DesktopPublisherSdk(SdkOptions? options = null)
    {
        this.options = options ?? new SdkOptions();
        clock = this.options.clock ?? DefaultClock();
        var folder = this.options.dataDirectory;
        remoteConfig = new RemoteConfigFile(folder == null ? null : Path.Combine(folder, RemoteConfigFile.FILE_NAME), clock);
        analytics = new AnalyticsLog(folder == null ? null : Path.Combine(folder, AnalyticsLog.FILE_NAME), this.options.utcNow ?? (() => PlatformContext.current.utcNow()));
    }

    /// <summary>Whether banner strips and interstitial cards are shown (--ads).</summary>
    public bool showAds => options.showAds;

    /// <summary>Number of rate pop-up requests (the desktop has no store to rate in).</summary>
    public int ratePopUpCount { get; private set; }

    public bool consentRevoked { get; private set; }

    /// <summary>Looks up localized texts; set by the localization service. Null or a null answer falls back to the key.</summary>
    public Func<string, string?>? localizedTextLookup { get; set; }

    public RemoteGameConfig gameConfig => remoteConfig.current;

    public int runtimeStatus => options.runtimeStatus;

    public bool bannerVisible { get; private set; }

    public AdvertCard? currentAdvert
    {
        get
        {
            Tick();
            return card;
        }
    }

    public float initializationProgress
    {
        get
        {
            if (!started)
            {
                return 0f;
            }

            var seconds = options.startUpSeconds <= 0f ? 1.0 : (clock() - startedAt) / options.startUpSeconds;

            // Kept monotonic: a host may switch clocks between start and the first scene.
            progress = System.Math.Max(progress, (float)System.Math.Clamp(seconds, 0.0, 1.0));
            return progress;
        }
    }

    public void Start(AdSdkConfig config)
    {
        if (started)
        {
            Log.Warning("The SDK was already started");
            return;
        }

        started = true;
        startedAt = clock();
        analytics.Write("sdk_started");
        Log.Info("SDK started");
    }

    public void ShowBanner()
    {
        bannerVisible = options.showAds;
        analytics.Write("banner", shown: bannerVisible);
    }

    public void ShowInterstitial(string place)
    {
        Tick();
        var show = options.showAds && card == null;
        analytics.Write("interstitial", place: place, shown: show);
        if (show)
        {
            Present(new AdvertCard(AdvertKind.Interstitial, place, options.interstitialSeconds, clock(), null));
        }
    }

    public bool IsRewardedAvailable(string place)
    {
        Tick();
        return card == null;
    }

    public void ShowRewarded(string place, Action<bool> onResult)
    {
        Tick();
        if (card != null)
        {
            // One advert at a time: the second request fails at once rather than never answering.
            analytics.Write("rewarded", place: place, result: "refused");
            Answer(onResult, false);
            return;
        }

        analytics.Write("rewarded", place: place, result: "started");
        Present(new AdvertCard(AdvertKind.Rewarded, place, options.rewardedSeconds, clock(), onResult));
    }

    public void CloseAdvert()
    {
        var closing = card;
        if (closing == null)
        {
            return;
        }

        card = null;
        if (closing.kind == AdvertKind.Rewarded)
        {
            analytics.Write("rewarded", place: closing.place, result: "closed");
            Answer(closing.onResult, false);
        }
    }

    public void TrackLevelStarted(int level) => analytics.Write("level_started", level: level);

    public void TrackLevelCompleted(int level, int score) => analytics.Write("level_completed", level: level, score: score);

    public void TrackLevelFailed(int level, int score) => analytics.Write("level_failed", level: level, score: score);

    public void TrackLevelFailed(int level, int score, string? cause, float? sinceTarget) =>
        analytics.Write("level_failed", level: level, score: score, cause: cause, sinceTarget: sinceTarget);

    public void TrackItem(string itemName) => analytics.Write("item", item: itemName);

    public void TrackRewind(int level, int cost, int number, float secondsBack) =>
        analytics.Write("rewind", level: level, cost: cost, number: number, secondsBack: secondsBack);

    public void ShowRatePopUp()
    {
        ratePopUpCount++;
        analytics.Write("rate_popup");
        Log.Info("Rate pop-up requested");
    }

    public void RevokeConsent()
    {
        if (consentRevoked)
        {
            return;
        }

        analytics.Write("consent_revoked");
        consentRevoked = true;
        analytics.recording = false;
        Log.Info("Data-processing consent revoked; analytics are no longer recorded");
    }

    public string GetLocalizedText(string key)
    {
        var lookup = localizedTextLookup;
        return lookup?.Invoke(key) ?? key;
    }

    /// <summary>Advances the card on screen: a countdown that ran out ends it (a rewarded one succeeds).</summary>
    internal void Tick()
    {
        var showing = card;
        if (showing == null)
        {
            return;
        }

        var remaining = showing.duration - (clock() - showing.shownAt);
        showing.remainingSeconds = (float)System.Math.Max(0.0, remaining);
        if (remaining > 0)
        {
            return;
        }

        card = null;
        if (showing.kind == AdvertKind.Rewarded)
        {
            analytics.Write("rewarded", place: showing.place, result: "completed");
            Answer(showing.onResult, true);
        }
    }

    private void Present(AdvertCard newCard)
    {
        newCard.remainingSeconds = newCard.duration;
        card = newCard;
        EnsureDriver();
    }

    private static void Answer(Action<bool>? onResult, bool success)
    {
        try
        {
            onResult?.Invoke(success);
        }
        catch (Exception e)
        {
            Log.Exception(e, "An advert callback threw");
        }
    }

    // The card has to end on time even when no screen looks at it: a persistent object ticks it.
    private void EnsureDriver()
    {
        if (EngineRuntime.CurrentOrNull == null)
        {
            return;
        }

        if (driver != null && driver.IsAlive && driver.runtime == EngineRuntime.CurrentOrNull)
        {
            return;
        }

        var host = new SceneObject("PublisherSdk");
        host.MarkPersistent();
        driver = host.AddComponent<PublisherSdkDriver>();
        driver.sdk = this;
        driver.runtime = EngineRuntime.CurrentOrNull;
    }

    private static Func<double> DefaultClock()
    {
        var watch = Stopwatch.StartNew();
        return () => EngineRuntime.CurrentOrNull != null ? Time.realtimeSinceStartupAsDouble : watch.Elapsed.TotalSeconds;
    }
}
