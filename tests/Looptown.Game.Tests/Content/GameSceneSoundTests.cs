/*
 * Loads the game scene once per test in the constructor and then listens in three ways. Screens
 * are compared by the clip they hold, coins and rewards by the last play time of their effect, and
 * sounds in the world by the volume the mixer gives their source. Played and HeardVolume do the
 * last two, and both lean on state kept in the shared effects, so the order of plays within a test
 * matters.
 */
using Looptown.Content;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Meta;
using Looptown.Toolkit.Sound;
using Looptown.UI;

namespace Looptown.Game.Tests.Content;

/// <summary>The interface's sounds in the real game scene: pop-ups, coins, rewards.</summary>
public sealed class GameSceneSoundTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public GameSceneSoundTests()
    {
        fixture.host.runtime.MakeCurrent();
        SceneCatalog.Register();
        fixture.host.Load(GameScene.SceneName);
        fixture.host.Step(3);
    }

    public void Dispose()
    {
        fixture.Dispose();
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void Pop_ups_open_with_the_pop_up_sound_and_full_screens_without_it()
    {
        var screens = MenuScreen.screens;
        Assert.Contains(screens, s => s is OptionsScreen);
        Assert.Contains(screens, s => s is OfflineCurrencyScreen);
        foreach (var screen in screens)
        {
            // The condition takes in the whole list of types: a listed screen must hold the shared
            // pop-up clip, any other must hold null.
            var expected = screen is OptionsScreen or ExitGameScreen or IslandPopUp or CityPopUp or DailyRewardScreen
                or OfflineCurrencyScreen or RateUsScreen or MissionsScreen ? SoundClips.Shared.popupOpen : null;
            Assert.Same(expected, screen.openSound);
        }
    }

    [Fact]
    public void A_coin_pings_when_it_reaches_the_counter_and_claimed_offline_income_sounds_the_reward()
    {
        var sounds = The.parts.resources!.sounds;
        The.parts.gameUI!.CurrencyAddAnimation(Vec3.Zero, false, 3);
        fixture.host.RunSeconds(0.3f);
        // The coins are still on their way after 0.3 s; by 1.3 s at least one must have arrived.
        Assert.False(Played(sounds.coinCollect));
        fixture.host.RunSeconds(1f);
        Assert.True(Played(sounds.coinCollect));

        // Checked right before the claim, so that a reward sound set off by the coins cannot pass
        // for the claim's own.
        Assert.False(Played(sounds.rewardSound));
        var offline = MenuScreen.GetMenuScreen<OfflineCurrencyScreen>();
        offline.Setup(50);
        offline.ClaimCurrency();
        Assert.True(Played(sounds.rewardSound));
    }

    [Fact]
    public void In_play_a_sound_at_the_car_is_heard_nearly_at_full_level_and_one_across_the_city_fainter()
    {
        The.parts.gameLogic!.StartGame();
        fixture.host.RunSeconds(3f);
        var car = The.parts.player!.transform.position;
        var crash = The.parts.resources!.sounds.crashSound!;

        Assert.InRange(HeardVolume(crash, car), 0.7f, 1f);
        // Back to a time that is not finite, which Played reads as not played, so the second
        // measurement does not follow on from the first.
        crash.lastPlayTime = float.NegativeInfinity;
        Assert.InRange(HeardVolume(crash, car + new Vec3(30f, 0f, 0f)), 0.05f, 0.4f);
    }

    /// <summary>The level a one-shot played at <paramref name="at"/> reaches the listener with.</summary>
    private float HeardVolume(SoundEffect effect, Vec3 at)
    {
        effect.Play3D(at, 1f);
        // Single fails unless exactly one source is playing this clip, which is why the source is
        // stopped before returning.
        var source = SoundManager.Instance!.audioSources3D.Single(s => s.isPlaying && s.clip == effect.clips[0]);
        var volume = fixture.host.runtime.audio.MixOf(source)!.Value.volume;
        source.Stop();
        // Dividing out the effect's own volume leaves what the way to the listener does: 0.4 heard
        // from an effect at 0.8 gives 0.5.
        return volume / effect.volume;
    }

    /// <summary>
    /// A missing effect counts as not played, so it passes the checks for silence but fails the
    /// checks for sound.
    /// </summary>
    private static bool Played(SoundEffect? effect) => effect != null && float.IsFinite(effect.lastPlayTime);
}
