using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Toolkit;

/// <summary>
/// The desktop player's options that the settings file has no room for: volumes, vsync, the frame
/// cap and the language, kept in the preference store ("prefs.json"). Every value is checked for
/// range as it is read, so a hand-edited file never locks the game.
/// </summary>
public static class PlayerOptions
{
    public const string MASTER_VOLUME_KEY = "masterVolume";
    public const string MUSIC_VOLUME_KEY = "musicVolume";
    public const string EFFECTS_VOLUME_KEY = "effectsVolume";
    public const string VSYNC_KEY = "vsync";
    public const string FRAME_CAP_KEY = "frameCap";
    public const string LANGUAGE_KEY = "language";
    public const string COLOUR_BLIND_KEY = "colourBlind";

    /// <summary>The frame caps offered, in the order the option steps through them; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [60, 120, 0];

    public const int DEFAULT_FRAME_CAP = 120;

    /// <summary>The languages offered, in order; "" follows the system.</summary>
    public static readonly string[] Languages = ["", "english", "german", "spanish"];

    /// <summary>A volume from 0 to 1; full when unset or unreadable.</summary>
    public static float Volume(string key)
    {
        var value = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>Stores a volume (clamped to 0–1) and applies all three at once.</summary>
    public static void SetVolume(string key, float value)
    {
        PlayerPrefs.SetFloat(key, float.IsFinite(value) ? Mathf.Clamp01(value) : 1f);
        ApplyVolumes();
    }

    public static float masterVolume => Volume(MASTER_VOLUME_KEY);

    public static float musicVolume => Volume(MUSIC_VOLUME_KEY);

    public static float effectsVolume => Volume(EFFECTS_VOLUME_KEY);

    /// <summary>Master on the mixer in decibels, effects on the sound sources, music on the music source.</summary>
    public static void ApplyVolumes()
    {
        AudioManager.ApplyMaster();
        if (SoundManager.Instance is { IsAlive: true } sounds)
        {
            sounds.SetSound(Audio.Enabled);
            sounds.UpdateMusicVolume();
        }
    }

    /// <summary>Vsync on unless turned off.</summary>
    public static bool vsync
    {
        get => PlayerPrefs.GetInt(VSYNC_KEY, 1) != 0;
        set => PlayerPrefs.SetInt(VSYNC_KEY, value ? 1 : 0);
    }

    /// <summary>The chosen frame cap (60, 120, or 0 for unlimited); 120 when unset or not one of those.</summary>
    public static int frameCap
    {
        get
        {
            var cap = PlayerPrefs.GetInt(FRAME_CAP_KEY, DEFAULT_FRAME_CAP);
            return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DEFAULT_FRAME_CAP;
        }
        set => PlayerPrefs.SetInt(FRAME_CAP_KEY, Array.IndexOf(FrameCaps, value) >= 0 ? value : DEFAULT_FRAME_CAP);
    }

    /// <summary>The chosen language ("english", "german", "spanish"), or "" to follow the system (also for anything else stored).</summary>
    public static string language
    {
        get
        {
            var chosen = PlayerPrefs.GetString(LANGUAGE_KEY, "");
            return Array.IndexOf(Languages, chosen) >= 0 ? chosen : "";
        }
        set => PlayerPrefs.SetString(LANGUAGE_KEY, Array.IndexOf(Languages, value) >= 0 ? value : "");
    }

    /// <summary>
    /// The colour-blind palette: danger cues marked by shape as well as colour, and district
    /// colours that stay apart in every common kind of colour blindness. Off unless turned on.
    /// </summary>
    public static bool colourBlind
    {
        get => PlayerPrefs.GetInt(COLOUR_BLIND_KEY, 0) == 1;
        set => PlayerPrefs.SetInt(COLOUR_BLIND_KEY, value ? 1 : 0);
    }

    /// <summary>The entry after <paramref name="current"/> in <paramref name="options"/>, wrapping round; the first when it is not there.</summary>
    public static T Next<T>(T[] options, T current)
    {
        var i = Array.IndexOf(options, current);
        return options[(i + 1) % options.Length];
    }
}
