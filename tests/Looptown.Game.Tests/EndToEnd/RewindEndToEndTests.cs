using System.Text.Json;
using Looptown.Autoplay;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>The real game, headless: the bot crashes into a rock dropped in its way and takes the free rewind.</summary>
public sealed class RewindEndToEndTests
{
    private const int Frames = 4200;

    [Fact]
    public void The_bot_takes_the_free_rewind_and_a_replay_of_that_session_writes_the_same_save_files()
    {
        InputRecording recording;
        Dictionary<string, string?> recorded;
        using (var first = new EndToEndSession())
        {
            var rock = new RockInTheWay();
            var driver = first.Run(new HeadlessRunOptions { frames = Frames, seed = 7, autoplay = true, record = true }, rock.Drop);
            recording = driver.recordingMade!;
            recorded = first.SaveFiles();

            Assert.True(rock.dropped, "the car never drove long enough for the rock");
            Assert.True(driver.gameOvers >= 1);
            var rewinds = Events(first.folder, RunRewind.EVENT_NAME);
            Assert.NotEmpty(rewinds);
            Assert.Equal(0, rewinds[0].GetProperty("cost").GetInt32());
            Assert.Equal(1, rewinds[0].GetProperty("number").GetInt32());
            Assert.InRange(rewinds[0].GetProperty("seconds_back").GetDouble(), 2.9, 3.2);

            // Only the free one: a paid rewind is left for a person to weigh.
            Assert.All(rewinds, r => Assert.Equal(0, r.GetProperty("cost").GetInt32()));
        }

        using var second = new EndToEndSession();
        var again = new RockInTheWay();
        second.Run(new HeadlessRunOptions { replay = recording, frameTime = 0.5 }, again.Drop);
        Assert.True(again.dropped);
        Assert.Equal(recorded, second.SaveFiles());
        Assert.NotEmpty(Events(second.folder, RunRewind.EVENT_NAME));
    }

    private static List<JsonElement> Events(string folder, string name) =>
        File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FILE_NAME))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name)
            .ToList();

    /// <summary>
    /// Once, well into a drive and clear of the last target, a rock appears right in front of the
    /// car. It decides by the frame and the game alone, so a replay drops it at the same moment.
    /// </summary>
    private sealed class RockInTheWay
    {
        public bool dropped;

        public bool Drop(SessionDriver driver)
        {
            if (dropped || driver.frame < 1200 || The.parts.gameLogic is not { IsAlive: true, CurrentGameState: GameState.Gameplay }
                || The.parts.player is not { IsAlive: true, canMove: true, falling: false } car || car.SecondsSinceTarget < 3.3f
                || car.currentMovementAcceleration < 3f)
            {
                return false;
            }

            dropped = true;
            SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Rock", Looptown.Content.Models.PropModels.Crate, ObstacleType.Indestructible, new Vec3(0.5f)),
                null, car.transform.position + (car.transform.forward * 0.9f), Quaternion.Identity);
            return false;
        }
    }
}
