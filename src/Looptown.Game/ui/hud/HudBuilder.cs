/*
 * Assembles the HUD's object trees with UIKit and hands back the components that drive them, their
 * references already filled in. BuildInGameScreen makes the fixed layer and calls Marker once per
 * stage, while the other builders each make one separate piece and share no state. The hint, the
 * arrow indicator and the stage markers put the animator on a parent that their clips leave
 * active, and those clips find children by name path. Renaming such an element therefore means
 * changing its path too. The target beacon has no animator and starts hidden through its group's
 * alpha.
 */
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Builds the play HUD in code: level badge, stage markers, passenger pill, restart, the driving hint and the arrow indicator.</summary>
public static class HudBuilder
{
    /// <summary>Stage markers on the HUD: the most buildings a district has.</summary>
    public const int MARKERS = 5;

    public static InGameScreen BuildInGameScreen(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<InGameScreen>(canvas, "InGameScreen");
        // The HUD is a layer under the screens, never the current screen for back navigation.
        screen.autoOrder = false;
        screen.closePreviousMenu = false;
        var root = screen.transform;

        // UIKit uses the anchor as the pivot as well, so offsets run from edge to edge: the badge
        // starts 56 units below the top and ends at 168, which leaves 28 units before the marker
        // row at 196.
        var badge = UIKit.Panel(root, "LevelBadge", new Vector2(0f, -56f), new Vector2(240f, 112f), UIKit.Orange, 56f, UIKit.Top);
        UIKit.Localize(UIKit.Label(badge.transform, "Caption", new Vector2(0f, 26f), new Vector2(220f, 40f), 30f, "LEVEL", Color.white.WithAlpha(0.9f)), "level");
        screen.levelText = UIKit.Label(badge.transform, "Level", new Vector2(0f, -14f), new Vector2(220f, 70f), 60f, "1", Color.white, true);

        var row = UIKit.Element(root, "Stages", UIKit.Top, new Vector2(0f, -196f), new Vector2(MARKERS * 76f, 64f));
        for (var i = 0; i < MARKERS; i++)
        {
            // Added from left to right, so an index in the list is also the marker's place in the
            // row.
            screen.stages.Add(Marker(row.transform, i));
        }

        // This stage's population with the ride under way; the city's whole population is the counter at the top.
        var passengers = UIKit.Panel(root, "Passengers", new Vector2(40f, 60f), new Vector2(230f, 96f), UIKit.Hex(0x14233A, 0.55f), 48f, Vector2.Zero);
        var person = UIKit.Icon(passengers.transform, "PassengerIcon", GameIcons.Person, new Vector2(-62f, 0f), 64f, Color.white);
        screen.passengerIcon = person.transform;
        UIKit.Localize(UIKit.Label(passengers.transform, "Caption", new Vector2(30f, 25f), new Vector2(140f, 32f), 26f, "STAGE", Color.white.WithAlpha(0.85f)), "stage");
        screen.passengerCount = UIKit.Label(passengers.transform, "PassengerCount", new Vector2(30f, -12f), new Vector2(140f, 60f), 46f, "0", Color.white, true);

        var restart = UIKit.RoundButton(root, "RestartButton", new Vector2(1f, 0f), new Vector2(-40f, 60f), 110f, GameIcons.Arrow, UIKit.Ink, screen.ResetButton);
        // Sits on the button's own object to get the same pointer events: a click goes to
        // ResetButton, a long press to RestartNow.
        restart.sceneObject.AddComponent<HoldToRestart>().screen = screen;
        // Lines up with the restart button: that one covers 150 to 40 units from the right edge
        // and is centred 115 above the bottom, so this prompt ends 25 units to its left at the
        // same centre height (67 + 48).
        var prompt = UIKit.Panel(root, "RestartPrompt", new Vector2(-175f, 67f), new Vector2(440f, 96f), UIKit.Hex(0x14233A, 0.75f), 48f, new Vector2(1f, 0f));
        prompt.rectTransform.pivot = new Vector2(1f, 0f);
        prompt.raycastTarget = false;
        var promptText = UIKit.Label(prompt.transform, "Text", Vector2.Zero, new Vector2(410f, 80f), 36f, "TAP AGAIN TO RESTART", Color.white, true);
        // Localize adds a FitText with no padding only to a label that has none, so the 10 units
        // set here are kept.
        UIKit.Fit(promptText, 10f);
        UIKit.Localize(promptText, "tapAgainToRestart");
        prompt.sceneObject.SetActive(false);
        screen.restartPrompt = prompt.sceneObject;
        return screen;
    }

    /// <summary>The "HOLD AND DRAG TO DRIVE" hint with a hand that sweeps left and right; returns the animator and the hint's object.</summary>
    public static (Animator animator, SceneObject hint) BuildTutorial(Transform canvas)
    {
        // The holder stays active and carries the animator; only the "Hint" child is switched on
        // and off. An animator on the hint itself would be inactive along with it and could not
        // play the intro.
        var holder = UIKit.Element(canvas, "InGameTutorial", UIKit.Bottom, TutorialPlacement.PlayPosition, new Vector2(900f, 420f));
        holder.sceneObject.AddComponent<TutorialPlacement>().holder = holder;
        var animator = holder.sceneObject.AddComponent<Animator>();
        // Real time keeps the hint moving while the time scale is 0.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;

        var hint = UIKit.Element(holder.transform, "Hint", UIKit.Centre, Vector2.Zero, new Vector2(900f, 420f), active: false);
        // The intro and outro fade "Hint" itself, which has no picture of its own; the group
        // applies that one alpha to everything under it.
        hint.sceneObject.AddComponent<CanvasGroup>();
        UIKit.Picture(hint.transform, "Track", UIKit.Centre, new Vector2(0f, 60f), new Vector2(620f, 26f), Sprite.Pill(), Color.white.WithAlpha(0.45f));
        var hand = UIKit.Element(hint.transform, "Hand", UIKit.Centre, new Vector2(0f, 40f), new Vector2(160f, 200f));
        UIKit.Picture(hand.transform, "Ripple", UIKit.Centre, new Vector2(0f, 60f), new Vector2(110f, 110f), Sprite.Ring(0.25f), Color.white.WithAlpha(0.7f));
        UIKit.Picture(hand.transform, "Palm", UIKit.Centre, new Vector2(6f, -40f), new Vector2(120f, 120f), Sprite.RoundedRectangle(44f), Color.white, true);
        UIKit.Picture(hand.transform, "Finger", UIKit.Centre, new Vector2(-8f, 30f), new Vector2(48f, 120f), Sprite.Pill(), Color.white, true);
        UIKit.Picture(hand.transform, "Thumb", UIKit.Centre, new Vector2(-62f, -36f), new Vector2(40f, 84f), Sprite.Pill(), Color.white, true);
        UIKit.Picture(hand.transform, "Nail", UIKit.Centre, new Vector2(-8f, 66f), new Vector2(26f, 30f), Sprite.Pill(), UIKit.Track);
        UIKit.Localize(UIKit.Label(hint.transform, "Text", new Vector2(0f, -150f), new Vector2(900f, 90f), 62f, "HOLD AND DRAG TO DRIVE", Color.white, true), "holdAndDragToDrive");

        // After its intro the hand keeps sweeping until the hint goes.
        var sweep = new AnimationClip("Sweep", 1.6f, loop: true)
            .SetCurve("Hint/Hand", AnimationProperty.LocalPositionX, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.4f, 220f), new Keyframe(1.2f, -220f), new Keyframe(1.6f, 0f)))
            .SetCurve("Hint/Hand", AnimationProperty.LocalRotationZ, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.4f, -12f), new Keyframe(1.2f, 12f), new Keyframe(1.6f, 0f)));
        // The sweep moves only "Hint/Hand", so it does not touch the alpha and scale that the
        // intro leaves on "Hint". It starts and ends at x = 0 with no tilt, so the loop has no
        // jump, and its 220 units to either side stay within the track's half width of 310.
        animator.runtimeController = UIClips.IntroOutro("Tutorial", "Hint", sweep);
        return (animator, hint.sceneObject);
    }

    /// <summary>A bouncing arrow over the car, brought in by "Intro" and out by "Outro".</summary>
    public static Indicator BuildIndicator(Transform canvas)
    {
        var holder = UIKit.Element(canvas, "IndicatorHolder", UIKit.Centre, new Vector2(0f, 170f), new Vector2(120f, 120f));
        var animator = holder.sceneObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        var body = UIKit.Element(holder.transform, "Indicator", UIKit.Centre, Vector2.Zero, new Vector2(120f, 120f));
        body.sceneObject.AddComponent<CanvasGroup>();
        var arrow = UIKit.Picture(body.transform, "Arrow", UIKit.Centre, Vector2.Zero, new Vector2(110f, 110f), Sprite.Icon(GameIcons.Arrow), UIKit.Orange, true);
        // A quarter turn clockwise makes the arrow point down. The bob below moves it along its
        // parent's axes, so it still goes straight up and down.
        arrow.transform.localRotation = Mathf.Euler(0f, 0f, -90f);
        var bob = new AnimationClip("Bob", 0.9f, loop: true)
            .SetCurve("Indicator/Arrow", AnimationProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 26f), new Keyframe(0.9f, 0f)));
        // The second "Indicator" is the path of the body under the holder and must match its name;
        // the first only names the controller.
        animator.runtimeController = UIClips.IntroOutro("Indicator", "Indicator", bob);
        var indicator = body.sceneObject.AddComponent<Indicator>();
        indicator.animator = animator;
        indicator.arrow = arrow;
        indicator.imagesToColor.Add(arrow);
        return indicator;
    }

    /// <summary>The guide's beacon over the target building: a glowing ring and an arrow pointing down at it.</summary>
    public static TargetBeacon BuildTargetBeacon(Transform canvas)
    {
        var holder = UIKit.Element(canvas, "TargetBeacon", UIKit.Centre, Vector2.Zero, new Vector2(140f, 200f));
        var group = holder.sceneObject.AddComponent<CanvasGroup>();
        // Hidden by alpha rather than by deactivating the object, so the components added below
        // still run while nothing shows.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        UIKit.Picture(holder.transform, "Glow", UIKit.Centre, new Vector2(0f, -70f), new Vector2(140f, 140f), Sprite.Ring(0.3f), UIKit.Gold.WithAlpha(0.8f));
        var arrow = UIKit.Picture(holder.transform, "Arrow", UIKit.Centre, new Vector2(0f, 40f), new Vector2(120f, 120f), Sprite.Icon(GameIcons.Arrow), UIKit.Gold, true);
        arrow.transform.localRotation = Mathf.Euler(0f, 0f, -90f);
        var follower = holder.sceneObject.AddComponent<WorldPointFollower>();
        var beacon = holder.sceneObject.AddComponent<TargetBeacon>();
        beacon.follower = follower;
        beacon.group = group;
        return beacon;
    }

    /// <summary>
    /// Centres lie 76 units apart, starting half a step in: index 0 is at 38 and index 4 at 342,
    /// which leaves 38 units at both ends of the 380 unit row.
    /// </summary>
    private static StageIcon Marker(Transform row, int index)
    {
        var rect = UIKit.Element(row, "Stage" + index, new Vector2(0f, 0.5f), new Vector2(38f + (index * 76f), 0f), new Vector2(60f, 60f));
        // Element set the pivot to the left-edge anchor; centring it makes the x above the
        // marker's middle. Otherwise the last marker would run from 342 to 402, past the end of
        // the row.
        rect.pivot = UIKit.Centre;
        var ring = rect.sceneObject.AddComponent<Image>();
        ring.sprite = Sprite.Circle();
        ring.color = UIKit.Hex(0x14233A, 0.35f);
        ring.shadow = true;
        ring.raycastTarget = false;
        var fill = UIKit.Picture(rect.transform, "Fill", UIKit.Centre, Vector2.Zero, new Vector2(60f, 60f), Sprite.Circle(), UIKit.Green);
        // A child of the fill, so the check mark appears and bounces together with it.
        UIKit.Icon(fill.transform, "Check", GameIcons.Check, Vector2.Zero, 36f, Color.white);
        // Stays off until the "Active" clip switches "Fill" on and scales it up from 0.
        fill.sceneObject.SetActive(false);
        // Earlier siblings are drawn first, so moving the building icon to index 0 lets the fill
        // cover it once the stage is marked.
        UIKit.Icon(rect.transform, "Building", GameIcons.Building, Vector2.Zero, 32f, Color.white.WithAlpha(0.8f)).transform.SetSiblingIndex(0);
        var animator = rect.sceneObject.AddComponent<Animator>();
        animator.runtimeController = UIClips.StageMarker("StageIcon", "Fill");
        var icon = rect.sceneObject.AddComponent<StageIcon>();
        icon.animator = animator;
        icon.fill = fill.sceneObject;
        return icon;
    }
}
