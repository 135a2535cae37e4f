/*
 * Checks menu screens that open and close through custom animation sequences instead of the
 * animator. Use switches a screen to this mode and hands it two StepSequence objects, which count
 * how often they start and finish. As the closing sequence itself hides the screen, the tests can
 * tell from activeSelf and the counters whether a sequence ran to its end or was stopped.
 */
using System.Collections;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

public sealed class AnimationSequenceModeTests
{
    [Fact]
    public void Opening_and_closing_play_the_sequences_instead_of_the_animator()
    {
        var opening = new StepSequence(0.3f, null);
        var closing = new StepSequence(0.3f, null);
        using var scene = new ScreenScene(s => Use(s.a, opening, closing));
        // The sequence is created before the scene that owns the screen, so its target can only be
        // filled in here.
        closing.hides = scene.a.sceneObject;

        scene.a.Open(true, true);
        Assert.Equal(1, opening.starts);
        Assert.NotNull(scene.a.openRoutine);
        // 0.4 s is longer than the 0.3 s sequence, so it has ended by the next check.
        scene.Wait(0.4f);
        Assert.False(scene.a.animator!.isPlaying);

        scene.a.Close(true);
        Assert.Equal(1, closing.starts);
        // No separate closing wait may run in this mode; the screen stays active until the
        // sequence hides it.
        Assert.Null(scene.a.closingWait);
        Assert.True(scene.a.sceneObject.activeSelf);
        scene.Wait(0.4f);
        Assert.False(scene.a.sceneObject.activeSelf);
    }

    [Fact]
    public void Closing_stops_the_open_sequence_and_reopening_stops_the_close_sequence()
    {
        var opening = new StepSequence(1f, null);
        var closing = new StepSequence(1f, null);
        using var scene = new ScreenScene(s => Use(s.a, opening, closing));
        closing.hides = scene.a.sceneObject;

        scene.a.Open(true, true);
        // No frame passes between opening and closing, so the one-second open sequence is
        // certainly still running when it is stopped.
        scene.a.Close(true);
        Assert.Null(scene.a.openRoutine);

        scene.a.Open(true, true);
        Assert.Null(scene.a.closeRoutine);
        // 1.5 s would be enough for a close sequence that was not stopped to finish and hide the
        // screen.
        scene.Wait(1.5f);

        Assert.True(scene.a.sceneObject.activeSelf);
        // Opening started twice but finished once, because the first run was cut off by Close.
        Assert.Equal(1, opening.finished);
        Assert.Equal(0, closing.finished);
    }

    private static void Use(MenuScreen screen, StepSequence opening, StepSequence closing)
    {
        screen.useAnimationSequence = true;
        screen.openSequence = opening;
        screen.closeSequence = closing;
    }

    /// <summary>Waits a while, then optionally hides an object, as a close sequence's last step does.</summary>
    private sealed class StepSequence(float seconds, SceneObject? hidesObject) : IScreenAnimationSequence
    {
        public SceneObject? hides = hidesObject;
        public int starts;
        public int finished;

        public IEnumerator StartAnimation()
        {
            // An iterator's body runs only once it is advanced. The tests read this count right
            // after Open or Close, so the screen has to run the first step at once.
            starts++;
            yield return new WaitSeconds(seconds);
            hides?.SetActive(false);
            // Reached only if the routine was not stopped during the wait, which is what makes it
            // a sign of completion.
            finished++;
        }
    }
}
