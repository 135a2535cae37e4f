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
        Looptown.Game.Tests.Toolkit.Sound.SoundFixture.ResetStatics();
        GameAudio.mixer = null;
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

        Looptown.Game.Tests.Toolkit.Sound.SoundFixture.ResetStatics();
        GameAudio.mixer = null;
    }

    [Fact]
    public void Pop_ups_open_with_the_pop_up_sound_and_full_screens_without_it()
    {
        var screens = MenuScreen.screens;
        Assert.Contains(screens, s => s is OptionsScreen);
        Assert.Contains(screens, s => s is OfflineCurrencyScreen);
        foreach (var screen in screens)
        {
            var expected = screen is OptionsScreen or ExitGameScreen or IslandPopUp or CityPopUp or DailyRewardScreen
                or OfflineCurrencyScreen or RateUsScreen or MissionsScreen ? SoundClips.Shared.popupOpen : null;
            Assert.Same(expected, screen.openSound);
        }
    }

    [Fact]
    public void A_coin_pings_when_it_reaches_the_counter_and_claimed_offline_income_sounds_the_reward()
    {
        var sounds = The.resources!.sounds;
        The.gameUI!.CurrencyAddAnimation(Vec3.Zero, false, 3);
        fixture.host.RunSeconds(0.3f);
        Assert.False(Played(sounds.coinCollect));
        fixture.host.RunSeconds(1f);
        Assert.True(Played(sounds.coinCollect));

        Assert.False(Played(sounds.rewardSound));
        var offline = MenuScreen.GetMenuScreen<OfflineCurrencyScreen>();
        offline.Setup(50);
        offline.ClaimCurrency();
        Assert.True(Played(sounds.rewardSound));
    }

    private static bool Played(SoundEffect? effect) => effect != null && float.IsFinite(effect.lastPlayTime);
}
