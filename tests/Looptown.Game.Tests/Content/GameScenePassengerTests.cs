/*
 * Drives the car through the waiting passengers of the first stretch and follows each pick-up into
 * the stage, the purse and the HUD. The figures' places are checked before play starts, then the
 * pointer is steered every frame until somebody is aboard. All later sums are taken from the
 * number of riders, so the world, the population, the coins and the shown text must agree with one
 * another.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.Content;

public sealed class GameScenePassengerTests : IDisposable
{
    private static readonly Vector2 TouchPoint = new(270f, 700f);

    private readonly SaveFixture fixture = new();

    public void Dispose()
    {
        fixture.Dispose();
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void Passengers_wait_on_the_way_to_the_target_and_driving_through_them_fills_the_stage_the_purse_and_the_hud()
    {
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(5);

        // The first stretch has its figures standing between the start building and the target.
        var waiting = The.parts.world!.passengers.ToList();
        Assert.NotEmpty(waiting);
        var district = The.parts.level!.CurrentDistrict;
        var from = district.StartBuilding.transform.position;
        var to = district.CurrentTargetBuilding.transform.position;
        Assert.All(waiting, p => Assert.InRange(DistanceToSegment(p.transform.position, from, to), 0f, 2.5f));
        Assert.Equal(waiting, The.parts.districtGenerator!.passengers);

        The.parts.gameLogic!.StartGame();
        host.RunSeconds(1f);
        // Read before the pointer goes down, so the later comparison counts what the drive earned
        // and not what the save already held.
        var coins = Var.gameSaveData.currency.coins;
        var car = The.parts.player!;
        host.input.PointerDown(TouchPoint);
        host.Step();

        // Steer for the nearest figure still waiting until one is aboard.
        for (var frame = 0; frame < 900 && car.passengerCount == 0; frame++)
        {
            // Looked up anew each frame, because figures picked up leave the list; with none left
            // the car heads for the target building.
            var next = The.world.passengers.OrderBy(p => Vec3.Distance(p.transform.position, car.transform.position)).FirstOrDefault();
            var aim = next != null ? next.transform.position : to;
            var d = aim - car.transform.position;
            // X comes first, so the angle runs from +z towards +x: a figure straight along +z
            // gives 0 and a drag of (0, -120), up the screen.
            var heading = MathF.Atan2(d.X, d.Z);
            host.input.PointerMove(TouchPoint + new Vector2(MathF.Sin(heading) * 120f, -MathF.Cos(heading) * 120f));
            host.Step();
        }

        // One step can take more than one figure aboard; two riders mean 10 townspeople and 10
        // coins.
        var riders = car.passengerCount;
        Assert.True(riders > 0, "no passenger was picked up");
        Assert.Equal(waiting.Count - riders, The.world.passengers.Count);
        Assert.Equal(5 * riders, The.gameLogic.townPopulation);
        Assert.Equal(coins + (5 * riders), Var.gameSaveData.currency.coins);

        // The HUD counts the stage's population: five a rider, each counted once.
        host.Step();
        var hud = SceneObject.FindObjectOfType<InGameScreen>()!;
        var shown = 5 * riders;
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.passengerCount!.text);
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }

    private static float DistanceToSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the ends: from (0,0,0) to (10,0,0), the point
        // (13,0,4) gives 1.3, cut to 1, and a distance of 5. The two ends must differ.
        var t = Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vec3.Distance(p, a + (ab * t));
    }
}
