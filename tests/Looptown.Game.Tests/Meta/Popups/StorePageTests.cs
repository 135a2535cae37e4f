/*
 * Checks the store link built from an app identifier and the way it is opened. Address is tested
 * by parsing its result again, and Open by catching the process it would start.
 */
using System.Diagnostics;
using Looptown.Game.Tests.Save;
using Looptown.Meta;

namespace Looptown.Game.Tests.Meta.Popups;

public sealed class StorePageTests
{
    /// <summary>
    /// Characters with a meaning in a URL must arrive escaped: in a&amp;b=c, a bare &amp; would
    /// begin a second parameter.
    /// </summary>
    [Theory]
    [InlineData("com.looptown.game", "com.looptown.game")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("x#frag y", "x%23frag%20y")]
    [InlineData("id\"; rm -rf ~", "id%22%3B%20rm%20-rf%20~")]
    [InlineData("../../evil?id=1", "..%2F..%2Fevil%3Fid%3D1")]
    public void The_identifier_becomes_one_escaped_id_value_on_the_store_details_page(string identifier, string escaped)
    {
        var address = StorePage.Address(identifier);

        Assert.Equal("https://play.google.com/store/apps/details?id=" + escaped, address);
        var uri = new Uri(address);
        Assert.Equal("play.google.com", uri.Host);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        // An unescaped # would cut the identifier short and put the rest here.
        Assert.Empty(uri.Fragment);
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal(new string?[] { "id" }, query.AllKeys);
        Assert.Equal(identifier, query["id"]);
    }

    [Fact]
    public void Opening_starts_the_browser_directly_with_the_address_as_its_only_argument()
    {
        using var fixture = new SaveFixture();
        var started = new List<ProcessStartInfo>();
        fixture.context.startProcess = info =>
        {
            started.Add(info);
            return true;
        };

        Assert.True(StorePage.Open("com.example.app&x=1"));
        // A blank identifier is refused, and the Single below shows that it started nothing.
        Assert.False(StorePage.Open("  "));

        var info = Assert.Single(started);
        // Without the shell, the address reaches the program as one argument and is not
        // interpreted as a command.
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.app%26x%3D1"], info.ArgumentList);
    }
}
