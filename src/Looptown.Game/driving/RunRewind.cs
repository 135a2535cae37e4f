using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Driving;

/// <summary>
/// Takes a crashed run back about three seconds along the car's road, with the world as it was
/// then, and lets it go on after a short countdown. Every tenth of a second of play it writes the
/// run's moving parts into a ring of preallocated frames; a rewind puts the newest frame at least
/// <see cref="SECONDS_BACK"/> before the crash back. What the run has built (a target reached, a
/// site entered, a park closed, an obstacle smashed) is kept: the ring starts again after each,
/// so a rewind never goes back past one. One per scene, on the game logic's object.
/// </summary>
public sealed class RunRewind : Component
{
    public const float SECONDS_BACK = 3f;

    /// <summary>Game seconds between two frames of the ring.</summary>
    public const float CAPTURE_INTERVAL = 0.1f;

    /// <summary>Enough frames for the rewind's reach and a second more.</summary>
    public const int RING_SIZE = 41;

    /// <summary>The countdown after a rewind, in real seconds: 3, 2, 1, half a second each.</summary>
    public const float COUNTDOWN_SECONDS = 1.5f;
    public const int COUNTDOWN_STEPS = 3;

    /// <summary>The first rewind of a run is free; later ones double from this, up to <see cref="MAX_PRICE"/>.</summary>
    public const int FIRST_PRICE = 50;
    public const int MAX_PRICE = 800;

    /// <summary>Name of the analytics event each rewind writes.</summary>
    public const string EVENT_NAME = "rewind";

    private readonly RewindFrame[] ring = new RewindFrame[RING_SIZE];
    private int newest = -1;
    private int count;
    private float lastCapture;
    private float crashTime;
    private GameState lastState;

    // What the run has done that a rewind takes back by objects: road colliders laid (destroyed
    // again) and grass flattened (stood up again). Emptied whenever the ring starts again.
    private readonly List<(SceneObject obj, bool spawned)> journal = [];

    private Sequence? countdown;
    private Canvas? overlay;
    private Text? countdownLabel;
    private float resumeScale = 1f;

    /// <summary>Rewinds taken in this run (this scene): the price of the next one grows with them.</summary>
    /// <remarks>Set by the screens' visual test to show a price.</remarks>
    public int rewindsTaken { get; set; }

    /// <summary>The countdown after a rewind is running.</summary>
    public bool countingDown => countdown is { isRunning: true };

    /// <summary>The number the countdown shows now (3, 2, 1), or 0 when none runs.</summary>
    public int countdownShown { get; private set; }

    /// <summary>Frames the ring holds now.</summary>
    public int framesHeld => count;

    /// <summary>The scene's rewind, when its game logic has one.</summary>
    public static RunRewind? current => GameSession.current.play.rewind is { IsAlive: true } rewind ? rewind : null;

    /// <summary>What the rewind after <paramref name="taken"/> earlier ones of the run costs: free, then 50, 100, 200, 400, 800 and no more.</summary>
    public static int PriceOf(int taken) => taken <= 0 ? 0 : (int)Math.Min(MAX_PRICE, (long)FIRST_PRICE << Math.Min(taken - 1, 20));

    /// <summary>The price of the next rewind of this run.</summary>
    public int nextPrice => PriceOf(rewindsTaken);

    /// <summary>A rewind can be offered: the run is lost and the ring holds a moment to go back to.</summary>
    public bool offered => count > 0 && The.parts.gameLogic is { IsAlive: true, CurrentGameState: GameState.GameOver }
        && The.parts.player is { IsAlive: true };

    /// <summary>Coins the purse will hold at the moment the rewind goes back to (the price is paid from those).</summary>
    public double coinsThen => count > 0 ? Target().coins : Var.gameSaveData.currency.coins;

    /// <summary>Whether the purse at the rewind point pays the next rewind.</summary>
    public bool affordable => coinsThen >= nextPrice;

    /// <summary>Notes an object the run changed that a rewind must change back.</summary>
    public static void Journal(SceneObject obj, bool spawned) => current?.journal.Add((obj, spawned));

    /// <summary>The run has built something that stays: no rewind goes back past this moment.</summary>
    public static void Pin()
    {
        if (current is { } rewind)
        {
            rewind.Clear();
        }
    }

    /// <summary>
    /// Takes the lost run back and starts the countdown. False, with nothing changed, when no rewind
    /// is offered or the purse at the rewind point does not pay its price.
    /// </summary>
    public bool TryRewind()
    {
        if (!offered || !affordable)
        {
            return false;
        }

        var price = nextPrice;
        var frame = Target();
        var secondsBack = crashTime - frame.time;
        Restore(frame);
        rewindsTaken++;

        // Paid from the purse as it was then; a free one still writes the rewound balance.
        The.gameLogic.ModifyCoins(-price);
        GameServices.sdk.TrackRewind(Var.gameSaveData.levelPack.islandLevel + 1, price, rewindsTaken, secondsBack);

        if (The.parts.gameUI is { IsAlive: true } hub)
        {
            hub.gameOverScreen.waterDeath = false;
            hub.gameOverScreen.Close(true);
            MenuScreen.currentMenu = null;
        }

        The.parts.indicator?.EnableIndicator();
        The.gameLogic.CurrentGameState = GameState.Gameplay;
        lastState = GameState.Gameplay;

        // Play's view holds where the camera looks (the wreck); it cuts to the car at its rewound pose.
        The.parts.camera?.SnapTargetPosition(The.player.transform.position);
        countdown = StartSequence(Countdown());
        return true;
    }

    /// <summary>The frame a rewind now would go back to: the newest one at least <see cref="SECONDS_BACK"/> before the crash, else the oldest.</summary>
    public RewindFrame Target()
    {
        var aim = crashTime - SECONDS_BACK;
        var oldest = (newest - count + 1 + RING_SIZE) % RING_SIZE;
        var best = ring[oldest];
        for (var k = 0; k < count; k++)
        {
            var frame = ring[(oldest + k) % RING_SIZE];
            if (frame.time <= aim)
            {
                best = frame;
            }
        }

        return best;
    }

    protected override void Awake()
    {
        for (var i = 0; i < RING_SIZE; i++)
        {
            ring[i] = new RewindFrame();
        }

        GameSession.current.play.rewind = this;
    }

    protected override void OnDestroy()
    {
        if (GameSession.current.play.rewind == this)
        {
            GameSession.current.play.rewind = null;
        }

        // A scene left during the countdown must not leave the game standing still.
        if (countingDown)
        {
            Time.timeScale = resumeScale;
        }
    }

    /// <summary>After the frame's play: the moment is written into the ring.</summary>
    protected override void LateUpdate()
    {
        var state = The.gameLogic.CurrentGameState;
        if (state != lastState)
        {
            if (state == GameState.GameOver)
            {
                crashTime = Time.time;
            }
            else if (state != GameState.Gameplay)
            {
                // A stage won, the menu, a restart: the next run starts a ring of its own.
                Clear();
            }

            lastState = state;
        }

        if (state != GameState.Gameplay || countingDown || The.parts.player is not { IsAlive: true } car
            || car.rewindHold || !car.CanRewindHere)
        {
            return;
        }

        var now = Time.time;
        if (count > 0 && now - lastCapture < CAPTURE_INTERVAL)
        {
            return;
        }

        CaptureNow(car, now);
    }

    /// <summary>Writes this moment into the ring's next frame, over the oldest once it is full.</summary>
    internal void CaptureNow(Player car, float now)
    {
        TrimJournal();
        newest = (newest + 1) % RING_SIZE;
        count = Math.Min(count + 1, RING_SIZE);
        lastCapture = now;
        Capture(ring[newest], car, now);
    }

    // Entries older than the oldest frame can never be taken back: a long drive between two pins
    // drops them now and then, so the journal stays the size of the ring's reach.
    private const int JOURNAL_TRIM = 256;

    private void TrimJournal()
    {
        if (count < RING_SIZE)
        {
            return;
        }

        var oldest = ring[(newest + 1) % RING_SIZE];
        var drop = oldest.journalCount;
        if (drop < JOURNAL_TRIM)
        {
            return;
        }

        journal.RemoveRange(0, drop);
        foreach (var frame in ring)
        {
            frame.journalCount = Math.Max(0, frame.journalCount - drop);
        }
    }

    private void Clear()
    {
        count = 0;
        newest = -1;
        journal.Clear();
    }

    private void Capture(RewindFrame frame, Player car, float now)
    {
        frame.time = now;
        frame.journalCount = journal.Count;
        car.CaptureInto(frame);
        frame.traffic.Clear();
        var traffic = PlayerDummy.All;
        for (var i = 0; i < traffic.Count; i++)
        {
            frame.traffic.Add(traffic[i].Pose());
        }

        frame.waiting.Clear();
        if (The.parts.world is { IsAlive: true } world)
        {
            foreach (var passenger in world.passengers)
            {
                frame.waiting.Add((passenger, passenger.transform.position));
            }
        }

        var logic = The.gameLogic;
        frame.coins = Var.gameSaveData.currency.coins;
        frame.townPopulation = logic.townPopulation;
        frame.driveProgress = logic.currentDriveProgress;
        frame.tries = GameLogic.tries;
        frame.random = GameRandom.GetState();
    }

    private void Restore(RewindFrame frame)
    {
        // Newest first, so an object both laid and changed goes back through its own history.
        for (var i = journal.Count - 1; i >= frame.journalCount; i--)
        {
            var (obj, spawned) = journal[i];
            if (!obj.IsAlive)
            {
                continue;
            }

            if (spawned)
            {
                SceneObject.DestroyImmediate(obj);
            }
            else
            {
                obj.SetActive(true);
            }
        }

        journal.RemoveRange(frame.journalCount, journal.Count - frame.journalCount);

        var car = The.player;
        car.RestoreFrom(frame);
        foreach (var pose in frame.traffic)
        {
            if (pose.car.IsAlive)
            {
                pose.car.Restore(pose);
            }
        }

        if (The.parts.world is { IsAlive: true } world)
        {
            foreach (var (passenger, position) in frame.waiting)
            {
                if (passenger.IsAlive && !passenger.canInteract)
                {
                    passenger.Rewind(position);
                }
            }

            world.passengers.Clear();
            foreach (var (passenger, _) in frame.waiting)
            {
                world.passengers.Add(passenger);
            }
        }

        var logic = The.gameLogic;
        Var.gameSaveData.currency.coins = frame.coins;
        logic.townPopulation = frame.townPopulation;
        logic.currentDriveProgress = frame.driveProgress;
        GameLogic.tries = frame.tries;
        CrashFeedback.For(logic).Rearm();
        Physics.SyncTransforms();

        // The frames after this one belong to the future just taken back.
        var kept = 0;
        var oldest = (newest - count + 1 + RING_SIZE) % RING_SIZE;
        for (var k = 0; k < count; k++)
        {
            if (ring[(oldest + k) % RING_SIZE] == frame)
            {
                kept = k + 1;
                break;
            }
        }

        newest = (oldest + kept - 1 + RING_SIZE) % RING_SIZE;
        count = kept;
        lastCapture = Time.time;

        // Last: whatever the putting back drew from the generator is undone with it.
        GameRandom.SetState(frame.random);
    }

    private IEnumerator Countdown()
    {
        var car = The.player;
        car.rewindHold = true;
        resumeScale = Time.timeScale > 0f ? Time.timeScale : 1f;
        Time.timeScale = 0f;
        ShowOverlay(true);
        var step = COUNTDOWN_SECONDS / COUNTDOWN_STEPS;
        var t = 0f;
        while (t < COUNTDOWN_SECONDS)
        {
            var shown = COUNTDOWN_STEPS - (int)(t / step);
            if (shown != countdownShown)
            {
                countdownShown = shown;
                if (countdownLabel != null)
                {
                    countdownLabel.text = Digits[Math.Clamp(shown, 0, Digits.Length - 1)];
                }

                The.resources.sounds.click?.Play();
            }

            // Each number pops in large and settles.
            var within = (t - ((COUNTDOWN_STEPS - shown) * step)) / step;
            if (countdownLabel != null)
            {
                countdownLabel.transform.localScale = new Vec3(1f + (0.6f * (1f - Mathf.Clamp01(within * 3f))));
            }

            yield return null;

            // The pause veil (a dialog, a lost focus) holds the countdown too.
            if (!PauseVeil.ShouldPause())
            {
                t += Time.unscaledDeltaTime;
            }
        }

        countdownShown = 0;
        ShowOverlay(false);
        Time.timeScale = resumeScale;
        if (car.IsAlive)
        {
            car.EndRewindHold();
        }
    }

    private static readonly string[] Digits = ["", "1", "2", "3"];

    private void ShowOverlay(bool show)
    {
        if (overlay == null)
        {
            if (!show)
            {
                return;
            }

            var root = new SceneObject("Rewind Countdown", transform);
            overlay = root.AddComponent<Canvas>();

            // Over the HUD, under the cards.
            overlay.sortingOrder = 8;
            // Above the car, which the camera keeps in the middle.
            countdownLabel = UIKit.Label(root.transform, "Count", new Vector2(0f, 570f), new Vector2(600f, 360f), 300f, "", Color.white, true);
            countdownLabel.raycastTarget = false;
            var plate = UIKit.Panel(root.transform, "Plate", new Vector2(0f, 340f), new Vector2(520f, 110f), new Color(0.1f, 0.12f, 0.16f, 0.55f), 55f);
            plate.raycastTarget = false;
            plate.shadow = false;
            var caption = UIKit.Label(plate.transform, "Caption", Vector2.Zero, new Vector2(500f, 100f), 60f, "GET READY", Color.white, false);
            caption.raycastTarget = false;
            UIKit.Fit(caption, 20f);
            UIKit.Localize(caption, "getReady");
        }

        overlay.sceneObject.SetActive(show);
    }
}
