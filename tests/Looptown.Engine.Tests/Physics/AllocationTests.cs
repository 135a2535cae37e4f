/*
 * Measures the managed bytes the current thread allocates while one kind of physics call is
 * repeated ten times. The scene is the query fixture plus a kinematic car resting inside the
 * pond's trigger, so a fixed step has a staying pair to report. A case is chosen by its name, run
 * once unmeasured, then run inside the measured loop.
 */
using System.Numerics;
using Looptown.Engine;
using P = Looptown.Engine.Physics;

namespace Looptown.Engine.Tests.Physics;

/// <summary>Once warm, the queries and a fixed step with a trigger pair staying allocate nothing.</summary>
public sealed class AllocationTests
{
    /// <summary>
    /// Only bumps an integer, so the callback adds no allocation of its own to the measurement.
    /// </summary>
    private sealed class StayCounter : Component
    {
        public int stays;

        protected internal override void OnTriggerStay(Collider other) => stays++;
    }

    public static TheoryData<string> Calls => ["ray onto the ground", "ray past everything", "sphere overlap", "rotated box overlap", "sphere check", "box check", "fixed step"];

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_warm_call_allocates_nothing(string call)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        QueryFixture.Build();
        var car = new SceneObject("car");
        car.transform.position = new Vec3(0f, 0.5f, 3f);
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>().size = new Vec3(0.5f);
        var counter = car.AddComponent<StayCounter>();
        // Stepping before the measurement lets the car's entry into the trigger happen outside it.
        host.Step(3);
        var world = host.runtime.physicsWorld;
        var buffer = new Collider[4];
        var rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, 0.4f);
        var result = 0;

        // Adds 1 to the result only when the query gives the expected answer, so a call that finds
        // nothing cannot pass as free of allocation. The fixed step is the fallback arm.
        void Call()
        {
            result += call switch
            {
                "ray onto the ground" => P.Raycast(new Vec3(1f, 5f, 1f), -Vec3.UnitY, out var hit) && hit.collider.name == "ground" ? 1 : 0,
                "ray past everything" => P.Raycast(new Vec3(0f, 5f, 0f), Vec3.UnitY) ? 0 : 1,
                "sphere overlap" => P.OverlapSphereNonAlloc(new Vec3(3f, 0.5f, 0f), 1f, buffer) >= 2 ? 1 : 0,
                "rotated box overlap" => P.OverlapBoxNonAlloc(new Vec3(-3f, 0.5f, 0f), new Vec3(1f), buffer, rotation) >= 2 ? 1 : 0,
                "sphere check" => P.CheckSphere(new Vec3(0f, 0.5f, 3f), 0.1f) ? 1 : 0,
                "box check" => P.CheckBox(new Vec3(3f, 0.5f, 0f), new Vec3(0.2f), rotation) ? 1 : 0,
                _ => Step(world),
            };
        }

        // This unmeasured call takes the one-time costs, such as compiling the code on first use.
        Call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Call();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One warm-up call and ten measured ones, with 1 added by each success.
        Assert.Equal(11, result);
        Assert.Equal(0, allocated);
        Assert.True(call != "fixed step" || counter.stays >= 11, "the car stays in the pond's trigger every step");
    }

    private static int Step(PhysicsWorld world)
    {
        world.Step(0.02f);
        return 1;
    }
}
