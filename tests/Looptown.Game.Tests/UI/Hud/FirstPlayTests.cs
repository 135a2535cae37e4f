/*
 * Follows a new player from the rule card to the first drive, and checks what the save file keeps
 * of it. Most tests tap real positions in a GameUIScene, while the last lets a CityBot win a
 * district on a save fixture. The card's progress is held in the save data, so a restarted scene
 * reads it again and decides whether to open the card.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Game.Tests.WorldGen;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hud;

/// <summary>A stranger's first minute: the rule card, the drag hint, the beacon over the target, and what is remembered.</summary>
public sealed class FirstPlayTests
{
    /// <summary>
    /// Takes a path below the game UI's root and presses the centre of what it finds there, with
    /// the release in a later frame. The root is fetched on each call, so it also works after a
    /// scene reload.
    /// </summary>
    private static void Tap(HeadlessHost host, string path)
    {
        var rect = The.parts.gameUI!.transform.Find(path)!.GetComponent<RectTransform>()!;
        var at = rect.GetScreenRect().center;
        host.input.PointerDown(at);
        host.Step(1);
        host.input.PointerUp(at);
        host.Step(2);
    }

    private static TargetBeacon Beacon() => The.parts.gameUI!.transform.Find("TargetBeacon")!.GetComponent<TargetBeacon>()!;

    [Fact]
    public void A_fresh_game_shows_the_rule_card_once_then_the_drag_hint_and_the_beacon_until_the_first_drive()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Assert.True(scene.hub.ruleCard.open);
        // The beacon waits until the card is gone.
        Assert.False(Beacon().shown);

        // The card takes the tap: the run does not start under it.
        Tap(scene.host, "RuleCardScreen/Veil");
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.hub.ruleCard.open);

        Tap(scene.host, "RuleCardScreen/Card/GotItButton");
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.hub.TutorialShown);
        Assert.True(Beacon().shown);
        // Closing the card must already have written the save. Spaces are removed so the check
        // does not depend on how the JSON is laid out.
        Assert.Contains("\"tutorialLevel\":1", File.ReadAllText(scene.fixture.mainPath).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);

        // A tap on the island starts the run; the hint stays until the first drag drives the car.
        var centre = new Vector2(Screen.width / 2f, Screen.height * 0.6f);
        scene.host.input.PointerDown(centre);
        scene.host.Step(1);
        scene.host.input.PointerUp(centre);
        scene.host.RunSeconds(1f);
        // Starting the run is not enough to remove the hint; that takes the drag below.
        Assert.Equal(GameState.Gameplay, scene.state);
        Assert.True(scene.hub.TutorialShown);
        centre = new Vector2(Screen.width / 2f, Screen.height * 0.45f);
        scene.host.input.PointerDown(centre);
        scene.host.Step(2);
        // A drag of 80 units, held for 20 frames, is what counts as driving. It takes the hint
        // away while the beacon stays.
        scene.host.input.PointerMove(centre + new Vector2(0f, -80f));
        scene.host.Step(20);
        Assert.False(scene.hub.TutorialShown);
        Assert.True(Beacon().shown);
        scene.host.input.PointerUp(centre);
        scene.host.Step(1);

        // A new start of the game remembers the card.
        scene.logic.RestartScene(0f);
        scene.host.Step(3);
        scene.Settle();
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.False(scene.hub.ruleCard.open);
    }

    [Fact]
    public void A_tap_on_the_rule_card_itself_carries_on_as_its_button_does()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Assert.True(scene.hub.ruleCard.open);

        // The tap lands on the card's text and not on the button, yet has the same result; a tap
        // on the veil around the card does nothing.
        Tap(scene.host, "RuleCardScreen/Card/Rule");
        scene.Settle();

        Assert.False(scene.hub.ruleCard.open);
        Assert.Equal(GameState.MainMenu, scene.state);
        Assert.True(scene.hub.TutorialShown);
    }

    [Fact]
    public void How_to_play_in_the_options_brings_the_card_back_over_them()
    {
        using var scene = new GameUIScene();
        // Marks the card as seen, saves, then reloads, so the scene opens without it and only the
        // options can bring it up.
        Var.gameSaveData.levelPack.tutorialLevel = RuleCardScreen.CARD_SEEN;
        Var.gameSaveData.Save();
        scene.logic.RestartScene(0f);
        scene.host.Step(3);
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);

        scene.hub.mainMenu.SettingsButton();
        scene.Settle();
        Tap(scene.host, "OptionsScreen/Card/MoreRow/HowToPlayButton");
        Assert.True(scene.hub.ruleCard.open);
        Tap(scene.host, "RuleCardScreen/Card/GotItButton");
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);
        // Closing the card returns to the options beneath it, and for a player who has seen it
        // before the drag hint does not start again.
        Assert.True(scene.hub.optionsScreen.open);
        Assert.False(scene.hub.TutorialShown);
    }

    [Fact]
    public void Winning_the_first_district_ends_the_guide_for_good()
    {
        using var fixture = new SaveFixture();
        // Declared after the fixture, so it is disposed before the fixture it plays on.
        using var bot = new CityBot(fixture, seed: 3);
        // Checked before the win as well, so the later false is a change and not the starting
        // value.
        Assert.True(RuleCardScreen.Guiding);
        Assert.True(bot.WinDistricts(1));
        Assert.False(RuleCardScreen.Guiding);
        Assert.Contains("\"allTutorialsFinished\":true", File.ReadAllText(fixture.mainPath).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
