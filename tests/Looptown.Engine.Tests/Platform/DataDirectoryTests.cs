using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(HostOperatingSystem.Linux, "XDG", null, "xdg/looptown")]
    [InlineData(HostOperatingSystem.Linux, "relative/xdg", null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Linux, "", null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Linux, null, null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.MacOS, null, null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Windows, null, null, "appdata/looptown")]
    [InlineData(HostOperatingSystem.Linux, "XDG", "chosen/", "chosen")]
    public void The_data_folder_follows_the_override_then_xdg_then_home_then_app_data(
        HostOperatingSystem os, string? xdg, string? chosen, string expected)
    {
        using var temp = new TempFolder();
        temp.context.operatingSystem = os;
        temp.context.homeFolder = Path.Combine(temp.path, "home");
        temp.context.localAppDataFolder = Path.Combine(temp.path, "appdata");
        string? xdgValue = xdg == "XDG" ? Path.Combine(temp.path, "xdg") : xdg;
        temp.context.getEnvironmentVariable = name => name == "XDG_DATA_HOME" ? xdgValue : null;
        temp.context.dataDirectoryOverride = chosen is null ? null : Path.Combine(temp.path, chosen);

        string folder = Application.persistentDataPath;

        Assert.Equal(Path.Combine(temp.path, expected), folder);
        Assert.True(Directory.Exists(folder));
        Assert.False(Path.EndsInDirectorySeparator(folder));
    }

    [Fact]
    public void Without_home_or_app_data_the_temporary_folder_is_used()
    {
        using var temp = new TempFolder();
        temp.context.dataDirectoryOverride = null;
        temp.context.homeFolder = "";
        temp.context.localAppDataFolder = "";

        Assert.Equal(Path.Combine(Path.GetFullPath(Path.GetTempPath()), "looptown"), Application.persistentDataPath + "");
    }

    [Fact]
    public void A_new_override_moves_the_folder_and_the_preferences_with_it()
    {
        using var temp = new TempFolder();
        PlayerPrefs.SetInt("volume", 3);

        Application.dataDirectoryOverride = Path.Combine(temp.path, "other");

        Assert.Equal(Path.Combine(temp.path, "other"), Application.persistentDataPath);
        Assert.False(PlayerPrefs.HasKey("volume"));
    }
}
