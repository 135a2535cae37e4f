/*
 * Switches the two optional rows of the options card on or off, calls LayoutCard and measures the
 * result from the rows' own positions and sizes. Each of the four combinations must give the same
 * margins and gaps, with the card's height following the number of rows.
 */
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class OptionsLayoutTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_shown_rows_stack_under_the_title_with_even_gaps_and_the_card_fits_them(bool consent, bool debug)
    {
        var options = scene.hub.optionsScreen;
        var card = options.card!;
        Assert.Equal(10, options.rows.Count);
        options.rows.Single(r => r.sceneObject.name == "WithdrawConsent").sceneObject.SetActive(consent);
        options.rows.Single(r => r.sceneObject.name == "DebugButton").sceneObject.SetActive(debug);

        options.LayoutCard();

        var shown = options.rows.Where(r => r.sceneObject.activeSelf).ToList();
        // Eight rows are always expected, so both optional ones together make 10.
        Assert.Equal(8 + (consent ? 1 : 0) + (debug ? 1 : 0), shown.Count);
        Assert.Equal("BackButton", shown[^1].sceneObject.name);
        // Positions count from the card's centre with y upwards: a card 600 high has its edges at
        // 300 and -300.
        var cardTop = card.sizeDelta.Y / 2f;
        Assert.Equal(cardTop - OptionsScreen.CARD_TOP, Top(shown[0]), 3);
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.Equal(OptionsScreen.ROW_GAP, Bottom(shown[i - 1]) - Top(shown[i]), 3);
        }

        Assert.Equal(-cardTop + OptionsScreen.CARD_BOTTOM, Bottom(shown[^1]), 3);

        // The version line under BACK stays clear of it.
        var version = card.transform.Find("Version")!.GetComponent<RectTransform>()!;
        Assert.True(version.anchoredPosition.Y + version.sizeDelta.Y < OptionsScreen.CARD_BOTTOM);
    }

    /// <summary>
    /// Takes the anchored position as the row's centre: at y 100 with height 40, the top is 120 and
    /// the bottom 80.
    /// </summary>
    private static float Top(RectTransform row) => row.anchoredPosition.Y + (row.sizeDelta.Y / 2f);

    private static float Bottom(RectTransform row) => row.anchoredPosition.Y - (row.sizeDelta.Y / 2f);
}
