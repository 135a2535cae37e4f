/*
 * Checks the methods an animation calls to play sounds and to vibrate. MakeEvents sets up the
 * object pool and an AnimatorEvents with one single clip and an array of two, and Playing finds
 * the source now sounding under the pool's audio parent. The vibration test needs no pool: it puts
 * a recording IHaptics into GameServices and reads back the strengths it received.
 */
using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class AnimatorEventsTests
{
    private sealed class CountingHaptics : IHaptics
    {
        public readonly List<HapticImpact> impacts = [];

        public bool enabled { get; set; } = true;

        public void Impact(HapticImpact strength) => impacts.Add(strength);
    }

    private static AnimatorEvents MakeEvents(HeadlessHost host, out ObjectPooling pooling)
    {
        pooling = new SceneObject("Pooling").AddComponent<ObjectPooling>();
        // A frame runs on the pool before a test borrows from it.
        host.Step();
        var events = new SceneObject("Animated").AddComponent<AnimatorEvents>();
        events.transform.position = new Vec3(3, 1, 0);
        events.audioClip = Clip("single", 0.3f);
        events.audioClips = [Clip("a", 0.3f), Clip("b", 0.3f)];
        return events;
    }

    /// <summary>
    /// Gives null when nothing sounds and throws when two sources do, so a test must stop one sound
    /// before it looks for the next.
    /// </summary>
    private static AudioSource? Playing(ObjectPooling pooling) =>
        pooling.audioParent.GetComponentsInChildren<AudioSource>().SingleOrDefault(s => s.isPlaying);

    [Fact]
    public void Sounds_here_play_in_3d_at_the_object_and_the_others_in_2d()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var events = MakeEvents(host, out var pooling);

        events.PlaySoundHere();
        var here = Playing(pooling)!;
        Assert.Equal(1f, here.spatialBlend);
        Assert.Equal(new Vec3(3, 1, 0), here.transform.position);
        here.Stop();

        events.PlaySoundFromArray(1);
        var flat = Playing(pooling)!;
        Assert.Equal(0f, flat.spatialBlend);
        Assert.Same(events.audioClips[1], flat.clip);
        flat.Stop();

        // The array holds two clips, so index 5 has none: the call plays nothing and does not
        // throw.
        events.PlaySoundFromArray(5);
        Assert.Null(Playing(pooling));
    }

    [Fact]
    public void A_random_sound_here_returns_on_real_time_while_the_others_wait_for_the_game_clock()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var events = MakeEvents(host, out var pooling);
        // The game clock now stands still, and the frames stepped below advance real time alone.
        Time.timeScale = 0f;

        events.PlayRandomSoundHere();
        events.PlaySoundHere();
        // Counted after both sounds have taken their objects, so each return raises it by one.
        var idle = pooling.availableObjects.Count;
        // Five frames are 0.5 s of real time, longer than either 0.3 s clip. One object comes back
        // and the one waiting for the game clock stays out.
        host.Step(5);

        Assert.Equal(idle + 1, pooling.availableObjects.Count);
    }

    [Fact]
    public void Vibrations_go_to_the_haptics_by_strength_and_kind()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var haptics = new CountingHaptics();
        // The service is static, so it must be replaced before the calls below for them to reach
        // the recorder.
        GameServices.haptics = haptics;
        var events = new SceneObject("Animated").AddComponent<AnimatorEvents>();

        events.SimpleVibration();
        events.ImpactVibration(3);
        events.ImpactVibration(9);
        events.NotificationVibration(0);

        // Four calls leave three impacts in this order, so one of the four sends no impact at all.
        Assert.Equal([HapticImpact.Medium, HapticImpact.Heavy, HapticImpact.Light], haptics.impacts);
    }
}
