namespace Looptown.Toolkit;

/// <summary>Build facts shown by the hidden diagnostics panel.</summary>
public sealed class VersionInfo
{
    public string buildDate = "";
    public string buildTime = "";
    public string buildDevice = "";
    public string buildCount = "";
}
