namespace Looptown.Desktop.Tests.Host;

public class FocusClickFilterTests
{
    /// <summary>Frames before the press since the window gained focus (-1: it never lost it), and whether the press and its release reach the game.</summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void Only_the_press_that_brings_the_window_forward_is_dropped_with_its_release(int framesAfterFocus, bool reaches)
    {
        var filter = new FocusClickFilter();
        filter.Frame(false);
        if (framesAfterFocus >= 0)
        {
            filter.Frame(true);
            for (var i = 0; i < framesAfterFocus; i++)
            {
                filter.Frame(false);
            }
        }

        Assert.Equal(reaches, filter.Press());
        Assert.Equal(reaches, filter.Release());

        // The next click is the player's own.
        filter.Frame(false);
        Assert.True(filter.Press());
        Assert.True(filter.Release());
    }

    [Fact]
    public void A_release_of_a_press_made_before_focus_came_back_still_arrives()
    {
        var filter = new FocusClickFilter();
        Assert.True(filter.Press());
        filter.Frame(true);
        Assert.True(filter.Release());
    }
}
