namespace Looptown.UI;

public enum SettingType
{
    Audio = 0,
    Vibration = 1,
}
