/*
 * Checks GameAudio.Install, which fills the sound catalogue of a ResourceManager, routes effects
 * and music through separate mixer groups and starts the music. Installing again returns the
 * manager already there, so the music plays on through a scene change. The last test separates the
 * master switch, which silences both groups, from the music switch, which leaves effects alone.
 */
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class GameAudioSetupTests : IDisposable
{
    /// <summary>
    /// Nothing is held between tests: each one disposes its own session.
    /// </summary>
    public void Dispose()
    {
    }

    [Fact]
    public void Installing_fills_every_sound_of_the_catalogue_and_starts_the_music_through_its_group()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();

        var manager = GameAudio.Install(resources);
        // The value is thrown away. The read makes sure the shared music has been obtained before
        // the frame that should find it playing.
        _ = SoundClips.Shared.music;
        host.Step();

        var s = resources.sounds;
        var all = GameAudio.Effects(s).ToList();
        // Counts the public fields by reflection, so a sound added to the catalogue but left out
        // of GameAudio.Effects fails here.
        Assert.Equal(typeof(ResourceManager.Sounds).GetFields().Length, all.Count);
        // The pattern rejects a null effect as well as an empty clip list.
        Assert.All(all, e => Assert.True(e is { clips.Length: > 0 }));
        Assert.All(all, e => Assert.Same(GameAudio.effectsGroup, e!.mixerAttach));
        Assert.True(manager.music!.isPlaying);
        Assert.Same(SoundClips.Shared.music, manager.music.clip);
        Assert.True(manager.music.loop);
        Assert.Same(GameAudio.musicGroup, manager.music.outputAudioMixerGroup);
        Assert.Equal(GameAudio.MusicVolume, manager.music.volume);
        Assert.NotNull(s.click!.Play());
    }

    [Fact]
    public void A_reloaded_scene_keeps_the_first_audio_object_and_its_music()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var first = GameAudio.Install();
        _ = SoundClips.Shared.music;
        host.Step(3);
        // Taken while the music runs, so a restart by the second install would show as an earlier
        // time.
        var position = first.music!.time;

        var second = GameAudio.Install(new SceneObject("Resources").AddComponent<ResourceManager>());
        host.Step();

        Assert.Same(first, second);
        Assert.True(first.music.time > position);
        // The second install must not leave another manager behind, or two would sound at once.
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void Switching_audio_off_silences_music_and_effects_at_the_master_and_the_music_switch_only_the_music()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var manager = GameAudio.Install();
        host.Step();

        Audio.Enabled = false;
        Assert.Equal(0f, GameAudio.effectsGroup!.gain);
        Assert.Equal(0f, GameAudio.musicGroup!.gain);
        // Switched on again first, so the silence found below can come from the music switch
        // alone.
        Audio.Enabled = true;

        manager.OnMusicStateChanged(false);
        // Gives the music group 0.6 s to reach silence before its gain is read.
        host.Step(6);
        Assert.Equal(0f, GameAudio.musicGroup.gain);
        Assert.Equal(1f, GameAudio.effectsGroup.gain);
    }
}
