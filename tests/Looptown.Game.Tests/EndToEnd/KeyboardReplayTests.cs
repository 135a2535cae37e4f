/*
 * Checks that recorded input drives the game to the same result a second time. One test scripts
 * keys and a stick into a recorded session, sends the recording through a JSON file, replays it in
 * a fresh session and compares car position and save files. The other feeds hand-written JSON
 * through the same load and replay path. The sessions run one after the other, because The.parts
 * is read for whichever game is current.
 */
using Looptown.Autoplay;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.EndToEnd;

public sealed class KeyboardReplayTests
{
    [Fact]
    public void A_session_played_with_keys_and_a_stick_replays_to_the_same_car_position_and_save_files()
    {
        InputRecording recording;
        Dictionary<string, string?> recorded;
        Vec3 carAt;
        using (var first = new EndToEndSession())
        {
            // The stop condition doubles as the input script: it is called with the driver, acts
            // on chosen frame numbers and returns false, so the run is never cut short and lasts
            // its 900 frames.
            var driver = first.Run(new HeadlessRunOptions { frames = 900, seed = 5, record = true }, d =>
            {
                var input = first.host.input;
                switch (d.frame)
                {
                    case 240 or 270 or 300:
                        // PLAY, once the menu is up (a later tap during the drive does nothing).
                        input.KeyTap(KeyCode.Return);
                        break;
                    case 360:
                        input.KeyDown(KeyCode.UpArrow);
                        break;
                    case 450:
                        input.KeyDown(KeyCode.D);
                        break;
                    // Both keys are let go before the stick moves, so from frame 520 to 640 the
                    // stick alone drives and the recording holds a separate stretch of each kind
                    // of input.
                    case 520:
                        input.KeyUp(KeyCode.D);
                        input.KeyUp(KeyCode.UpArrow);
                        input.StickMove(new Vector2(-0.6f, 0.7f));
                        break;
                    case 640:
                        input.StickMove(Vector2.Zero);
                        break;
                }

                return false;
            });
            recording = driver.recordingMade!;
            recorded = first.SaveFiles();
            // State and position are read inside the using block, since disposing the session
            // destroys its scene objects.
            Assert.Equal(GameState.Gameplay, The.parts.gameLogic!.CurrentGameState);
            carAt = The.parts.player!.transform.position;
        }

        Assert.Contains(recording.events, e => e.kind == InputEventKind.Stick && e.x == -0.6f);
        Assert.Contains(recording.events, e => e.kind == InputEventKind.KeyDown && e.key == KeyCode.D);
        // Without this distance check, two cars that both stayed at the start would also compare
        // equal.
        Assert.True(carAt.Length() > 3f, "the keys never moved the car: " + carAt);

        var path = Path.Combine(Path.GetTempPath(), "looptown-keys-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            recording.Save(path);
            var loaded = InputRecording.Load(path, out var error);
            Assert.True(loaded != null, error);
            using var second = new EndToEndSession();
            // The 0.5 frame time differs from the recorded run on purpose of the comparison:
            // positions match exactly only if the replay steps by the recorded frame times.
            second.Run(new HeadlessRunOptions { replay = loaded, frameTime = 0.5 });
            Assert.Equal(carAt, The.parts.player!.transform.position);
            Assert.Equal(recorded, second.SaveFiles());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_from_before_the_stick_and_one_with_a_key_out_of_range_still_replay()
    {
        // Events as an older build wrote them (no stick, no gamepad keys), and a key number no build has.
        const string Old = """{"version":1,"seed":3,"startTicks":638000000000000000,"startUtcTicks":638000000000000000,"scene":"Loading","width":540,"height":960,"startFiles":{},"frameTimes":[0.016,0.016,0.016],"events":[{"frame":0,"kind":0,"x":10,"y":20,"key":0,"amount":0},{"frame":1,"kind":3,"x":0,"y":0,"key":2,"amount":0},{"frame":2,"kind":3,"x":0,"y":0,"key":9999,"amount":0}]}""";
        var path = Path.Combine(Path.GetTempPath(), "looptown-old-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, Old);
            var loaded = InputRecording.Load(path, out var error);
            Assert.True(loaded != null, error);
            using var session = new EndToEndSession();
            var driver = session.Run(new HeadlessRunOptions { replay = loaded });
            // Three recorded frame times give three frames, so the unknown key 9999 on the last
            // one neither stops the load nor cuts the replay short.
            Assert.Equal(3, driver.frame);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
