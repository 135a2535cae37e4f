/*
 * Checks the timing of the reward sound by reading its last play time before the tap, straight
 * after it and half a second later, when the prize is visible.
 */
using Looptown.Core;
using Looptown.Game.Tests.Meta.LuckyBox;

namespace Looptown.Game.Tests.Meta.Chest;

public sealed class ChestSoundTests
{
    [Fact]
    public void A_chest_sounds_the_reward_when_its_prize_shows_not_when_it_is_tapped()
    {
        using var scene = new LuckyBoxScene();
        scene.game.logic.CurrentGameState = GameState.ChestGame;
        scene.Run(0.6f);
        var reward = The.parts.resources!.sounds.rewardSound!;
        // A play time that is not finite means the sound has not been played yet.
        Assert.False(float.IsFinite(reward.lastPlayTime));

        scene.chests.chestButtons[0].OpenChest();
        Assert.False(float.IsFinite(reward.lastPlayTime));
        scene.Run(0.5f);

        Assert.True(scene.chests.chestButtons[0].prizeObject!.activeSelf);
        Assert.True(float.IsFinite(reward.lastPlayTime));
    }
}
