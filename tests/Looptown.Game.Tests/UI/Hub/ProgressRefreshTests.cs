/*
 * Changes the save data through its own methods and checks that the coin counter, the level label
 * and the sound follow without a call to refresh them. Var, Audio and GameAudio are static, so the
 * tests act on shared state, and Dispose turns the sound on again before the scene goes.
 */
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Save;
using Looptown.Toolkit.Sound;

namespace Looptown.Game.Tests.UI.Hub;

/// <summary>The save rules reach the live screens and the sound of the game scene.</summary>
public sealed class ProgressRefreshTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose()
    {
        Audio.Enabled = true;
        scene.Dispose();
    }

    [Theory]
    [InlineData(GameState.Gameplay, "1.5K")]
    [InlineData(GameState.LevelComplete, "before")]
    public void A_coin_change_shows_on_the_coin_counter_except_while_the_level_complete_screen_counts(GameState state, string shown)
    {
        scene.logic.CurrentGameState = state;
        scene.Settle();
        var counter = scene.hub.currency!.currenctText!;
        // A marker text shows whether the counter was written at all. Adding 500 to 1000 gives
        // "1.5K", while on the level complete screen the marker must survive.
        counter.text = "before";
        Var.gameSaveData.currency.coins = 1000;

        Var.gameSaveData.currency.AddCoins(500);

        Assert.Equal(shown, counter.text);
    }

    [Fact]
    public void Stage_and_level_advances_put_the_new_level_number_on_the_hud()
    {
        var levelText = scene.hub.ingameScreen.levelText!;
        Var.gameSaveData.levelPack.overAllLevel = 4;

        // The label is one above the stored count: 4 advances to 5 and shows "6". Below, 11 is
        // kept and shows "12".
        Var.AdvanceStage();
        Assert.Equal("6", levelText.text);

        // A level advance keeps the overall count; the label must follow whatever it holds.
        Var.gameSaveData.levelPack.overAllLevel = 11;
        Var.AdvanceLevel();
        Assert.Equal("12", levelText.text);
    }

    [Fact]
    public void Loading_settings_with_sound_off_mutes_the_master_and_saving_them_on_restores_it()
    {
        // Written straight to disk, so the sound switch can only reach the mixer by way of Load.
        File.WriteAllText(scene.fixture.settingsPath, """{"audioEnabled":false}""");

        Var.settingsSaveData.Load();
        Assert.False(Audio.Enabled);
        GameAudio.mixer!.GetFloat(AudioManager.VOLUME_PARAMETER_NAME, out var muted);
        Assert.Equal(AudioManager.MIN_VOLUME_BOUND, muted);

        Var.settingsSaveData.audioEnabled = true;
        Var.settingsSaveData.Save();
        Assert.True(Audio.Enabled);
        GameAudio.mixer.GetFloat(AudioManager.VOLUME_PARAMETER_NAME, out var restored);
        Assert.Equal(AudioManager.MAX_VOLUME_BOUND, restored);
    }

    [Fact]
    public void A_new_settings_record_sets_the_sound_manager_to_its_sound_switch()
    {
        var manager = SoundManager.Instance!;
        // Muted first, so a volume of 1 can only come from creating the record.
        manager.SetSound(false);

        // The instance is thrown away because the constructor's effect on the sound manager is
        // what is tested.
        _ = new SettingsSaveData();

        Assert.Equal(1f, manager.GetSoundVolume());
    }
}
