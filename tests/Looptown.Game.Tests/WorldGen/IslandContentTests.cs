/*
 * Checks the three catalogue islands after a real spawn: their ground, the node grid laid on it
 * and the water around it. Each case takes a template by index, has the fixture start a generator
 * on it, and then reads the spawned island, the generator's node lists and the physics scene.
 * xUnit builds a new instance of the class for each case, so the fixture, and the world it holds,
 * is made and disposed per case.
 */
using Looptown.Content.Islands;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class IslandContentTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private DistrictGenerator Spawned(int index) => fixture.StartedGenerator(IslandCatalog.CreateTemplates()[index]);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_island_has_a_flat_ground_top_whose_collider_is_the_grid_source(int index)
    {
        // The generator must be started before anything is read, because the island, the bounds
        // and the node lists are results of the spawn.
        var generator = Spawned(index);
        var island = generator.island!;

        Assert.Equal(LayerMask.NameToLayer("Ground"), island.sceneObject.layer);
        Assert.Same(island.meshCollider, generator.debugMesh);
        Assert.Same(island.meshFilter!.sharedMesh, island.meshCollider!.sharedMesh);
        Assert.All(island.meshFilter.sharedMesh!.vertices, v => Assert.Equal(0f, v.Y));
        Assert.NotNull(island.meshFilter.sharedMesh.colors);

        // Room for the tuned distances: buildings up to 35 apart, districts up to 45.
        Assert.True(generator.worldBoundDiameter.X > 40f && generator.worldBoundDiameter.Z > 40f);
        Assert.True(generator.AvailableNodes.Count > 2000, generator.AvailableNodes.Count.ToString());

        // Not a square: the corners of the bounds are sea.
        var c = generator.worldBoundCenter;
        var e = generator.worldBoundDiameter;
        // The four sign pairs are multiplied by the bounds axis by axis, so an island longer on
        // one axis is still probed towards its own corners.
        foreach (var corner in new[] { new Vec3(-1f, 0f, -1f), new Vec3(-1f, 0f, 1f), new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, -1f) })
        {
            Assert.False(generator.CheckPosition(c + (corner * e * 0.85f), new Vec3(1.5f)));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_water_volumes_ring_the_island_without_touching_any_building_node(int index)
    {
        var generator = Spawned(index);
        var island = generator.island!;
        var water = LayerMask.GetMask("Water");

        Assert.NotEmpty(island.waterVolumes);
        Assert.All(island.waterVolumes, v =>
        {
            Assert.True(v.isTrigger);
            Assert.Equal(LayerMask.NameToLayer("Water"), v.sceneObject.layer);
        });
        Assert.All(generator.AvailableNodes, n =>
            Assert.False(Physics.CheckBox(n.GetPosition, new Vec3(0.75f, 1f, 0.75f), Quaternion.Identity, water), n.GetPosition.ToString()));

        // Leaving the grass anywhere, a car is in the water within two units.
        var shape = IslandCatalog.CreateShapes()[index];
        // Walks the outline in 720 steps of half a degree. The probe radius of 0.05 keeps each
        // check close to a point test, so a narrow gap between two neighbouring volumes is not
        // bridged by the probe itself.
        for (var i = 0; i < 720; i++)
        {
            var a = MathF.Tau * i / 720f;
            Assert.True(Physics.CheckSphere(shape.EdgeAt(a, 2f), 0.05f, water), $"gap at {a}");
        }

        Assert.True(island.water!.bounds.size.X > 4f * generator.worldBoundDiameter.X);
        Assert.Equal(ShaderKind.Transparent, island.water.sharedMaterial!.shader);
    }

    [Fact]
    public void The_three_islands_differ_in_size_and_outline()
    {
        var counts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The fixture is scoped to one pass of the loop, so each island is disposed before the
            // next is spawned and cannot add to its count.
            using var own = new GridFixture();
            counts.Add(own.StartedGenerator(IslandCatalog.CreateTemplates()[i]).AvailableNodes.Count);
        }

        Assert.Equal(3, counts.Distinct().Count());
        // Pins the catalogue order as well as the difference: index 0 must give the fewest free
        // nodes and index 2 the most.
        Assert.True(counts[0] < counts[1] && counts[1] < counts[2]);
    }
}
