/*
 * Clicks an options switch twice and compares three views of its setting: the live service, the
 * save data in memory and the settings file after a fresh load. The second click must bring back
 * the starting value, so the test holds whichever way the switch begins.
 */
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.Services;
using Looptown.Toolkit.Sound;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class OptionsSwitchTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose()
    {
        // Audio.Enabled is static and outlives the scene, so a test that failed between its two
        // clicks would leave sound off for later tests.
        Audio.Enabled = true;
        scene.Dispose();
    }

    [Theory]
    [InlineData(SettingType.Audio)]
    [InlineData(SettingType.Vibration)]
    public void Each_switch_flips_its_setting_and_saves_the_settings_file_every_time(SettingType type)
    {
        scene.Settle();
        scene.hub.mainMenu.SettingsButton();
        scene.Settle();
        var toggle = scene.hub.optionsScreen.sceneObject.GetComponentsInChildren<SettingsButton>(true).Single(b => b.settingType == type);
        var before = Live(type);

        toggle.Click();
        Assert.Equal(!before, Live(type));
        Assert.Equal(!before, Saved(type));
        Assert.Equal(!before, Reload(type));
        // The colour shows the new state: a setting that was on before the click now has the
        // disabled colour.
        Assert.Equal(before ? toggle.disabledColor : toggle.enabledColor, toggle.backgroundImage!.color);

        toggle.Click();
        Assert.Equal(before, Live(type));
        Assert.Equal(before, Reload(type));
    }

    private static bool Live(SettingType type) => type == SettingType.Audio ? Audio.Enabled : GameServices.haptics.enabled;

    private static bool Saved(SettingType type) =>
        type == SettingType.Audio ? Var.settingsSaveData.audioEnabled : Var.settingsSaveData.vibrationsEnabled;

    private static bool Reload(SettingType type)
    {
        // Loading puts the file's record in force, as a restart would.
        new SettingsSaveData().Load();
        return Saved(type);
    }
}
