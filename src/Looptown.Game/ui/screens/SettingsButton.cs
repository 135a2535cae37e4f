/*
 * Flips one of four player settings when clicked and shows its state on a button. The field
 * settingType picks the setting, while the live state is held elsewhere, so the button keeps no
 * copy of its own. Click changes that state and then calls Refresh, which reads it back and lets
 * ToggleBackground set the look. Enabling the component refreshes too, so a change made while it
 * was disabled shows on its return.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.Toolkit.Sound;

namespace Looptown.UI;

/// <summary>A sound, vibration, traffic-route or colour-blind palette toggle of the options screen; every click saves its setting.</summary>
public sealed class SettingsButton : Component
{
    // Sprites are immutable shape descriptions, so all sessions can share these two.

    /// <summary>Backgrounds of the on and off states (the catalogue's settings-button sprites).</summary>
    public static readonly Sprite settingsButtonEnabled = Sprite.RoundedRectangle(44f, "SettingsButtonEnabled");
    public static readonly Sprite settingsButtonDisabled = Sprite.RoundedRectangle(44f, "SettingsButtonDisabled");

    public SettingType settingType;
    public Image? backgroundImage;
    public Graphic? icon;

    /// <summary>Colours of the background when on and off (the two sprites share a shape).</summary>
    public Color enabledColor = UIKit.Orange;
    public Color disabledColor = UIKit.Hex(0xAEB8C8);

    public void Click()
    {
        switch (settingType)
        {
            case SettingType.Vibration:
                GameServices.haptics.enabled = !GameServices.haptics.enabled;
                // The save field is copied from the live flag after the flip, so the two agree
                // even if they differed before the click.
                Var.settingsSaveData.vibrationsEnabled = GameServices.haptics.enabled;
                break;
            case SettingType.Audio:
                Audio.Enabled = !Audio.Enabled;
                Var.settingsSaveData.audioEnabled = Audio.Enabled;
                SoundManager.Instance?.SetSound(Audio.Enabled);
                break;
            case SettingType.TrafficRoutes:
                TrafficGhosts.Enabled = !TrafficGhosts.Enabled;
                break;
            case SettingType.ColourBlind:
                // Switch takes the wanted state, the opposite of the current one; like the traffic
                // routes, this case writes nothing to settingsSaveData here.
                Looptown.Content.Accessibility.DangerCues.Switch(!Looptown.Toolkit.PlayerOptions.colourBlind);
                break;
        }

        The.gameUI.ClickFeedback();
        Refresh();
        Var.settingsSaveData.Save();
    }

    public void Refresh()
    {
        switch (settingType)
        {
            case SettingType.Vibration:
                ToggleBackground(GameServices.haptics.enabled);
                break;
            case SettingType.Audio:
                ToggleBackground(Audio.Enabled);
                break;
            case SettingType.TrafficRoutes:
                ToggleBackground(TrafficGhosts.Enabled);
                break;
            case SettingType.ColourBlind:
                ToggleBackground(Looptown.Toolkit.PlayerOptions.colourBlind);
                break;
        }
    }

    /// <summary>
    /// Changes the look only, not the setting; a missing background or icon is skipped.
    /// </summary>
    public void ToggleBackground(bool toggle)
    {
        if (backgroundImage != null)
        {
            backgroundImage.sprite = toggle ? settingsButtonEnabled : settingsButtonDisabled;
            backgroundImage.color = toggle ? enabledColor : disabledColor;
        }

        if (icon != null)
        {
            // Replacing just the alpha, 1 when on and 0.7 when off, keeps the icon's own hue.
            icon.color = icon.color.WithAlpha(toggle ? 1f : 0.7f);
        }
    }

    protected override void OnEnable() => Refresh();
}
