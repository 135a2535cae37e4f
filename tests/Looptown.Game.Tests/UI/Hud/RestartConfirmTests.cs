/*
 * Checks that the HUD's restart button asks before it throws a run away. ResetButton is called
 * directly or the button is pressed on screen, and a restart is recognised by
 * SceneManager.loadCount going up. That count is a running total, so each test notes it first and
 * compares against it. The waits are chosen to fall inside or just past the time in which the
 * question stands.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hud;

/// <summary>The HUD's restart button throws a run away only when asked twice.</summary>
public sealed class RestartConfirmTests
{
    /// <summary>
    /// Gives a scene with a run under way, and the caller must dispose it. The card is marked as
    /// seen and closed as well, so that it cannot lie over the HUD.
    /// </summary>
    private static GameUIScene Started()
    {
        var scene = new GameUIScene();
        Var.gameSaveData.levelPack.tutorialLevel = RuleCardScreen.CARD_SEEN;
        scene.Settle();
        scene.hub.ruleCard.Close(false);
        scene.logic.StartGame();
        scene.host.Step(2);
        return scene;
    }

    [Fact]
    public void During_a_run_the_first_tap_asks_and_a_second_within_two_seconds_restarts()
    {
        using var scene = Started();
        var loads = SceneManager.loadCount;
        scene.hub.ingameScreen.ResetButton();
        // Still inside the two seconds, and long enough to show that the first tap has started no
        // reload.
        scene.host.RunSeconds(1.5f);
        Assert.Equal(loads, SceneManager.loadCount);
        Assert.True(scene.hub.ingameScreen.restartAsked);

        scene.hub.ingameScreen.ResetButton();
        // Leaves time for the restart to cover the screen and load.
        scene.host.RunSeconds(2f);
        Assert.Equal(loads + 1, SceneManager.loadCount);
    }

    [Fact]
    public void A_second_tap_after_the_question_went_asks_again()
    {
        using var scene = Started();
        var loads = SceneManager.loadCount;
        scene.hub.ingameScreen.ResetButton();
        // Just past the limit, so the question has lapsed and the next tap counts as a first one.
        scene.host.RunSeconds(InGameScreen.RESTART_CONFIRM_SECONDS + 0.3f);
        Assert.False(scene.hub.ingameScreen.restartAsked);

        scene.hub.ingameScreen.ResetButton();
        scene.host.RunSeconds(1.5f);
        Assert.Equal(loads, SceneManager.loadCount);
        Assert.True(scene.hub.ingameScreen.restartAsked);
    }

    [Fact]
    public void Holding_the_button_restarts_without_the_second_tap_and_a_quick_tap_only_asks()
    {
        using var scene = Started();
        scene.Settle();
        var loads = SceneManager.loadCount;
        var at = scene.hub.ingameScreen.transform.Find("RestartButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;

        scene.host.input.PointerDown(at);
        scene.host.Step(1);
        scene.host.input.PointerUp(at);
        scene.host.Step(2);
        // On failure the message gives the point and the object hit there, which shows whether
        // something covered the button.
        Assert.True(scene.hub.ingameScreen.restartAsked, at + " " + EventSystem.current.Raycast(at)?.name);
        // The question must lapse before the hold, or the press could pass for the second tap.
        scene.host.RunSeconds(InGameScreen.RESTART_CONFIRM_SECONDS + 0.3f);
        Assert.Equal(loads, SceneManager.loadCount);

        scene.host.input.PointerDown(at);
        scene.host.RunSeconds(HoldToRestart.HOLD_SECONDS + 0.2f);
        scene.host.input.PointerUp(at);
        scene.host.RunSeconds(2f);
        // Exactly one load: letting go after the hold must not restart a second time.
        Assert.Equal(loads + 1, SceneManager.loadCount);
    }

    [Fact]
    public void Outside_a_run_one_tap_restarts()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        var loads = SceneManager.loadCount;
        // No run has been started, so there is nothing to lose and the button does not ask.
        scene.hub.ingameScreen.ResetButton();
        scene.host.RunSeconds(2f);
        Assert.Equal(loads + 1, SceneManager.loadCount);
    }
}
