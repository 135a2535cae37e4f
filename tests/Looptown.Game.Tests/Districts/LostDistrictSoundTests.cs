/*
 * Drives a ring closed around a second district's building and checks that the loss plays the
 * blocked sound and not the crash sound.
 */
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;

namespace Looptown.Game.Tests.Districts;

public sealed class LostDistrictSoundTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    [Fact]
    public void A_district_that_closes_over_another_districts_building_ends_the_run_with_the_blocked_sound()
    {
        using var rig = new DriveRig(Ring);
        GameAudio.Install(rig.resources, playMusic: false);
        rig.AddDistrict(new Vec3(0.5f, 0f, 10f), new Vec3(30f, 0f, 30f));
        var blocked = rig.resources.sounds.blockedSound!;

        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));

        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        // A sound that has not been played has a non-finite lastPlayTime, so finiteness tells
        // which of the two was heard.
        Assert.True(float.IsFinite(blocked.lastPlayTime));
        Assert.False(float.IsFinite(rig.resources.sounds.crashSound!.lastPlayTime));
    }
}
