/*
 * Separates adverts that owe their caller a result from those that just end.
 */
namespace Looptown.Services;

public enum AdvertKind
{
    Interstitial = 0,
    Rewarded = 1,
}
