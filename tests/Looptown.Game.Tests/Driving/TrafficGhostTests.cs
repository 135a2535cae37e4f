using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class TrafficGhostTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    private static TrafficGhosts Ghosts(DriveRig rig) => rig.player.GetComponent<TrafficGhosts>()!;

    /// <summary>A straight route along +x at road height, one unit a point, at a distance across z from the car (near the origin).</summary>
    private static List<Vec3> Route(float z, int points = 8)
    {
        var route = new List<Vec3>(points);
        for (var i = 0; i < points; i++)
        {
            route.Add(new Vec3(i - 4f, 0.1f, z));
        }

        return route;
    }

    [Fact]
    public void Routes_show_only_for_traffic_cars_near_the_player_fading_with_their_distance()
    {
        using var rig = new DriveRig(Ring);
        var near = PlayerDummy.Spawn(Route(5f), 0)!;
        var middle = PlayerDummy.Spawn(Route(18f), 0)!;
        var far = PlayerDummy.Spawn(Route(30f), 0)!;
        var wreck = PlayerDummy.Spawn(Route(-4f), 0)!;
        wreck.crashed = true;
        rig.host.Step(2);

        var nearLine = Ghosts(rig).GhostOf(near);
        var middleLine = Ghosts(rig).GhostOf(middle);
        Assert.NotNull(nearLine);
        Assert.NotNull(middleLine);
        Assert.Null(Ghosts(rig).GhostOf(far));
        Assert.Null(Ghosts(rig).GhostOf(wreck));
        Assert.Equal(2, Ghosts(rig).shown);
        Assert.True(nearLine.material!.color.a > middleLine.material!.color.a);
        Assert.True(middleLine.material.color.a > 0f);

        // Along the route itself, just over the road it lies on.
        Assert.Equal(near.Path.Select(p => p + new Vec3(0f, TrafficGhosts.Lift, 0f)), nearLine.positions.ToArray());

        // The car drives away: its route goes.
        near.transform.position += new Vec3(0f, 0f, 40f);
        near.Path.Clear();
        near.Path.AddRange(Route(45f));
        rig.host.Step();
        Assert.Null(Ghosts(rig).GhostOf(near));
        Assert.Equal(1, Ghosts(rig).shown);
    }

    [Fact]
    public void The_arrows_point_and_flow_the_way_the_car_drives_along_its_route()
    {
        using var rig = new DriveRig(Ring);
        var car = PlayerDummy.Spawn(Route(4f), 0)!;

        // After its first wait it drives back towards the route's start, later forwards again.
        rig.host.RunSeconds(1.7f);
        Assert.True(car.pathPointsDecreasing);
        Assert.Equal(-1f, Watch(rig, car));

        Assert.True(rig.DriveUntil(() => !car.pathPointsDecreasing && !car.needToWait, null, 600));
        rig.Drive(10);
        Assert.Equal(1f, Watch(rig, car));
    }

    /// <summary>
    /// The way (+1 towards the route's end, -1 towards its start) the car moves, checked to be the way
    /// the arrows point and the way they flow over a few frames.
    /// </summary>
    private static float Watch(DriveRig rig, PlayerDummy car)
    {
        var line = Ghosts(rig).GhostOf(car)!;
        var material = line.material!;
        var x = car.transform.position.X;
        var offset = material.mainTextureOffset.X;
        rig.host.Step(3);
        var drives = MathF.Sign(car.transform.position.X - x);

        // Texture u runs along the line from its first point at scale × u + offset: a feature moves by
        // -Δoffset / scale, and points along the line where the texture's arrow points, times the scale.
        // (The offset wraps at 1, a whole repeat, which looks the same.)
        var scale = material.mainTextureScale.X;
        var shift = material.mainTextureOffset.X - offset;
        shift -= MathF.Round(shift);
        var flows = MathF.Sign(-shift / scale);
        var points = ArrowPointing(material.mainTexture!) * MathF.Sign(scale);
        Assert.Equal(drives, flows);
        Assert.Equal(drives, points);
        return drives;
    }

    /// <summary>-1 when the texture's arrow points towards smaller u: its tip (on the middle row) lies left of its arms (on the edge rows).</summary>
    private static float ArrowPointing(Texture2D texture)
    {
        float Densest(int row)
        {
            var best = 0;
            for (var x = 1; x < texture.width; x++)
            {
                if (texture.GetPixel(x, row).a > texture.GetPixel(best, row).a)
                {
                    best = x;
                }
            }

            return best;
        }

        var tip = Densest(texture.height / 2);
        var arm = Densest(texture.height / 8);
        Assert.NotEqual(tip, arm);
        return tip < arm ? -1f : 1f;
    }

    [Fact]
    public void A_newborn_waiting_at_its_building_is_ringed_until_it_drives_off()
    {
        using var rig = new DriveRig(Ring);
        var newborn = PlayerDummy.Spawn(Route(3f), 0, newborn: true)!;
        var restored = PlayerDummy.Spawn(Route(-3f), 0)!;
        rig.host.Step();
        Assert.True(Ghosts(rig).RingOn(newborn));
        Assert.False(Ghosts(rig).RingOn(restored));

        rig.host.RunSeconds(1.4f);
        Assert.True(newborn.needToWait);
        Assert.True(Ghosts(rig).RingOn(newborn));

        rig.host.RunSeconds(0.2f);
        Assert.False(newborn.needToWait);
        Assert.False(Ghosts(rig).RingOn(newborn));
    }

    [Fact]
    public void The_options_switch_hides_routes_and_rings_and_is_kept_in_prefs()
    {
        // The drive rig has no interface hub for the options' button to click through: the switch is flipped as the button does.
        using var rig = new DriveRig(Ring);
        var car = PlayerDummy.Spawn(Route(3f), 0, newborn: true)!;
        rig.host.Step();
        Assert.True(TrafficGhosts.Enabled);
        Assert.Equal(1, Ghosts(rig).shown);

        TrafficGhosts.Enabled = false;
        rig.host.Step();
        Assert.False(TrafficGhosts.Enabled);
        Assert.Equal(0, Ghosts(rig).shown);
        Assert.False(Ghosts(rig).RingOn(car));
        Assert.Contains("\"" + TrafficGhosts.PREF_KEY + "\":0", File.ReadAllText(Path.Combine(rig.session.folder, "prefs.json")).Replace(" ", string.Empty));

        TrafficGhosts.Enabled = true;
        rig.host.Step();
        Assert.Equal(1, Ghosts(rig).shown);
        Assert.True(Ghosts(rig).RingOn(car));
    }
}
