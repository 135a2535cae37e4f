/*
 * Checks how grass patches are sown when an island spawns, and when they disappear again. Each
 * test builds a DecorationRig, adjusts the level table or the world scale, and only then spawns
 * the island, since the amount and the scale are read during the spawn. The patches are then
 * collected through DecorationRig.Grass(), which leaves out patches that have been turned off, so
 * its count doubles as a check of visibility.
 */
using Looptown.Content.Islands;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Districts;
using Looptown.Save;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>The island's grass: as much as the level table asks, spread out, on dry ground, template-sized.</summary>
public sealed class IslandGrassTests
{
    [Fact]
    public void A_spawned_island_is_dotted_with_spaced_grass_that_stays_out_of_the_water()
    {
        using var rig = new DecorationRig(1);
        var generator = rig.SpawnIsland(IslandCatalog.CreateTemplates()[0]);
        var grass = DecorationRig.Grass();
        var wanted = rig.resources.levelInfos[0].grassDecorationAmount;

        // The island has room for nearly all of it.
        Assert.InRange(grass.Count, (int)(wanted * 0.95f), wanted);
        Assert.All(grass, g =>
        {
            Assert.Same(generator.island!.transform, g.transform.parent);
            Assert.Equal(LayerMask.NameToLayer("SmallObstacles"), g.sceneObject.layer);
            var at = g.transform.position;
            Assert.False(Physics.CheckSphere(at, 1f, LayerMask.GetMask("Water")), "grass in the water at " + at);
            // Four rays, half a unit out on both axes, start 5 above the patch and reach 5 below
            // it. All must hit the ground, so a patch whose centre is on grass but whose corner
            // hangs over the edge fails.
            foreach (var (dx, dz) in new[] { (0.5f, 0.5f), (-0.5f, 0.5f), (0.5f, -0.5f), (-0.5f, -0.5f) })
            {
                Assert.True(Physics.Raycast(at + new Vec3(dx, 5f, dz), -Vec3.UnitY, 10f, LayerMask.GetMask("Ground")), "grass over the beach at " + at);
            }
        });

        // Starts at infinity so that the first pair measured replaces it.
        var closest = float.PositiveInfinity;
        for (var i = 0; i < grass.Count; i++)
        {
            // Starting at i + 1 measures each pair once and keeps a patch from being compared with
            // itself, which would give a distance of 0.
            for (var j = i + 1; j < grass.Count; j++)
            {
                // Height is left out of the distance below, so the spacing rule holds on the
                // ground plane.
                var d = grass[i].transform.position - grass[j].transform.position;
                closest = MathF.Min(closest, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)));
            }
        }

        Assert.True(closest >= 1f, "two patches only " + closest + " apart");
    }

    [Fact]
    public void An_island_level_without_grass_gets_none()
    {
        using var rig = new DecorationRig(1);
        // The island level selects the row of the level table, so row 1 is the one emptied here,
        // and both must be set before the spawn.
        Var.gameSaveData.levelPack.islandLevel = 1;
        rig.resources.levelInfos[1].grassDecorationAmount = 0;
        rig.SpawnIsland(IslandCatalog.CreateTemplates()[1]);

        Assert.Empty(DecorationRig.Grass());
    }

    [Fact]
    public void Grass_on_a_scaled_island_covers_all_of_it_and_keeps_its_template_size()
    {
        using var rig = new DecorationRig(1);
        rig.resources.levelInfos[0].grassDecorationAmount = 60;
        // The scale sits on the island's parent, so the 10 by 10 template covers 20 by 30 in the
        // world. The position ranges below are that area less a margin of 0.5 on each side.
        rig.world.transform.localScale = new Vec3(2f, 1f, 3f);
        var template = GridFixture.FlatIsland(0f, 0f, 10f, 10f);
        var generator = rig.SpawnIsland(template);
        var own = generator.island!.meshFilter!.sharedMesh!.vertices.ToArray();

        var grass = DecorationRig.Grass();
        Assert.Equal(60, grass.Count);
        Assert.All(grass, g =>
        {
            var at = g.transform.position;
            Assert.InRange(at.X, 0.5f, 19.5f);
            Assert.InRange(at.Z, 0.5f, 29.5f);
            // The world scale must be one of the template sizes. A patch that inherited the
            // parent's scale would turn 1.3 into 2.6 on X and 3.9 on Z; the rounding only absorbs
            // float error from cancelling that scale.
            Assert.Contains(MathF.Round(g.transform.lossyScale.X, 3), new[] { 1.3f, 1.7f, 1.4f });
            Assert.Equal(g.transform.lossyScale.X, g.transform.lossyScale.Z, 4);
        });
        // At least one patch must lie in the far half of the 30 deep island, which sowing over the
        // unscaled 10 by 10 area could not give.
        Assert.Contains(grass, g => g.transform.position.Z > 15f);

        // The island's own mesh is not scaled by the sowing.
        Assert.Equal(own, generator.island.meshFilter.sharedMesh.vertices);
    }

    [Fact]
    public void Grass_turned_off_is_gone_from_view_and_from_the_physics()
    {
        using var rig = new DecorationRig(1);
        rig.resources.levelInfos[0].grassDecorationAmount = 5;
        rig.SpawnIsland(GridFixture.FlatIsland(0f, 0f, 10f, 10f));
        var grass = DecorationRig.Grass();
        var first = grass[0];

        first.TurnOff();
        // Brings the physics scene up to date with the change before the overlap query at the end
        // reads it.
        Physics.SyncTransforms();

        Assert.False(first.sceneObject.activeSelf);
        Assert.Equal(grass.Count - 1, DecorationRig.Grass().Count);
        Assert.DoesNotContain(Physics.OverlapSphere(first.transform.position, 0.1f, LayerMask.GetMask("SmallObstacles")), c => c.sceneObject == first.sceneObject);
    }

    [Fact]
    public void Ground_laid_over_the_island_hides_the_grass_it_covers_and_only_that()
    {
        using var rig = new DecorationRig(1);
        rig.SpawnIsland(IslandCatalog.CreateTemplates()[0]);
        // Taken before the ground is laid, because afterwards Grass() no longer returns the hidden
        // patches and there would be nothing to compare with.
        var before = DecorationRig.Grass();
        bool Under(GrassDecoration g) => MathF.Abs(g.transform.position.X) < 6f && MathF.Abs(g.transform.position.Z) < 6f;
        var covered = before.Where(Under).ToList();
        Assert.NotEmpty(covered);

        Looptown.Districts.GroundMeshes.Create("ParkMesh", DecorationRig.Square(Vec3.Zero, 6f), null, "Park", 0.054f);

        Assert.All(covered, g => Assert.False(g.sceneObject.activeSelf));
        // The exact count shows that no patch outside the square was hidden along with the covered
        // ones.
        Assert.Equal(before.Count - covered.Count, DecorationRig.Grass().Count);
    }
}
