/*
 * Checks raycasts, overlaps and touch checks against the small fixture island or a few objects
 * made on the spot. Each test opens its own headless host, builds the scene and queries it
 * directly without stepping, so queries must see transforms, layers and enabled states as they are
 * at that moment. Expected values follow from the fixture's sizes: the rock, ball and pond are all
 * centred at y = 0.5 and reach up to 1, and the ground lies at 0.05.
 */
using Looptown.Engine;
using static Looptown.Engine.Tests.Physics.QueryFixture;
using P = Looptown.Engine.Physics;

namespace Looptown.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The rows at x = 3 and z = 3 repeat a spot with another mask, to show that the ray passes
    /// through a masked-out collider to the ground below. The ground ends at 10, so 9.9 still hits
    /// near its corner and 20 misses.
    /// </summary>
    public static TheoryData<float, float, string, string, float> DownwardRays => new()
    {
        // x, z, mask, expected collider ("" for none), expected hit height
        { 3f, 0f, "Everything", "rock", 1f },
        { 3f, 0f, "Ground", "ground", 0.05f },
        { -3f, 0f, "Road", "ball", 1f },
        { -3f, 0f, "Obstacle", "", 0f },
        { 0f, 3f, "Everything", "pond", 1f },
        { 0f, 3f, "Ground", "ground", 0.05f },
        { 20f, 0f, "Everything", "", 0f },
        { 9.9f, -9.9f, "Ground", "ground", 0.05f },
    };

    [Theory]
    [MemberData(nameof(DownwardRays))]
    public void A_downward_ray_hits_the_first_collider_in_the_mask(float x, float z, string mask, string expected, float height)
    {
        using var host = new HeadlessHost();
        Build();
        // The word for all layers is handled apart because the mask lookup takes layer names.
        var layerMask = mask == "Everything" ? LayerMask.Everything : LayerMask.GetMask(mask);
        var hit = P.Raycast(new Vec3(x, 10f, z), -Vec3.UnitY, out var info, float.PositiveInfinity, layerMask);
        Assert.Equal(expected != "", hit);
        if (hit)
        {
            Assert.Equal(expected, info.collider.name);
            Assert.Equal(height, info.point.Y, 4);
            // The ray starts at y = 10 and runs straight down, so a hit on the rock at height 1 is
            // 9 away.
            Assert.Equal(10f - height, info.distance, 4);
            Assert.Equal(Vec3.UnitY, info.normal);
            Assert.Same(info.collider.transform, info.transform);
        }
    }

    [Fact]
    public void A_ray_stops_at_its_length_can_skip_triggers_and_hits_a_mesh_from_below()
    {
        using var host = new HeadlessHost();
        Build();
        // The top of the rock is 9 below the start, so a length of 8.5 falls short and 9.5 reaches
        // it.
        Assert.False(P.Raycast(new Vec3(3f, 10f, 0f), -Vec3.UnitY, 8.5f));
        Assert.True(P.Raycast(new Vec3(3f, 10f, 0f), -Vec3.UnitY, 9.5f));
        Assert.True(P.Raycast(new Vec3(0f, 10f, 3f), -Vec3.UnitY, out var withTriggers));
        Assert.Equal("pond", withTriggers.collider.name);
        Assert.True(P.Raycast(new Vec3(0f, 10f, 3f), -Vec3.UnitY, out var solidOnly, float.PositiveInfinity, LayerMask.Everything, includeTriggers: false));
        Assert.Equal("ground", solidOnly.collider.name);
        // The ground triangles are wound to face up, yet a ray from below must hit them too and
        // report a normal turned towards it. From y = -5 to 0.05 is 5.05.
        Assert.True(P.Raycast(new Ray(new Vec3(1f, -5f, 1f), Vec3.UnitY), out var below, 10f, LayerMask.GetMask("Ground")));
        Assert.Equal(-Vec3.UnitY, below.normal);
        Assert.Equal(5.05f, below.distance, 4);
    }

    [Fact]
    public void A_sideways_ray_reports_the_face_normal_of_a_rotated_box()
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject("wall");
        wall.transform.position = new Vec3(5f, 0f, 0f);
        wall.transform.rotation = Mathf.Euler(new Vec3(0f, 45f, 0f));
        wall.AddComponent<BoxCollider>().size = new Vec3(2f, 2f, 2f);
        Assert.True(P.Raycast(Vec3.Zero, Vec3.UnitX, out var hit));
        // Turned by 45 degrees, the box points an upright edge at the ray. Half the diagonal of a
        // 2 by 2 square is √2, so the hit is at about 3.586.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.distance, 4);
        // Both faces that meet at this edge have the same X in their normal, about -0.707, so only
        // X is checked and either face may be reported.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.X, 4);
    }

    /// <summary>
    /// The rock's face is at x = 3.5: a centre at 3.7 is 0.2 away and within the radius of 0.25,
    /// while 3.8 is 0.3 away. For the ball the radii add up, so 0.7 is inside 0.5 + 0.25. In the
    /// corner case the bounding boxes overlap, but the centres are about 0.85 apart against a reach
    /// of 0.7, so a box test alone would wrongly report it.
    /// </summary>
    public static TheoryData<string, Vec3, float, int, string[]> Spheres => new()
    {
        { "everything near the rock", new Vec3(3f, 0.5f, 0f), 0.2f, LayerMask.Everything, ["rock"] },
        { "touching the rock's face", new Vec3(3.7f, 0.5f, 0f), 0.25f, LayerMask.Everything, ["rock"] },
        { "just short of the face", new Vec3(3.8f, 0.5f, 0f), 0.25f, LayerMask.Everything, [] },
        { "the ground under the rock", new Vec3(3f, 0.2f, 0f), 0.2f, LayerMask.GetMask("Ground"), ["ground"] },
        { "above the ground", new Vec3(0f, 0.3f, 0f), 0.2f, LayerMask.GetMask("Ground"), [] },
        { "the trigger pond", new Vec3(0f, 0.5f, 3f), 0.1f, LayerMask.GetMask("Water"), ["pond"] },
        { "ball by sphere distance", new Vec3(-3f, 0.5f, 0.7f), 0.25f, LayerMask.GetMask("Road"), ["ball"] },
        { "ball corner gap", new Vec3(-3.6f, 1.1f, 0f), 0.2f, LayerMask.GetMask("Road"), [] },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_overlap_finds_exactly_the_touching_colliders_in_the_mask(string what, Vec3 center, float radius, int mask, string[] expected)
    {
        using var host = new HeadlessHost();
        Build();
        // Sorted by name so the comparison does not depend on the order in which the query returns
        // colliders.
        var found = P.OverlapSphere(center, radius, mask).Select(c => c.name).Order().ToArray();
        Assert.True(expected.SequenceEqual(found), what + ": " + string.Join(",", found));
        // The yes-or-no check must agree with the list for the same sphere and mask.
        Assert.Equal(expected.Length > 0, P.CheckSphere(center, radius, mask));
    }

    [Fact]
    public void A_box_overlap_respects_rotation_and_layers()
    {
        using var host = new HeadlessHost();
        Build();

        // A long thin box reaching from the origin along +x touches the rock only when it is not turned.
        var half = new Vec3(2f, 0.1f, 0.1f);
        var center = new Vec3(1.5f, 0.5f, 0f);
        // The half size of 2 around x = 1.5 spans -0.5 to 3.5, and the rock starts at 2.5.
        Assert.Equal(["rock"], P.OverlapBox(center, half, Quaternion.Identity, LayerMask.GetMask("Obstacle")).Select(c => c.name));
        // After a quarter turn about Y the long side runs along z, and x only covers 1.4 to 1.6,
        // short of the rock.
        Assert.Empty(P.OverlapBox(center, half, Mathf.Euler(new Vec3(0f, 90f, 0f)), LayerMask.GetMask("Obstacle")));

        // A grid node test: a box around a point finds the ground mesh below it.
        var buffer = new Collider[4];
        // The box reaches from y = -0.75 to 0.75 and so cuts the flat ground at 0.05.
        Assert.Equal(1, P.OverlapBoxNonAlloc(new Vec3(1f, 0f, 1f), new Vec3(0.75f), buffer, Quaternion.Identity, LayerMask.GetMask("Ground")));
        Assert.Equal("ground", buffer[0].name);
        // This box starts at x = 14.25, beyond the ground's edge at 10.
        Assert.Equal(0, P.OverlapBoxNonAlloc(new Vec3(15f, 0f, 1f), new Vec3(0.75f), buffer, Quaternion.Identity, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void A_query_right_after_moving_sees_the_new_place()
    {
        using var host = new HeadlessHost();
        Build();
        var rock = SceneObject.Find("rock")!;
        rock.transform.position = new Vec3(-7f, 0.5f, -7f);
        // No step runs after the move, so both the old place being empty and the new one being
        // filled depend on the query refreshing the collider.
        Assert.Empty(P.OverlapSphere(new Vec3(3f, 0.5f, 0f), 0.2f, LayerMask.GetMask("Obstacle")));
        Assert.Single(P.OverlapSphere(new Vec3(-7f, 0.5f, -7f), 0.2f, LayerMask.GetMask("Obstacle")));

        // Moving a parent moves the child's collider too.
        var holder = new SceneObject("holder");
        rock.transform.SetParent(holder.transform, true);
        holder.transform.position = new Vec3(0f, 0f, 10f);
        // The parent carries the rock from z = -7 to z = 3 while x stays at -7.
        Assert.True(P.Raycast(new Vec3(-7f, 10f, 3f), -Vec3.UnitY, out var hit, 20f, LayerMask.GetMask("Obstacle")));
        Assert.Equal("rock", hit.collider.name);

        // Scaling is seen as well.
        rock.transform.localScale = new Vec3(4f, 1f, 1f);
        // Four times as wide, the rock now spans x from -9 to -5 and holds the sphere at -5.2.
        // Unscaled it ended at -6.5.
        Assert.Single(P.OverlapSphere(new Vec3(-5.2f, 0.5f, 3f), 0.1f, LayerMask.GetMask("Obstacle")));
        Assert.Equal(new Vec3(4f, 1f, 1f), rock.GetComponent<BoxCollider>()!.bounds.size);
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_changed_layers_are_filtered()
    {
        using var host = new HeadlessHost();
        Build();
        var rockCenter = new Vec3(3f, 0.5f, 0f);
        var rock = SceneObject.Find("rock")!;
        rock.GetComponent<BoxCollider>()!.enabled = false;
        // The sphere is clear of the ground, ball and pond, so even without a mask only the rock
        // could be found here.
        Assert.False(P.CheckSphere(rockCenter, 0.1f));
        rock.GetComponent<BoxCollider>()!.enabled = true;
        rock.SetActive(false);
        Assert.False(P.CheckSphere(rockCenter, 0.1f));
        rock.SetActive(true);
        Assert.True(P.CheckSphere(rockCenter, 0.1f, LayerMask.GetMask("Obstacle")));
        // The collider stays in place and only the layer changes, so the mask must be tested
        // against the object's current layer.
        rock.layer = LayerMask.NameToLayer("Park");
        Assert.False(P.CheckSphere(rockCenter, 0.1f, LayerMask.GetMask("Obstacle")));
        Assert.True(P.CheckSphere(rockCenter, 0.1f, LayerMask.GetMask("Park")));
        // Immediate destruction has to take the collider out of queries at once, with no step in
        // between.
        SceneObject.DestroyImmediate(rock);
        Assert.False(P.CheckSphere(rockCenter, 0.1f));
    }

    [Fact]
    public void A_non_alloc_overlap_fills_at_most_its_buffer_and_an_empty_buffer_gets_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 5; i++)
        {
            var post = new SceneObject("post" + i);
            post.transform.position = new Vec3(i * 0.1f, 0f, 0f);
            post.AddComponent<SphereCollider>().radius = 0.2f;
        }

        // The posts stand at x = 0 to 0.4, well inside the radius of 1, so all five qualify and
        // the smaller buffer below is what limits the count.
        Assert.Equal(5, P.OverlapSphere(Vec3.Zero, 1f).Length);
        var three = new Collider[3];
        Assert.Equal(3, P.OverlapSphereNonAlloc(Vec3.Zero, 1f, three));
        // A full buffer must hold three different colliders and not one of them twice.
        Assert.Equal(3, three.Distinct().Count());
        // With no room to write, or no buffer at all, the answer is 0 and not an exception.
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vec3.Zero, 1f, []));
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vec3.Zero, 1f, null!));
        Assert.Equal(0, P.OverlapBoxNonAlloc(Vec3.Zero, Vec3.One, []));
    }

    [Fact]
    public void A_buffer_of_mesh_colliders_only_receives_mesh_colliders()
    {
        using var host = new HeadlessHost();
        Build();
        var district = new SceneObject("district");
        district.AddComponent<BoxCollider>();
        // C# lets this array be passed where a collider array is expected, but storing a box
        // collider in it would throw at run time. The query therefore has to skip the district's
        // box, which also overlaps, and count only the ground.
        var meshes = new MeshCollider[3];
        Assert.Equal(1, P.OverlapBoxNonAlloc(Vec3.Zero, new Vec3(1f), meshes, Quaternion.Identity));
        Assert.Equal("ground", meshes[0].name);
    }

    [Fact]
    public void A_mesh_collider_on_a_scaled_and_moved_object_is_found_where_it_is_drawn()
    {
        using var host = new HeadlessHost();
        var park = new SceneObject("park") { layer = LayerMask.NameToLayer("Park") };
        park.transform.position = new Vec3(100f, 0f, 0f);
        // The mesh reaches 1 to each side, so at double scale around x = 100 it covers 98 to 102.
        // That is why 101.9 hits and 102.1 misses below.
        park.transform.localScale = new Vec3(2f, 1f, 2f);
        var collider = park.AddComponent<MeshCollider>();
        collider.sharedMesh = FlatMesh(1f, 2, 0.054f);
        Assert.True(P.Raycast(new Vec3(101.9f, 0.5f, 1.9f), -Vec3.UnitY, out var hit, 5f, LayerMask.GetMask("Park")));
        Assert.Equal(0.054f, hit.point.Y, 4);
        Assert.False(P.Raycast(new Vec3(102.1f, 0.5f, 0f), -Vec3.UnitY, 5f, LayerMask.GetMask("Park")));
        // The mesh is flat, so its bounds have no height, and the width is 2 scaled by 2.
        Assert.Equal(new Vec3(4f, 0f, 4f), collider.bounds.size);

        // A new mesh takes effect when assigned.
        collider.sharedMesh = FlatMesh(3f, 2, 0.054f);
        // The new mesh reaches 3 × 2 = 6 from the centre, up to x = 106, so a hit at 105 cannot
        // come from the old one.
        Assert.True(P.Raycast(new Vec3(105f, 0.5f, 0f), -Vec3.UnitY, 5f, LayerMask.GetMask("Park")));
    }
}
