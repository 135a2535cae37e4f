namespace Looptown.Engine;

/// <summary>The operating-system family, which decides folders and the browser launcher.</summary>
public enum HostOperatingSystem
{
    Linux = 0,
    MacOS = 1,
    Windows = 2,
    Other = 3,
}
