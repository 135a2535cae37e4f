using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Save;

/// <summary>The player's settings, kept in "Settings.json".</summary>
public sealed class SettingsSaveData : SaveData
{
    public const string FILE_NAME = "/Settings.json";

    public bool audioEnabled = true;
    public bool vibrationsEnabled;

    public SettingsSaveData()
        : base(FILE_NAME)
    {
        if (SoundManager.Instance is { IsAlive: true } sound)
        {
            sound.SetSound(audioEnabled);
        }
    }

    /// <summary>Loads the file, then applies both switches.</summary>
    public override void Load()
    {
        base.Load();
        Var.RefreshSettingsValues();
    }

    /// <summary>Writes the file, then applies both switches.</summary>
    public override void Save()
    {
        base.Save();
        Var.RefreshSettingsValues();
    }

    /// <summary>Deletes every preference, puts default settings in force and writes them.</summary>
    public override void Reset()
    {
        PlayerPrefs.DeleteAll();
        Var.settingsSaveData = new SettingsSaveData();
        Var.settingsSaveData.Save();
    }

    public override void ApplyDataString(string dataString) =>
        Var.settingsSaveData = JsonRecord.FromJson<SettingsSaveData>(dataString);
}
