using System.Globalization;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// The daily gift: one claim per local calendar day. The day of the last claim is kept in the
/// preferences store, so the main save file keeps its layout and a restart does not offer the gift
/// again; the main record's <see cref="GameSaveData.lastClaim"/> mirrors it in memory.
/// </summary>
public static class DailyGift
{
    /// <summary>Preference key of the last claim, as local ticks.</summary>
    public const string LAST_CLAIM_KEY = "dailyGiftLastClaim";

    /// <summary>Local time of the last claim; the minimum date when the gift was never claimed.</summary>
    public static DateTime lastClaim
    {
        get
        {
            var text = PlayerPrefs.GetString(LAST_CLAIM_KEY);
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Local)
                : DateTime.MinValue;
        }
    }

    /// <summary>
    /// A gift waits when today (local) is a later day than the last claim. A clock set back before
    /// the last claim offers nothing until it passes that day again.
    /// </summary>
    public static bool Available() => WallClock.now.Date > lastClaim.Date;

    /// <summary>Index of the gift in the week of <paramref name="days"/> that the next claim takes.</summary>
    public static int DayIndex(int days) => days <= 0 ? 0 : (int)((uint)Var.gameSaveData.claimedDailies % (uint)days);

    /// <summary>Records today's claim (counter, memory stamp, preference) and saves the main record; false when today's gift was already taken.</summary>
    public static bool Claim()
    {
        if (!Available())
        {
            return false;
        }

        var now = WallClock.now;
        PlayerPrefs.SetString(LAST_CLAIM_KEY, now.Ticks.ToString(CultureInfo.InvariantCulture));
        var record = Var.gameSaveData;
        record.claimedDailies = record.claimedDailies == int.MaxValue ? 0 : record.claimedDailies + 1;
        record.lastClaim = now;
        record.Save();
        return true;
    }
}
