using System.Globalization;
using System.Reflection;

namespace Looptown.Toolkit;

/// <summary>Build facts shown by the hidden diagnostics panel.</summary>
public sealed class VersionInfo
{
    public string buildDate = "";
    public string buildTime = "";
    public string buildDevice = "";
    public string buildCount = "";

    /// <summary>
    /// The facts of the game as built: when its assembly was written (UTC), the machine that built
    /// it, and the commit it was built from (else its version).
    /// </summary>
    public static VersionInfo ForThisBuild()
    {
        var assembly = typeof(VersionInfo).Assembly;
        var info = new VersionInfo
        {
            buildDevice = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BuildDevice")?.Value ?? "",
        };

        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        info.buildCount = plus >= 0 && plus + 1 < version.Length ? version[(plus + 1)..Math.Min(version.Length, plus + 8)] : version;

        var location = assembly.Location;
        if (location.Length > 0 && File.Exists(location))
        {
            var written = File.GetLastWriteTimeUtc(location);
            info.buildDate = written.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            info.buildTime = written.ToString("HH:mm", CultureInfo.InvariantCulture) + " UTC";
        }

        return info;
    }
}
