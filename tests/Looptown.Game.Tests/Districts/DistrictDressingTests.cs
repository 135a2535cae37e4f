/*
 * Checks the pavement, lamps and strolling figures that a closed district receives. One test lets
 * a bot win a district, reloads the scene and compares the rebuilt dressing with the first. The
 * others call DistrictDressing directly, mostly on circles centred on the origin, so that the
 * expected distances can be worked out by hand. The fixture owns the host that advances time;
 * xUnit creates a new instance of the class for each test, so each gets its own fixture and
 * disposes it afterwards.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Game.Tests.WorldGen;

namespace Looptown.Game.Tests.Districts;

public sealed class DistrictDressingTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_won_district_and_the_same_district_restored_are_dressed_with_nothing_the_car_can_hit()
    {
        using var bot = new CityBot(fixture, seed: 3);
        Assert.True(bot.WinDistricts(1), "the bot lost the run");

        var won = Assert.Single(SceneObject.FindObjectsOfType<DistrictDressing>());
        AssertDressed(won);
        var lamps = won.LampCount;
        var walker = Enumerable.Range(0, won.FigureCount).Select(won.Figure).ToArray();
        // ToArray reads the starting positions now. A lazy query would read them only after time
        // had run, and would then find no movement.
        var before = walker.Select(f => f.position).ToArray();
        fixture.host.RunSeconds(1.5f);
        Assert.Contains(walker.Select((f, i) => Vec3.Distance(f.position, before[i])), moved => moved > 0.1f);

        // A new scene rebuilds the city from its snapshot.
        fixture.host.Load(GameScene.SceneName);
        fixture.host.Step(5);
        var restored = Assert.Single(SceneObject.FindObjectsOfType<DistrictDressing>());
        AssertDressed(restored);
        // The lamp count was taken before the reload, so this compares the won district with the
        // one built from the snapshot.
        Assert.Equal(lamps, restored.LampCount);
        Assert.Equal(won.FigureCount, restored.FigureCount);
    }

    [Fact]
    public void A_ring_without_area_or_a_definition_without_a_kit_gets_no_dressing()
    {
        var kit = new DistrictDressingKit();
        // These points all lie on the x axis, so the ring encloses nothing. The triangle in the
        // next call has an area of 32, which leaves the missing kit as the reason for null.
        Assert.Null(DistrictDressing.Dress(kit, [new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f)], []));
        Assert.Null(DistrictDressing.Dress(null, [new(0f, 0f, 0f), new(8f, 0f, 0f), new(0f, 0f, 8f)], []));
        Assert.Empty(SceneObject.FindObjectsOfType<DistrictDressing>());
    }

    [Fact]
    public void Lamps_and_strollers_keep_off_the_plots()
    {
        var kit = new DistrictDressingKit { lampPost = new Mesh("Post") { vertices = [Vec3.Zero, Vec3.UnitY, new(0f, 0.5f, 0.05f)], triangles = [0, 1, 2] } };
        kit.figures.Add(new Template<SceneObject>("Figure", root => root));
        var ring = Enumerable.Range(0, 60).Select(i => new Vec3(MathF.Cos(i * MathF.Tau / 60f) * 8f, 0f, MathF.Sin(i * MathF.Tau / 60f) * 8f)).ToArray();
        // Each plot is 7.5 from the centre, half a unit inside the ring of radius 8, so the strip
        // along the road runs into the plots and the lamps have to give way.
        Vec3[] buildings = [new(7.5f, 0f, 0f), new(-7.5f, 0f, 0f), new(0f, 0f, 7.5f)];

        var dressing = DistrictDressing.Dress(kit, ring, buildings)!;

        Assert.InRange(dressing.LampCount, 10, 18);
        Assert.All(dressing.LampSpots, p => Assert.All(buildings, b => Assert.True(Vector2.Distance(p, new Vector2(b.X, b.Z)) >= DistrictDressing.BuildingClearance - 0.01f)));
        Assert.InRange(dressing.FigureCount, 1, DistrictDressing.MaxFigures);

        // The pavement lies inside the ring: from the road's edge inwards.
        var pavement = dressing.Pavement!.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Where(v => v.Y < 0.07f);
        // Only low vertices count here, which leaves out taller geometry in the same mesh. The
        // ring has 60 straight edges whose midpoints lie 8 × cos 3° = 7.989 from the centre, a
        // little inside the circle; the wider slack on the inner bound leaves room for that.
        Assert.All(pavement, v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 8f - DistrictDressing.RoadHalfWidth - DistrictDressing.PavementWidth - 0.05f, 8f - DistrictDressing.RoadHalfWidth + 0.01f));
    }

    [Fact]
    public void Strollers_far_from_the_camera_are_put_away_and_come_back_when_it_nears()
    {
        var kit = new DistrictDressingKit();
        kit.figures.Add(new Template<SceneObject>("Figure", root => root));
        var ring = Enumerable.Range(0, 40).Select(i => new Vec3(MathF.Cos(i * MathF.Tau / 40f) * 6f, 0f, MathF.Sin(i * MathF.Tau / 40f) * 6f)).ToArray();
        var dressing = DistrictDressing.Dress(kit, ring, [new(5.5f, 0f, 0f)])!;
        var camera = new SceneObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var figure = dressing.Figure(0).sceneObject;

        // Seen from the ring's centre at the origin, the camera is now farther off than
        // PeopleDistance. The later position (0, 10, 8) is about 12.8 away.
        camera.transform.position = new Vec3(0f, 10f, DistrictDressing.PeopleDistance + 5f);
        fixture.host.Step(30);
        Assert.False(dressing.PeopleShown);
        Assert.False(figure.activeInHierarchy);

        camera.transform.position = new Vec3(0f, 10f, 8f);
        fixture.host.Step(30);
        Assert.True(dressing.PeopleShown);
        Assert.True(figure.activeInHierarchy);
    }

    [Fact]
    public void The_outline_of_a_fan_round_a_centre_leaves_the_centre_out()
    {
        // Vertex 0 is left at its default, the origin, and serves as the hub of the fan. Each
        // spoke is shared by two triangles while each rim edge belongs to one; for i = 7 the
        // triangle is 0, 1, 8, which closes the circle.
        var vertices = new Vec3[9];
        var triangles = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            vertices[i + 1] = new Vec3(MathF.Cos(i * MathF.Tau / 8f) * 5f, 0f, MathF.Sin(i * MathF.Tau / 8f) * 5f);
            triangles.AddRange([0, 1 + ((i + 1) % 8), 1 + i]);
        }

        var outline = DistrictDressing.Outline(vertices, [.. triangles]);

        Assert.Equal(8, outline.Length);
        Assert.DoesNotContain(Vec3.Zero, outline);
        // Adjacent points on this circle are 2 × 5 × sin 22.5° = 3.83 apart, while skipping one
        // point would give 7.07, so the narrow range proves the order as well as the spacing.
        for (var i = 0; i < outline.Length; i++)
        {
            // Neighbours along the outline are neighbours on the circle.
            Assert.InRange(Vec3.Distance(outline[i], outline[(i + 1) % 8]), 3.8f, 3.9f);
        }
    }

    private static void AssertDressed(DistrictDressing dressing)
    {
        Assert.NotNull(dressing.Pavement);
        Assert.True(dressing.LampCount > 0);
        Assert.True(dressing.FigureCount > 0);
        Assert.Empty(dressing.GetComponentsInChildren<Collider>(true));
    }
}
