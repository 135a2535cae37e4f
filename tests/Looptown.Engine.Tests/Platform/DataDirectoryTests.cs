/*
 * Checks where saved data goes. One half asks for the platform's default folder from a given
 * context, and the other reads the persistent path, which depends on an explicitly chosen
 * override. Environment, home and app data values are all replaced in the context, so results do
 * not depend on the machine running the tests.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(HostOperatingSystem.Linux, "XDG", "xdg/looptown")]
    [InlineData(HostOperatingSystem.Linux, "relative/xdg", "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Linux, "", "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Linux, null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.MacOS, null, "home/.local/share/looptown")]
    [InlineData(HostOperatingSystem.Windows, null, "appdata/looptown")]
    public void The_players_folder_is_xdg_then_home_then_app_data(HostOperatingSystem os, string? xdg, string expected)
    {
        using var temp = new TempFolder();
        temp.context.operatingSystem = os;
        temp.context.homeFolder = Path.Combine(temp.path, "home");
        temp.context.localAppDataFolder = Path.Combine(temp.path, "appdata");
        // Attribute arguments must be constants, so "XDG" is a marker for an absolute path below
        // the temporary folder. The relative, empty and null values pass through unchanged and
        // must all lead to the home folder.
        string? xdgValue = xdg == "XDG" ? Path.Combine(temp.path, "xdg") : xdg;
        temp.context.getEnvironmentVariable = name => name == "XDG_DATA_HOME" ? xdgValue : null;

        string folder = Application.PlatformDataDirectory(temp.context);

        Assert.Equal(Path.Combine(temp.path, expected), folder);
        Assert.False(Path.EndsInDirectorySeparator(folder));
    }

    [Fact]
    public void Without_home_or_app_data_the_players_folder_is_in_the_temporary_folder()
    {
        using var temp = new TempFolder();
        temp.context.homeFolder = "";
        temp.context.localAppDataFolder = "";

        Assert.Equal(Path.Combine(Path.GetFullPath(Path.GetTempPath()), "looptown"), Application.PlatformDataDirectory(temp.context));
    }

    [Fact]
    public void The_chosen_folder_is_made_and_used_without_its_trailing_separator()
    {
        using var temp = new TempFolder();
        temp.context.dataDirectoryOverride = Path.Combine(temp.path, "chosen") + Path.DirectorySeparatorChar;

        // Reading the property is what creates the folder; nothing else here does.
        string folder = Application.persistentDataPath;

        Assert.Equal(Path.Combine(temp.path, "chosen"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void With_no_folder_chosen_nothing_falls_back_to_the_players_folder()
    {
        using var temp = new TempFolder();
        temp.context.dataDirectoryOverride = null;
        temp.context.homeFolder = Path.Combine(temp.path, "home");

        Assert.Throws<InvalidOperationException>(() => Application.persistentDataPath);
        // The exception alone would not prove that the home folder was left untouched.
        Assert.False(Directory.Exists(temp.context.homeFolder));
    }

    [Fact]
    public void A_new_override_moves_the_folder_and_the_preferences_with_it()
    {
        using var temp = new TempFolder();
        // Stored under the first folder, so the preferences are already loaded when the override
        // changes.
        PlayerPrefs.SetInt("volume", 3);

        Application.dataDirectoryOverride = Path.Combine(temp.path, "other");

        Assert.Equal(Path.Combine(temp.path, "other"), Application.persistentDataPath);
        // The loaded values must be dropped and read again from the new folder, not carried over.
        Assert.False(PlayerPrefs.HasKey("volume"));
    }
}
