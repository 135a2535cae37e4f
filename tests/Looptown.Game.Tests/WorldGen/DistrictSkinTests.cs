/*
 * Checks that skins are dealt in turn across plays, by seeding saved districts, starting a level
 * and winning one district.
 */
using Looptown.Save;

namespace Looptown.Game.Tests.WorldGen;

public sealed class DistrictSkinTests : IDisposable
{
    private readonly PlacementRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(4, 4, 0)]
    [InlineData(9, 4, 0)]
    public void Each_district_takes_the_next_skin_counting_the_districts_of_earlier_plays(int earlier, int first, int second)
    {
        var skins = Looptown.Core.The.resources!.skinDatas;
        // Five skins make the wrap-around predictable: 9 earlier districts give 9 % 5 = 4, and the
        // one after gives 10 % 5 = 0.
        skins.RemoveRange(5, skins.Count - 5);
        for (var i = 0; i < earlier; i++)
        {
            Var.savedLevelData.SavedDistrictDictionary[new object()] = new SavedDistrict(1, i % 5, []);
        }

        // The saved list has to be filled from the dictionary before the rig starts, because the
        // first skin depends on it.
        Var.savedLevelData.SerializeDistricts();
        rig.Start(80f, seed: 3);
        Assert.Equal(first, rig.level.CurrentSkinIndex);

        // Winning writes this play's district into the saved list; it must not be counted twice.
        rig.generator.GenerateNextBuilding();
        rig.level.AdvanceStage(1);

        Assert.Equal(2, rig.level.Districts.Count);
        Assert.Equal(second, rig.level.CurrentSkinIndex);
        Assert.Equal(earlier + 1, Var.savedLevelData.SavedDistricts!.Count);
        // The district just won is the last entry, behind those of earlier plays.
        Assert.Equal(first, Var.savedLevelData.SavedDistricts[^1].SkinIndex);
    }
}
