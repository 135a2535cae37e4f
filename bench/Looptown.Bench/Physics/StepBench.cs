/*
 * Times one host step after a single kinematic body has moved among many sphere colliders that
 * stay put. Setup builds the scene and runs ten steps first, keeping that early work out of the
 * figures. Each benchmark call then moves the car and steps once, carrying its position over to
 * the next call.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Engine;

namespace Looptown.Bench.Physics;

/// <summary>
/// A fixed step with a kinematic car driving among 10,000 static colliders: the sync should cost
/// what moved (the car), not the whole scene.
/// </summary>
[MemoryDiagnoser]
public class StepBench
{
    private HeadlessHost host = null!;
    private Transform car = null!;
    private float x;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        var random = new Random(11);
        for (var i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject("c" + i);
            obj.transform.position = new Vec3((float)(random.NextDouble() * 200.0) - 100f, 0.1f, (float)(random.NextDouble() * 200.0) - 100f);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.radius = 0.2f;
            sphere.isTrigger = i % 2 == 0;
        }

        var carObject = new SceneObject("car");
        carObject.AddComponent<Rigidbody>().isKinematic = true;
        carObject.AddComponent<BoxCollider>().size = new Vec3(0.5f, 0.3f, 1f);
        car = carObject.transform;
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void DriveOneStep()
    {
        // The car moves on every call, so no measured step finds it at rest. Past 90 it jumps back
        // to -90, about 1,800 calls to a lap, and stays within the field of colliders.
        x += 0.1f;
        if (x > 90f)
        {
            x = -90f;
        }

        car.position = new Vec3(x, 0.1f, 0f);
        host.Step();
    }
}
