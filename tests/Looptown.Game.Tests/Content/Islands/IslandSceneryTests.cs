/*
 * Checks the scenery at three levels: the scatter as plain data, the built meshes in a small
 * decoration rig, and the props in a full game scene. Props are addressed by index, and IsShown,
 * PositionOf and visibleCount tell which of them are still standing. Ground, buildings, the road
 * ahead and the car make props fold away, so those tests compare the shown props before and after,
 * or measure their distance. The surf is judged by its vertices first and then by its material and
 * scale over time.
 */
using Looptown.Content;
using Looptown.Content.Islands;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Districts;
using Looptown.Game.Tests.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Content.Islands;

/// <summary>The island's scenery: its props, the surf along the shore and the glints on the sea.</summary>
public sealed class IslandSceneryTests
{
    [Fact]
    public void The_same_island_always_gets_the_same_props_and_other_islands_get_others()
    {
        var shapes = IslandCatalog.CreateShapes();
        var first = IslandScatter.Spots(shapes[0]);

        // The shapes are asked for afresh, so the match must come from their values and not from a
        // list kept from the first call.
        Assert.Equal(first, IslandScatter.Spots(IslandCatalog.CreateShapes()[0]));
        Assert.InRange(first.Count, 150, 600);
        Assert.NotEqual(first, IslandScatter.Spots(shapes[1]));

        // Every kind shows up, and all of it on the grass, off the beach.
        Assert.Equal(Enumerable.Range(0, Looptown.Content.Models.IslandPropModels.KIND_COUNT), first.Select(s => s.kind).Distinct().Order());
        foreach (var shape in shapes)
        {
            Assert.All(IslandScatter.Spots(shape), s =>
            {
                // The shore is no circle, so the edge is taken in the prop's own direction: a prop
                // at x 3, z 4 lies 5 out and needs an edge beyond 6.
                var edge = shape.RadiusAt(MathF.Atan2(s.position.Z, s.position.X));
                Assert.True(new Vector2(s.position.X, s.position.Z).Length() < edge - 1f, shape.name + ": prop on the beach at " + s.position);
            });
        }
    }

    [Fact]
    public void Building_an_island_draws_nothing_from_the_game_random_and_gives_its_props_no_colliders()
    {
        using var rig = new DecorationRig(1);
        GameRandom.InitState(1234);
        // A single draw while building would move this state on, and everything later drawn from
        // the same seed would come out differently.
        var before = GameRandom.GetState();

        var island = SceneObject.Instantiate(IslandCatalog.CreateTemplates()[2], null, Vec3.Zero, Quaternion.Identity);

        Assert.Equal(before, GameRandom.GetState());
        var holder = island.props!.sceneObject;
        Assert.Empty(holder.GetComponentsInChildren<Collider>());
        // Nothing has been laid over the island yet, so no prop may be folded.
        Assert.Equal(island.props.count, island.props.visibleCount);
        Assert.InRange(island.props.merged.Count, 4, 40);
    }

    [Fact]
    public void The_surf_lies_on_the_water_along_the_whole_shore_and_moves_without_its_mesh_changing()
    {
        using var rig = new DecorationRig(1);
        var shape = IslandCatalog.CreateShapes()[1];
        var generator = rig.SpawnIsland(IslandCatalog.CreateTemplate(shape));
        var foam = generator.island!.foam!;
        var mesh = foam.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;

        // Three vertices to each segment of the shore.
        Assert.Equal(IslandModels.EdgeSegments(shape) * 3, mesh.vertexCount);
        var angles = new List<float>();
        foreach (var v in mesh.vertices)
        {
            var angle = MathF.Atan2(v.Z, v.X);
            // Measured from the edge in the vertex's own direction: below zero is inland, above
            // zero towards the sea.
            var past = new Vector2(v.X, v.Z).Length() - shape.RadiusAt(angle);
            var beach = IslandModels.BeachWidth(shape, angle);

            // From under the wet sand out past the waterline, a little over the sea.
            Assert.InRange(past, (beach * IslandModels.FOAM_INNER) - 0.05f, (beach * IslandModels.FOAM_SOLID) + IslandModels.FOAM_FADE + 0.05f);
            Assert.Equal(IslandModels.WATER_LEVEL + IslandModels.FOAM_LIFT, v.Y, 4);
            angles.Add(angle);
        }

        // No stretch of shore is left without surf.
        angles.Sort();
        // Each sorted angle is paired with the next, so the largest difference is the widest bare
        // stretch between neighbours: 0, 0.04 and 0.1 give 0.06.
        var widest = angles.Zip(angles.Skip(1), (a, b) => b - a).Max();
        Assert.True(widest < 0.1f, "a gap of " + widest + " rad in the surf");

        // Taken before the steps and compared after them: the movement has to come from the
        // material and the transform, with the mesh left alone.
        var stamp = mesh.changeStamp;
        var alphas = new HashSet<float>();
        var scales = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            rig.host.Step();
            alphas.Add(foam.sharedMaterial!.color.a);
            scales.Add(foam.transform.localScale.X);
        }

        // The sets keep only different values, so more than ten of each in 40 steps means that
        // both the fading and the spreading go on.
        Assert.True(alphas.Count > 10 && scales.Count > 10, "the surf stands still");
        // Scale times radius is how far out the shore is carried: a radius of 45 at scale 1.02
        // reaches 45.9.
        Assert.InRange(scales.Max() * shape.radius, shape.radius, shape.radius + ShoreMotion.SURF_REACH + 0.01f);
        Assert.Equal(stamp, mesh.changeStamp);
    }

    [Fact]
    public void Ground_laid_over_the_island_folds_away_the_props_it_covers_and_only_those()
    {
        using var rig = new DecorationRig(1);
        var props = rig.SpawnIsland(IslandCatalog.CreateTemplates()[0]).island!.props!;
        // The square is centred on an existing prop, so at least that one is sure to be covered.
        var centre = props.PositionOf(props.count / 2);
        bool Under(int i) => MathF.Abs(props.PositionOf(i).X - centre.X) < 6f && MathF.Abs(props.PositionOf(i).Z - centre.Z) < 6f;
        // Props between 6 and 7.5 from the centre, along x or z, are left unjudged: they may fold
        // or stay.
        bool Near(int i) => MathF.Abs(props.PositionOf(i).X - centre.X) < 7.5f && MathF.Abs(props.PositionOf(i).Z - centre.Z) < 7.5f;
        var shownBefore = props.visibleCount;

        GroundMeshes.Create("ParkMesh", DecorationRig.Square(centre, 6f), null, "Park", 0.054f);

        var covered = Enumerable.Range(0, props.count).Where(Under).ToList();
        Assert.NotEmpty(covered);
        Assert.All(covered, i => Assert.False(props.IsShown(i)));
        Assert.All(Enumerable.Range(0, props.count).Where(i => !Near(i)), i => Assert.True(props.IsShown(i)));
        // At least the covered props are gone; the upper bound leaves room for some from the ring
        // around them.
        Assert.InRange(props.visibleCount, 1, shownBefore - covered.Count);

        // A folded prop's faces have shrunk to a point: nothing of it is drawn.
        var mesh = props.merged.First(m => m.vertices.Count(v => v == props.PositionOf(covered[0])) >= 3);
        Assert.NotNull(mesh);
    }

    [Fact]
    public void In_a_fresh_game_no_prop_stands_by_the_start_or_on_the_way_to_the_first_target()
    {
        using var fixture = new SaveFixture();
        fixture.host.runtime.MakeCurrent();
        SceneCatalog.Register();
        fixture.host.Load(GameScene.SceneName);
        fixture.host.Step(3);

        var props = The.parts.districtGenerator!.island!.props!;
        var district = The.parts.level!.CurrentDistrict;
        var start = district.StartBuilding.transform.position;
        var target = district.GetBuildingAtIndex(1).transform.position;
        // Without this the loop below would pass on an island with every prop folded.
        Assert.True(props.visibleCount > props.count / 2, props.visibleCount + " of " + props.count + " props left");
        for (var i = 0; i < props.count; i++)
        {
            if (!props.IsShown(i))
            {
                continue;
            }

            var at = props.PositionOf(i);
            Assert.True(Vec3.Distance(at, start) > IslandProps.BUILDING_CLEARANCE, "a prop by the start at " + at);
            Assert.True(Vec3.Distance(at, target) > IslandProps.BUILDING_CLEARANCE, "a prop by the first target at " + at);
            // Distance to the two buildings does not cover the stretch between them, so the
            // straight line is measured as well.
            Assert.True(DistanceToSegment(at, start, target) > IslandProps.ROAD_CLEARANCE, "a prop on the way at " + at);
        }

        // Driving into one folds it away; the run goes on.
        var hit = Enumerable.Range(0, props.count).First(props.IsShown);
        var shown = props.visibleCount;
        // The car is set right onto a standing prop, and one step must be enough to fold it.
        The.player.transform.position = props.PositionOf(hit);
        fixture.host.Step();

        Assert.False(props.IsShown(hit));
        // Neighbours within the car's reach may go too, up to six props in all.
        Assert.InRange(props.visibleCount, shown - 6, shown - 1);
    }

    private static float DistanceToSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        // A point behind the start gives a negative share, which the clamp turns into 0, so its
        // distance is taken to the start itself.
        var t = Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vec3.Distance(p, a + (ab * t));
    }
}
