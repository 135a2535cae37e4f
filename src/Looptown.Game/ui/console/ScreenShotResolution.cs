namespace Tarnel;

/// <summary>Picture sizes of the store screenshots; <see cref="All"/> takes one of each.</summary>
public enum ScreenShotResolution
{
    IPadPRO = 0,
    IPhoneX = 1,
    IPhone6 = 2,
    IPhone6Small = 3,
    All = 4,
}
