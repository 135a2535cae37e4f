/*
 * Crashes runs on purpose and takes them back through RunRewind, checking the price, the restored
 * world and the limits on how far back it goes. The main test records a Moment for each driven
 * frame, keyed by game time, and looks up the one whose time the rewind names as its target. Other
 * tests cover a crash too early for three seconds of history, a fall off the ground, pinning at a
 * target, and the memory cost of capturing. A crash has to reach GameOver before TryRewind is
 * called, and a countdown runs before play goes on.
 */
using System.Text.Json;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Driving;

/// <summary>A crashed run taken back about three seconds: what it costs, and that the world is put back exactly.</summary>
public sealed class RewindTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    /// <summary>What a player (or a save) could tell apart between two moments of a run.</summary>
    private readonly record struct Moment(
        Vec3 position, Quaternion rotation, float speed, int path, int spheres, int line, int passengers, bool canMove,
        double coins, int townPopulation, int waiting, string traffic, (uint, uint, uint, uint) random)
    {
        /// <summary>
        /// Gathers the state into a record struct, whose value equality lets a single assertion
        /// compare all of it. The road is compared by its counts and not point by point. The random
        /// generator's state is part of it, so a rewind that left later random draws different
        /// would fail.
        /// </summary>
        public static Moment Take(DriveRig rig)
        {
            var car = rig.player;
            // Traffic is flattened into one string because a list inside the record would be
            // compared by reference.
            var traffic = string.Join(";", PlayerDummy.All.Select(d =>
                $"{d.transform.position} {d.transform.rotation} {d.currentPathPoint} {d.needToWait} {d.waitTimer} {d.currentMovementAcceleration} {d.crashed}"));
            return new Moment(car.transform.position, car.transform.rotation, car.currentMovementAcceleration, car.Path.Count, car.Spheres.Count,
                car.lineDrawer.positionCount, car.passengerCount, car.canMove, Var.gameSaveData.currency.coins, rig.logic.townPopulation,
                rig.world.passengers.Count, traffic, GameRandom.GetState());
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(3, 200)]
    [InlineData(4, 400)]
    [InlineData(5, 800)]
    [InlineData(9, 800)]
    [InlineData(60, 800)]
    public void The_first_rewind_of_a_run_is_free_and_later_ones_double_up_to_a_cap(int taken, int price)
    {
        // From the second rewind on the price is 50 doubled for each one after that: 3 taken gives
        // 50 * 4 = 200, and 5 taken gives 800, where it stops. Sixty taken would be far beyond the
        // range of an int if the doubling were not capped.
        Assert.Equal(price, RunRewind.PriceOf(taken));
    }

    [Fact]
    public void A_rewind_puts_the_car_its_road_the_traffic_the_passengers_and_the_purse_back_as_they_were_three_seconds_before_the_crash()
    {
        using var rig = new DriveRig(Ring);
        // The data folder is the session's own, so the analytics lines can be read back from it at
        // the end of the test.
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = rig.session.folder, clock = static () => 0 });
        var start = rig.player.transform.position;

        // A traffic car shuttling off to the side.
        PlayerDummy.Spawn([start + new Vec3(6f, 0.1f, 0f), start + new Vec3(6f, 0.1f, 3f), start + new Vec3(6f, 0.1f, 6f), start + new Vec3(6f, 0.1f, 9f)], 0);

        // Exact float keys work because the target's time is the Time.time of a frame that was
        // driven and recorded here.
        var moments = new Dictionary<float, Moment>();
        Passenger passenger = null!;
        rig.Press();
        for (var i = 0; i < 240; i++)
        {
            if (i == 30)
            {
                // A passenger the car reaches in the last three seconds before the crash.
                var ahead = rig.player.transform.position + (rig.player.transform.forward * 12f);
                passenger = SceneObject.Instantiate(PassengerTemplates.Passenger(PassengerType.Simpe), null, new Vec3(ahead.X, 0f, ahead.Z), Quaternion.Identity);
                rig.world.AddPassenger(passenger);
            }

            // The turn after 120 frames makes the heading at the crash differ from the one to be
            // restored.
            rig.Drive(1, () => i < 120 ? null : 20f);
            moments[Time.time] = Moment.Take(rig);
        }

        Assert.False(passenger.canInteract);
        Assert.Equal(1, rig.player.passengerCount);

        // An obstacle right ahead ends the run.
        rig.player.timeFromLastTriggerExit = -100f;
        SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Rock", Looptown.Content.Models.PropModels.Crate, ObstacleType.Indestructible, new Vec3(0.5f)),
            null, rig.player.transform.position + (rig.player.transform.forward * 0.8f), Quaternion.Identity);
        var crashAt = Time.time;
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 60));
        var tries = GameLogic.tries;
        // A second and a half passes after the crash. The target is still measured from the crash
        // below, so waiting before accepting must not shift it.
        rig.host.Step(90);

        var rewind = RunRewind.current!;
        Assert.True(rewind.offered);
        Assert.Equal(0, rewind.nextPrice);
        var target = rewind.Target();
        // Moments are kept at intervals, so the one chosen may be up to one CAPTURE_INTERVAL older
        // than SECONDS_BACK; the rest of the range is slack for the frames between placing the
        // obstacle and hitting it.
        Assert.InRange(crashAt - target.time, RunRewind.SECONDS_BACK - 0.2f, RunRewind.SECONDS_BACK + RunRewind.CAPTURE_INTERVAL + 0.1f);
        Assert.True(moments.TryGetValue(target.time, out var then), "no moment at " + target.time);
        Assert.True(rewind.TryRewind());

        // No frame runs between the rewind and this comparison, so the state must already be
        // complete when TryRewind returns.
        Assert.Equal(then, Moment.Take(rig));
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        // The try is handed back, so the crash does not count against the player.
        Assert.Equal(tries - 1, GameLogic.tries);
        Assert.True(rig.player.mainModel!.activeSelf);
        Assert.False(rig.player.crashedModel!.activeSelf);
        Assert.True(passenger.canInteract);
        Assert.Contains(passenger, rig.world.passengers);

        // The countdown holds the world still, then the run goes on and the passenger is taken again.
        Assert.True(rewind.countingDown);
        // Half a second of frames in which the car must not move.
        rig.host.Step(30);
        Assert.Equal(then.position, rig.player.transform.position);
        Assert.True(rig.DriveUntil(() => !rewind.countingDown, maxFrames: 120));
        rig.Drive(60);
        Assert.NotEqual(then.position, rig.player.transform.position);
        Assert.Equal(1f, Time.timeScale);

        // The log holds one JSON object per line; other events are filtered out, so exactly one
        // rewind must have been written, free and numbered 1.
        var events = File.ReadAllLines(Path.Combine(rig.session.folder, AnalyticsLog.FILE_NAME))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == RunRewind.EVENT_NAME).ToList();
        var only = Assert.Single(events);
        Assert.Equal(0, only.GetProperty("cost").GetInt32());
        Assert.Equal(1, only.GetProperty("number").GetInt32());
    }

    /// <summary>
    /// 49 is one coin short of the price of the second rewind; 120 pays it and leaves 70.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(120, true)]
    public void A_crash_in_the_first_seconds_goes_back_to_the_start_and_the_second_rewind_costs_fifty_coins(double coins, bool paid)
    {
        using var rig = new DriveRig(Ring);
        var start = rig.player.transform.position;

        // Both rewinds go back to the start of the run, and pay from the purse it began with.
        Var.gameSaveData.currency.coins = coins;
        rig.host.Step(5);
        rig.Press();
        // Twenty frames are a third of a second, so no moment three seconds back exists and the
        // start of the run is used instead.
        rig.Drive(20);
        rig.player.timeFromLastTriggerExit = -100f;
        Crash(rig);

        var rewind = RunRewind.current!;
        Assert.True(rewind.TryRewind());
        Assert.Equal(start, rig.player.transform.position);
        // Back at the start the car waits for a press again and has no road yet.
        Assert.False(rig.player.canMove);
        Assert.Empty(rig.player.Path);
        Assert.True(rig.DriveUntil(() => !rewind.countingDown, maxFrames: 200));

        // The finger from the first drive is still down, so it has to lift before a new press can
        // start the run.
        rig.Release();
        rig.Press();
        rig.Drive(20);
        rig.player.timeFromLastTriggerExit = -100f;
        Crash(rig);
        Assert.Equal(50, rewind.nextPrice);
        // Remembered because a rewind that cannot be paid must leave the car, the purse and the
        // game state as they are.
        var wreck = rig.player.transform.position;
        Assert.Equal(paid, rewind.TryRewind());
        if (paid)
        {
            Assert.Equal(coins - 50, Var.gameSaveData.currency.coins);
            Assert.Equal(100, rewind.nextPrice);
            Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        }
        else
        {
            Assert.Equal(coins, Var.gameSaveData.currency.coins);
            Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
            Assert.Equal(wreck, rig.player.transform.position);
        }
    }

    [Fact]
    public void A_rewind_after_driving_off_the_island_brings_the_hidden_car_back_and_the_fall_no_longer_ends_the_run()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(400);
        var ground = SceneObject.Find("Ground")!;
        var groundAt = ground.transform.position;
        // Moving the ground 500 units away leaves nothing under the car, which stands in for
        // driving over the edge.
        ground.transform.position = new Vec3(0f, 0f, -500f);
        Assert.True(rig.DriveUntil(() => rig.player.falling, maxFrames: 120));
        rig.host.RunSeconds(2.5f);
        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        Assert.False(rig.player.sceneObject.activeSelf);

        // The ground has to return before the rewind, or the restored car would fall again.
        ground.transform.position = groundAt;
        Assert.True(RunRewind.current!.TryRewind());
        Assert.True(rig.player.sceneObject.activeSelf);
        Assert.False(rig.player.falling);
        // Three seconds outlast the 2.5 in which the first fall ended the run, so an ending still
        // pending from it would show up here.
        rig.host.RunSeconds(3f);
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
    }

    [Fact]
    public void Reaching_a_target_keeps_the_rewind_from_going_back_past_it()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(200);
        Assert.True(RunRewind.current!.framesHeld > 10);
        RunRewind.Pin();
        // Pinning throws away the moments held so far, so a later rewind has none from before the
        // target to choose.
        Assert.Equal(0, RunRewind.current!.framesHeld);
        rig.Drive(3);
        // Three frames bring a single new moment, because captures are spaced out in time.
        Assert.Equal(1, RunRewind.current!.framesHeld);
    }

    [Fact]
    public void Keeping_the_ring_of_moments_allocates_nothing_once_it_has_gone_round()
    {
        using var rig = new DriveRig(Ring);
        var start = rig.player.transform.position;
        PlayerDummy.Spawn([start + new Vec3(6f, 0.1f, 0f), start + new Vec3(6f, 0.1f, 3f), start + new Vec3(6f, 0.1f, 6f)], 0);
        var passenger = SceneObject.Instantiate(PassengerTemplates.Passenger(PassengerType.Simpe), null, start + new Vec3(-8f, 0f, 0f), Quaternion.Identity);
        rig.world.AddPassenger(passenger);
        rig.Press();
        rig.Drive(300);
        var rewind = RunRewind.current!;
        // The ring must be full first: only then do captures reuse the slots they already have.
        Assert.Equal(RunRewind.RING_SIZE, rewind.framesHeld);

        // A real allocation shows in every round; the runtime's one-off work on this thread shows in one at most.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                // Called directly with no frame run in between, so the count covers the capture
                // alone and not the rest of the game.
                rewind.CaptureNow(rig.player, Time.time);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Drops an obstacle 0.6 ahead on the car's heading and drives into it. Callers set
    /// timeFromLastTriggerExit far back beforehand, so that the hit counts. The ten frames at the
    /// end let the game run on a little past GameOver.
    /// </summary>
    private static void Crash(DriveRig rig)
    {
        SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Rock", Looptown.Content.Models.PropModels.Crate, ObstacleType.Indestructible, new Vec3(0.5f)),
            null, rig.player.transform.position + (rig.player.transform.forward * 0.6f), Quaternion.Identity);
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 60));
        rig.host.Step(10);
    }
}
