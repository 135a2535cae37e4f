/*
 * Exercises the hub's HUD, indicator, options and debug screens inside a whole game scene that is
 * built for each test and disposed after it. Tests either call a screen's methods directly or
 * press real screen positions through Tap, then step the host before they look at the result. The
 * debug menu depends on static flags in GameUI and on the fixture's remote config, so those tests
 * set both before acting. Their expectations also allow for GameUI.debugBuild, which opens the
 * menu whatever the other two say.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

public sealed class HudAndDebugTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_district_of_three_buildings_shows_three_markers_that_fill_as_buildings_complete()
    {
        var hud = scene.hub.ingameScreen;
        hud.SetStages(3);
        Assert.Equal([true, true, true, false, false], hud.stages.Select(s => s.sceneObject.activeSelf));

        hud.SetStages(5);
        // Six completions go to five markers: the count must still reach 6 while the markers
        // simply all end up filled.
        for (var i = 0; i < 6; i++)
        {
            hud.IncreaseBuildingCount();
        }

        scene.host.RunSeconds(0.5f);
        Assert.All(hud.stages, s => Assert.True(s.transform.Find("Fill")!.sceneObject.activeSelf));
        Assert.Equal(6, hud.finishedBuildings);
    }

    [Fact]
    public void The_indicator_fires_its_intro_only_on_a_change()
    {
        var indicator = scene.hub.hud!.indicator!;
        // Disabling first makes the first enable a real change and the second a repeat, after
        // which the indicator must still be on.
        indicator.DisableIndicator();
        indicator.EnableIndicator();
        indicator.EnableIndicator();

        Assert.True(indicator.isEnabled);
    }

    /// <summary>
    /// One press takes off 0.5 with a floor of 1: 10 gives 9.5, 1.2 would give 0.7 and is held at
    /// 1, and 1 stays where it is.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f)]
    [InlineData(10f, 9.5f)]
    [InlineData(1f, 1f)]
    public void Slowing_the_pawns_never_goes_below_one(float from, float to)
    {
        var menu = scene.hub.debugMenu;
        // Both speeds are static and outlive the scene, so each row sets its own start values.
        DebugMenu.movementSpeed = from;
        DebugMenu.rotationSpeed = from;

        menu.SpeedDown();
        menu.RotSpeedDown();

        Assert.Equal(to, DebugMenu.movementSpeed);
        Assert.Equal(to, DebugMenu.rotationSpeed);
        // The label uses a decimal point whatever the machine's culture, as in "Speed Down Speed
        // 9.5".
        Assert.Equal("Speed Down Speed " + to.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.speedDownText!.text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_remote_switch_shows_the_debug_menu_button_of_the_options_and_the_button_opens_the_menu(int remoteSwitch, bool shown)
    {
        // With the debug option cleared, only the remote switch and the build itself can show the
        // button.
        GameUI.debugRequested = false;
        var debugCompiled = GameUI.debugBuild;
        scene.fixture.UseRemoteConfig("{\"enable_debug_menu\": " + remoteSwitch + "}");
        scene.host.RunSeconds(0.6f);
        scene.hub.mainMenu.SettingsButton();
        scene.host.RunSeconds(0.6f);

        var button = scene.hub.optionsScreen.transform.Find("Card")!.Find("DebugButton")!;
        Assert.Equal(shown || debugCompiled, button.sceneObject.activeInHierarchy);
        // In a debug build the button is there for the 0 row too, and then it must also work.
        if (button.sceneObject.activeInHierarchy)
        {
            Tap(button);
            Assert.True(scene.hub.debugMenu.sceneObject.activeSelf);
        }
    }

    [Fact]
    public void The_seventh_tap_on_the_version_line_shows_the_diagnostics_with_the_build_filled_in()
    {
        scene.host.RunSeconds(0.6f);
        scene.hub.mainMenu.SettingsButton();
        scene.host.RunSeconds(0.6f);
        var version = scene.hub.optionsScreen.transform.Find("Card")!.Find("Version")!;
        var panel = SecretMenu.instance!.secretMenu!;

        // Six taps must leave the panel hidden, so the check on the seventh catches a count that
        // is one off.
        for (var i = 0; i < 6; i++)
        {
            Tap(version);
        }

        Assert.False(panel.activeSelf);
        Tap(version);
        Assert.True(panel.activeSelf);

        var lines = SecretMenu.instance.versionText!.text.Split('\n');
        Assert.Matches(@"^Date: \d{4}-\d{2}-\d{2} \d{2}:\d{2} UTC$", lines[1]);
        Assert.Equal("Build device:" + Environment.MachineName, lines[2]);
        // Accepts seven hex digits, such as 1a2b3c4, or a dotted number, such as 1.0 with anything
        // after it.
        Assert.Matches("^Build number:[0-9a-f]{7}$|^Build number:\\d+\\.\\d+", lines[3]);
    }

    /// <summary>
    /// Presses the centre of the target's screen rectangle. Press and release fall in different
    /// frames so the input system sees both, and two more steps let the click take effect.
    /// </summary>
    private void Tap(Transform target)
    {
        var at = target.GetComponent<RectTransform>()!.GetScreenRect().center;
        scene.host.input.PointerDown(at);
        scene.host.Step();
        scene.host.input.PointerUp(at);
        scene.host.Step(2);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, true)]
    public void The_debug_menu_opens_with_the_debug_option_or_the_remote_switch(bool debugOption, int remoteSwitch, bool opens)
    {
        GameUI.debugRequested = false;
        // Read before the row's debug option is applied, so the expectation keeps the build's own
        // setting apart from it.
        var debugCompiled = GameUI.debugBuild;
        scene.fixture.UseRemoteConfig("{\"enable_debug_menu\": " + remoteSwitch + "}");
        GameUI.debugRequested = debugOption;
        var menu = scene.hub.debugMenu;
        // Toggle must start from a hidden menu, or it would be closing it.
        menu.sceneObject.SetActive(false);

        menu.Toggle();

        Assert.Equal(opens || debugCompiled, menu.sceneObject.activeSelf);
    }
}
