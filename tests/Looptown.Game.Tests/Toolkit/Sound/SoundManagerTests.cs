/*
 * Checks the sound manager's lifetime, music volume, mixer blend, music dip, source clean-up and
 * camera following by stepping a headless host. Each test opens its own GameTestSession first,
 * then creates the manager, then steps, so elapsed time is the number of frames multiplied by the
 * session's frame time. MakeManagerWithMusic supplies a manager with a looping music source and
 * two mixer snapshots, while the other tests use the bare manager from SoundFixture.
 */
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class SoundManagerTests
{
    private static SoundManager MakeManagerWithMusic(HeadlessHost host, out AudioMixer mixer, float musicVolume = 0.7f)
    {
        mixer = new AudioMixer("Master", "Volume");
        var group = mixer.AddGroup("Music", "MusicVolume");
        // Created inactive and switched on only once the source, mixer and snapshots are set, so
        // whatever the manager does on activation finds them in place.
        var obj = new SceneObject("Sound Manager", null, false);
        var music = obj.AddComponent<AudioSource>();
        music.clip = Clip("music", 4f);
        music.loop = true;
        music.volume = musicVolume;
        music.outputAudioMixerGroup = group;
        var manager = obj.AddComponent<SoundManager>();
        manager.mixer = mixer;
        // These two levels, 0 dB and -80 dB, are the end points that the blend test reads back
        // through the exposed MusicVolume parameter.
        manager.snapshots = [mixer.AddSnapshot("Music On").Set("MusicVolume", 0f), mixer.AddSnapshot("Music Off").Set("MusicVolume", -80f)];
        obj.SetActive(true);
        host.Step();
        return manager;
    }

    [Fact]
    public void The_first_manager_persists_and_a_second_one_removes_itself()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var first = MakeManager();
        var second = new SceneObject("Sound Manager").AddComponent<SoundManager>();
        host.Step();

        Assert.Same(first, SoundManager.Instance);
        Assert.True(first.sceneObject.persistent);
        Assert.False(second.IsAlive);
        Assert.NotNull(first.transform.Find(SoundManager.SOURCES_OBJECT_NAME));
    }

    [Fact]
    public void It_takes_its_own_source_as_the_music_and_keeps_its_volume_as_the_default()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var manager = MakeManagerWithMusic(host, out _);

        Assert.NotNull(manager.music);
        // The 0.7 was set only on the AudioSource, so equality here shows that the manager read it
        // from there.
        Assert.Equal(0.7f, manager.defaultMusicVolume);
        Assert.Equal(0.7f, manager.musicVolume);
        Assert.Equal(0.7f, manager.music!.volume);
    }

    [Fact]
    public void Switching_music_off_silences_its_source_and_blends_the_mixer_to_the_off_snapshot_in_half_a_second()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        var manager = MakeManagerWithMusic(host, out var mixer);

        manager.OnMusicStateChanged(false);
        Assert.Equal(0f, manager.music!.volume);
        // Five frames of 0.05 s make 0.25 s, half of the blend. An even path from 0 to -80 dB
        // would stand at -40 here, and at 8 dB a frame the accepted range allows about two frames
        // either way.
        host.Step(5);
        mixer.GetFloat("MusicVolume", out var halfway);
        // Eleven frames in all make 0.55 s, one frame past the end of the half-second blend, so
        // the level must be exactly -80.
        host.Step(6);
        mixer.GetFloat("MusicVolume", out var off);

        Assert.InRange(halfway, -60f, -20f);
        Assert.Equal(-80f, off);

        manager.OnMusicStateChanged(true);
        host.Step(11);
        mixer.GetFloat("MusicVolume", out var on);
        Assert.Equal(0f, on);
        Assert.Equal(0.7f, manager.music.volume);
    }

    [Fact]
    public void A_music_dip_fades_out_in_a_fifth_of_a_second_holds_and_comes_back()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        var manager = MakeManagerWithMusic(host, out _, musicVolume: 1f);

        manager.FadeOutMusicTemporarily(0.5f);
        // Five frames make 0.25 s, just past the 0.2 s fade-out.
        host.Step(5);
        Assert.Equal(0f, manager.musicFadeVolume);
        Assert.Equal(0f, manager.music!.volume);

        // Now at 0.65 s, still inside the hold, which ends at 0.2 + 0.5 = 0.7 s.
        host.Step(8);
        Assert.Equal(0f, manager.musicFadeVolume);

        // Now at 0.95 s, which leaves a quarter of a second after the hold for the volume to
        // return.
        host.Step(6);
        Assert.Equal(1f, manager.musicFadeVolume);
        Assert.Equal(1f, manager.music.volume);
    }

    [Fact]
    public void A_scene_reload_drops_idle_sources_instead_of_piling_them_up_and_lets_a_playing_one_finish()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var manager = MakeManager();
        var shortSound = Effect(clipSeconds: 0.15f);
        shortSound.maxConcurrentSounds = 0;
        var longSound = Effect(clipSeconds: 2f);
        shortSound.Play();
        shortSound.Play();
        shortSound.Play3D(Vec3.One, 1f);
        var closing = longSound.Play();
        // Three frames make 0.3 s, longer than the 0.15 s clips and shorter than the 2 s one, so
        // only the long sound is still playing when the scene changes.
        host.Step(3);

        SceneManager.Register("Next", () => { });
        host.Load("Next");
        host.Step();

        Assert.Same(closing, Assert.Single(manager.audioSources));
        Assert.True(closing!.isPlaying);
        Assert.Empty(manager.audioSources3D);
        // The map is emptied even though the long sound's source is kept and plays on.
        Assert.Empty(manager.sourceEffectMap);
        Assert.Single(manager.sourcesGO!.GetComponents<AudioSource>());
        Assert.Equal(1, manager.transform.childCount);
        Assert.True(longSound.Play() != null);
    }

    [Fact]
    public void It_follows_the_main_camera()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vec3(1, 2, 3);
        var manager = MakeManager();

        host.Step();
        // The camera moves again after the first frame, so a manager that copied its position only
        // once at the start would fail.
        camera.transform.position = new Vec3(5, 6, 7);
        host.Step();

        Assert.Equal(new Vec3(5, 6, 7), manager.transform.position);
    }
}
