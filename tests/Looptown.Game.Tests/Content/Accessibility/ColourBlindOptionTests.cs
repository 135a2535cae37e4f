/*
 * Checks the colour-blind switch in the options against a running game: what it repaints, which
 * danger cues it shows, and that the choice outlives a restart. Each test loads the game scene
 * with StartGame, which must come first because BuildCity and Toggle reach into the loaded level
 * and UI. AssertPalette then compares the skin data, the built ground and the cues with the state
 * expected.
 */
using Looptown.Content;
using Looptown.Content.Accessibility;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Save;
using Looptown.Toolkit;
using Looptown.UI;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Content.Accessibility;

public sealed class ColourBlindOptionTests : IDisposable
{
    private const int Skin = 2;

    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_switch_in_the_options_repaints_the_built_city_and_shows_the_danger_cues_at_once()
    {
        StartGame();
        var (ground, traffic) = BuildCity();
        AssertPalette(false, ground, traffic);

        Toggle().Click();
        fixture.host.Step(2);
        AssertPalette(true, ground, traffic);
        Assert.True(Toggle().backgroundImage!.color == Toggle().enabledColor);
        // The centre's Y plus the extent's Y is the top of the building, so the diamond must float
        // above its roof.
        var diamond = GameSession.current.content.dangerCues!.diamond!;
        var target = The.level.CurrentDistrict.CurrentTargetBuilding;
        Assert.True(diamond.transform.position.Y > target.BuildingBounds.center.Y + target.BuildingBounds.extents.Y);

        // The second click works on the same ground and car, so the change has to be undone on
        // objects already built.
        Toggle().Click();
        fixture.host.Step(2);
        AssertPalette(false, ground, traffic);
    }

    [Fact]
    public void The_palette_chosen_is_kept_over_a_restart_and_the_next_city_is_built_in_it()
    {
        StartGame();
        Toggle().Click();
        fixture.Relaunch();

        // Read before the scene is loaded again, so the value must come from what was saved.
        Assert.True(PlayerOptions.colourBlind);
        StartGame();
        var (ground, traffic) = BuildCity();
        AssertPalette(true, ground, traffic);
    }

    private void StartGame()
    {
        // Fetched on each call because the restart test calls this again after Relaunch.
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(5);
    }

    /// <summary>
    /// Inactive objects are included, so the button is found while the options are closed; Single
    /// fails if there is none or more than one.
    /// </summary>
    private static SettingsButton Toggle() =>
        The.gameUI.optionsScreen.sceneObject.GetComponentsInChildren<SettingsButton>(true).Single(b => b.settingType == SettingType.ColourBlind);

    // A restored district ground of one skin, and a traffic car.
    private static (MeshRenderer ground, PlayerDummy traffic) BuildCity()
    {
        // A square of 4 by 4 units, cut into two triangles along the diagonal from corner 0 to
        // corner 2.
        Vec3[] square = [new(30f, 0f, 30f), new(34f, 0f, 30f), new(34f, 0f, 34f), new(30f, 0f, 34f)];
        var (obj, _) = The.level.GenerateMesh(new SavedMesh((int)DistrictType.DownTown, square, [0, 1, 2, 0, 2, 3], 0.03f), Skin);
        var traffic = SceneObject.Instantiate(The.resources.templates.playerDummy!, null, new Vec3(20f, 0.1f, 20f), Quaternion.Identity);
        return (obj.GetComponent<MeshRenderer>()!, traffic);
    }

    private static void AssertPalette(bool on, MeshRenderer ground, PlayerDummy traffic)
    {
        var expected = Skins.GroundColour(Skin, on);
        Assert.Equal(expected, The.resources.skinDatas[Skin].districtColor);
        Assert.Equal(expected, ground.sharedMaterial!.color);

        // The kerb and the marks must exist in both palettes and only be switched on or off; a
        // missing child would throw here.
        Assert.Equal(on, ground.transform.Find(DangerCues.KerbName)!.sceneObject.activeSelf);
        Assert.Equal(on, traffic.transform.Find("Danger Marks")!.sceneObject.activeSelf);
        var cues = GameSession.current.content.dangerCues!;
        Assert.Equal(on, cues.diamond!.activeSelf);
        // With the palette off, the coast may be absent, destroyed or inactive; with it on, it
        // must be alive and active.
        Assert.Equal(on, cues.coast is { IsAlive: true, activeSelf: true });
        if (on)
        {
            Assert.Same(The.districtGenerator.island!.transform, cues.coast!.transform.parent);
        }
    }
}
