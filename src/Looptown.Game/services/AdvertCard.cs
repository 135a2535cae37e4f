namespace Looptown.Services;

/// <summary>
/// An advert on screen, as the UI draws it: a card with a countdown. A rewarded card succeeds
/// when its countdown runs out and fails when closed early; an interstitial card just ends.
/// </summary>
public sealed class AdvertCard
{
    internal AdvertCard(AdvertKind kind, string place, float duration, double shownAt, Action<bool>? onResult)
    {
        this.kind = kind;
        this.place = place;
        this.duration = duration;
        this.shownAt = shownAt;
        this.onResult = onResult;
    }

    public AdvertKind kind { get; }

    public string place { get; }

    /// <summary>Seconds of real time the card runs.</summary>
    public float duration { get; }

    /// <summary>Seconds left on the countdown, never below 0.</summary>
    public float remainingSeconds { get; internal set; }

    internal double shownAt { get; }

    internal Action<bool>? onResult { get; }
}
