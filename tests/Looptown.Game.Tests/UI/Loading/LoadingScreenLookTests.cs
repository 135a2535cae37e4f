/*
 * Looks at what the loading screen draws just after loading and again a second later: first the
 * fade cover on top, then the name and the partly revealed bar. Both helpers read the draw list of
 * the current frame, so each assertion sees the state after the latest step.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Loading;

public sealed class LoadingScreenLookTests
{
    [Fact]
    public void The_cover_fades_away_to_show_the_name_and_a_bar_that_reveals_from_the_left()
    {
        using var session = new GameTestSession();
        var host = session.host;
        LoadingUI loading = null!;
        host.Register("Loading", () =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            loading = LoadingScreenBuilder.Build(canvas.transform, () => 0.5f);
        });
        host.Load("Loading");

        host.Step();
        Assert.Equal("Fade", TopItem().source.name);

        host.RunSeconds(1f);
        Assert.NotEqual("Fade", TopItem().source.name);
        Assert.Contains(Items(), i => i.textRuns is { Count: > 0 } runs && runs[0].text == "Looptown");
        var bar = loading.loadingBar!;
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 1), (bar.type, bar.fillMethod, bar.fillOrigin));
        // At progress 0.5 the fill heads from 1 down to 1 - 0.85 * 0.5 = 0.575, so after one
        // second it must have left 1 without passing 0.5.
        Assert.InRange(bar.fillAmount, 0.5f, 0.99f);
    }

    private static UIDrawItem TopItem()
    {
        // The last entry of the list counts as the topmost item, so an empty list would make the
        // index fail.
        var list = UIDrawList.ForCurrentFrame();
        return list[list.count - 1];
    }

    private static List<UIDrawItem> Items()
    {
        var list = UIDrawList.ForCurrentFrame();
        var items = new List<UIDrawItem>();
        for (var i = 0; i < list.count; i++)
        {
            items.Add(list[i]);
        }

        return items;
    }
}
