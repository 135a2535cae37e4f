/*
 * Tests audio sources against the host's own backend, where playback is only a matter of time
 * passing. Each test makes a host with 0.1-second frames, starts sources built by Source, steps,
 * and then reads isPlaying, time or the host's voice count. Clips come from Clips.Of, so their
 * lengths are exact and positions can be predicted from the frame count.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

public sealed class SilentPlaybackTests
{
    private const float Tolerance = 1e-3f;

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_one_shot_ends_at_its_clips_end_while_a_looping_source_keeps_going()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The loop and the two pops make three voices. After 0.6 seconds the pops have ended and
        // only the loop is left, and after 25 frames the loop stands at 2.5 seconds, which wraps
        // to 0.5.
        var music = Source(Clips.Of(1f), loop: true);
        music.Play();
        music.PlayOneShot(Clips.Of(0.5f, "pop"));
        var sfx = Source(Clips.Of(1f));
        sfx.PlayOneShot(Clips.Of(0.5f, "pop"));
        host.Step(4);
        Assert.True(sfx.isPlaying);
        Assert.Equal(3, host.runtime.audio.voiceCount);

        host.Step(2);
        Assert.False(sfx.isPlaying);
        Assert.Equal(0f, sfx.time);
        Assert.Equal(1, host.runtime.audio.voiceCount);

        host.Step(19);
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, Tolerance);
    }

    /// <summary>
    /// Four frames of 0.1 times the pitch give the position. A time scale of 0 must not change it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.4f)]
    [InlineData(0f, 1f, 0.4f)]
    [InlineData(1f, 2f, 0.8f)]
    [InlineData(1f, 0.5f, 0.2f)]
    public void Playback_follows_real_time_times_pitch_not_the_time_scale(float timeScale, float pitch, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = timeScale;
        var source = Source(Clips.Of(1f));
        source.pitch = pitch;
        source.Play();
        host.Step(4);
        Assert.Equal(expected, source.time, Tolerance);
    }

    [Fact]
    public void A_clip_played_to_its_end_stops_and_rewinds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = Source(Clips.Of(0.3f));
        source.Play();
        host.Step(2);
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = Source(Clips.Of(2f));
        source.Play();
        host.Step(3);
        // A paused source reports isPlaying as false but keeps its place, so the five frames in
        // between add nothing to 0.3.
        source.Pause();
        host.Step(5);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.3f, source.time, Tolerance);

        source.UnPause();
        host.Step(2);
        Assert.Equal(0.5f, source.time, Tolerance);

        // The listener's pause holds the source's position although the source itself is not
        // paused.
        AudioListener.pause = true;
        host.Step(2);
        Assert.Equal(0.5f, source.time, Tolerance);
        AudioListener.pause = false;

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Setting_the_time_moves_playback_or_the_next_start()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = Source(Clips.Of(2f));
        // Set before Play, the time becomes the starting point, so one frame later it reads 1.6.
        // Set during playback, it moves the running voice.
        source.time = 1.5f;
        source.Play();
        host.Step();
        Assert.Equal(1.6f, source.time, Tolerance);

        source.time = 0.2f;
        host.Step();
        Assert.Equal(0.3f, source.time, Tolerance);

        // A time past the end is limited to the clip length of 2, and the next Play begins at 0
        // again.
        source.time = 99f;
        Assert.Equal(2f, source.time);

        source.Play();
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds_and_play_on_awake_starts_them_again()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = Source(Clips.Of(2f), loop: true);
        // Set while the object is already active, so the first start is made by hand. Turning the
        // object on again then starts the sound from 0, whereas Play on an inactive object does
        // nothing.
        source.playOnAwake = true;
        source.Play();
        host.Step(3);
        source.sceneObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.runtime.audio.voiceCount);

        source.Play();
        Assert.False(source.isPlaying);

        source.sceneObject.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        SceneObject.Destroy(source.sceneObject);
        host.Step();
        Assert.Equal(0, host.runtime.audio.voiceCount);
    }

    [Fact]
    public void Swapping_the_backend_carries_the_playing_voices_over()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = Clips.Of(2f);
        var source = Source(clip);
        source.Play();
        host.Step(3);
        var backend = new RecordingBackend();
        // The new backend must be told to start the voice already running, exactly once, and to go
        // on from 0.3 so that the next frame reads 0.4.
        host.runtime.audio.backend = backend;
        Assert.Equal(clip, Assert.Single(backend.started).clip);
        host.Step();
        Assert.Equal(0.4f, source.time, Tolerance);
    }
}
