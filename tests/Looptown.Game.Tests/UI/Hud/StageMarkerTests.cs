/*
 * Checks that the HUD's building markers start clean in the district after a won one. A CityBot
 * wins the first district on the shared save fixture, the test presses continue, and the markers
 * are compared with the new district's number of buildings.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Game.Tests.WorldGen;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hud;

public sealed class StageMarkerTests : IDisposable
{
    private readonly SaveFixture fixture;
    private readonly CityBot bot;

    public StageMarkerTests()
    {
        fixture = new SaveFixture();
        // The bot plays on the fixture, so it is created after it and disposed before it.
        bot = new CityBot(fixture, seed: 3);
    }

    public void Dispose()
    {
        bot.Dispose();
        fixture.Dispose();
    }

    [Fact]
    public void After_continue_the_next_district_starts_with_one_unticked_marker_per_building()
    {
        var host = fixture.host;
        Assert.True(bot.WinDistricts(1));
        host.RunSeconds(2f);

        The.parts.gameUI!.stageCompleteScreen.ContinueButton();
        // Waits for play to begin, for at most 600 steps, so a stuck transition fails here.
        Assert.True(host.StepUntil(() => The.parts.gameLogic!.CurrentGameState == GameState.Gameplay, 600));
        host.RunSeconds(1f);

        var hud = The.gameUI.ingameScreen;
        var buildings = The.parts.level!.CurrentDistrict.NumberOfBuildings;
        // Copied to a list so that the later checks look at the same markers after progress is
        // added.
        var shown = hud.stages.Where(s => s.sceneObject.activeSelf).ToList();
        // A district may have more buildings than the HUD has markers, in which case all markers
        // show.
        Assert.Equal(Math.Min(buildings, hud.stages.Count), shown.Count);
        Assert.All(shown, marker => Assert.False(Ticked(marker), marker.sceneObject.name + " is ticked"));
        Assert.Equal(0, hud.finishedBuildings);

        // Completing the first building of the new district ticks the first marker only.
        hud.AddDriveProgress();
        host.RunSeconds(0.5f);
        Assert.True(Ticked(shown[0]));
        Assert.All(shown.Skip(1), marker => Assert.False(Ticked(marker)));
    }

    /// <summary>
    /// A marker counts as ticked when its Fill child is switched on.
    /// </summary>
    private static bool Ticked(StageIcon marker) => marker.transform.Find("Fill")!.sceneObject.activeSelf;
}
