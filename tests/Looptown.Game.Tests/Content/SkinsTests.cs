/*
 * Checks the skin list that Skins.Create builds: how far the body colours lie apart, how bright
 * the district grounds are and whether the road textures are reused. Since the textures are kept
 * per session, each test gets its own session, and calls to Create within one test share it.
 */
using Looptown.Content;

namespace Looptown.Game.Tests.Content;

public sealed class SkinsTests : IDisposable
{
    // Road textures are kept per session.
    private readonly GameTestSession game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void There_are_at_least_five_skins_with_clearly_different_bodies_and_their_own_roads()
    {
        var skins = Skins.Create();
        Assert.True(skins.Count >= 5);
        for (var i = 0; i < skins.Count; i++)
        {
            Assert.NotNull(skins[i].skinMaterial);
            // The colour is stored twice, on the skin and on its material, and the two must agree.
            Assert.Equal(skins[i].skinColor, skins[i].skinMaterial!.color);
            Assert.NotNull(skins[i].roadTexture);
            for (var j = i + 1; j < skins.Count; j++)
            {
                var a = skins[i].skinColor;
                var b = skins[j].skinColor;
                // Sums the channel differences, from 0 for equal colours to 3 for black against
                // white. Red 1, 0, 0 against 0.9, 0.1, 0 gives 0.2 and is too close.
                var distance = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                Assert.True(distance > 0.25f, $"{skins[i].name} and {skins[j].name} look alike");
            }
        }
    }

    [Fact]
    public void Every_scene_load_gets_the_same_road_textures_so_restarts_do_not_pile_them_up()
    {
        // The catalogue calls Create at every load of the game scene.
        var first = Skins.Create();
        var again = Skins.Create();

        // Compares by reference, in order, so a newly built texture with the same picture would
        // still fail.
        Assert.Equal(first.Select(s => s.roadTexture), again.Select(s => s.roadTexture), ReferenceEqualityComparer.Instance);
        // Guards the other direction: reuse between loads must not turn into one texture shared by
        // two skins.
        Assert.Equal(first.Count, first.Select(s => s.roadTexture).Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void District_grounds_are_pale_so_buildings_and_roads_stand_out()
    {
        foreach (var skin in Skins.Create())
        {
            var c = skin.districtColor;
            Assert.True((c.r + c.g + c.b) / 3f > 0.6f, skin.name);
        }
    }
}
