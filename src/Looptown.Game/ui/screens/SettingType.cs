namespace Looptown.UI;

public enum SettingType
{
    Audio = 0,
    Vibration = 1,

    /// <summary>The traffic route ghosts (kept in prefs.json, not in the settings file).</summary>
    TrafficRoutes = 2,

    /// <summary>The colour-blind palette (kept in prefs.json).</summary>
    ColourBlind = 3,
}
