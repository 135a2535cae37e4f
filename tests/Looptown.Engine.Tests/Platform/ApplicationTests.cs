/*
 * Checks how the application opens web addresses, quits and reads the wall clock. The platform
 * context supplied by the temporary folder holds replaceable delegates, so no real program is
 * started and the time can be set. Tests swap a delegate first, call the static API, then inspect
 * what the delegate saw or what the runtime logged.
 */
using System.Diagnostics;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_opened(string url)
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        int started = 0;
        // Counts launches and reports success, so an address that slipped through would both raise
        // the count and make the call return true.
        temp.context.startProcess = _ => ++started > 0;

        Assert.False(Application.OpenURL(url));
        Assert.Equal(0, started);
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HostOperatingSystem.Linux, "xdg-open")]
    [InlineData(HostOperatingSystem.MacOS, "open")]
    [InlineData(HostOperatingSystem.Windows, "explorer.exe")]
    public void A_web_address_goes_to_the_launcher_as_one_argument_without_a_shell(HostOperatingSystem os, string launcher)
    {
        using var temp = new TempFolder();
        temp.context.operatingSystem = os;
        ProcessStartInfo? seen = null;
        // Captures the start info and returns true, since the assigned value is not null.
        temp.context.startProcess = info => (seen = info) is not null;

        Assert.True(Application.OpenURL("https://example.com/app?id=1&x=a b;rm -rf"));

        // The argument list keeps the address as a single item. The space is percent-encoded,
        // while the ampersand and semicolon stay as they are and have no shell to interpret them.
        Assert.Equal(launcher, seen!.FileName);
        Assert.False(seen.UseShellExecute);
        Assert.Equal(["https://example.com/app?id=1&x=a%20b;rm%20-rf"], seen.ArgumentList);
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_not_thrown()
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        // Stands for a launcher missing from the machine. The caller gets false and the cause goes
        // to the log.
        temp.context.startProcess = _ => throw new System.ComponentModel.Win32Exception("no such program");

        Assert.False(Application.OpenURL("http://example.com"));
        Assert.Contains(host.runtime.RecentLog(), e => e.message.Contains("no such program", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_only_raises_the_flag_the_host_reads_and_the_wall_clock_can_be_fixed()
    {
        using var temp = new TempFolder();
        temp.context.localTicks = () => 638_000_000_000_000_000L;

        Assert.False(Application.quitRequested);
        Application.Quit();

        Assert.True(Application.quitRequested);
        Assert.Equal(638_000_000_000_000_000L, WallClock.ticks);
    }
}
