/*
 * Measures the engine's fixed cost per frame: setup fills one host with the objects and every
 * benchmark call steps that same host once, so nothing is created while timing.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Engine;

namespace Looptown.Bench.Engine;

/// <summary>One headless frame of 1,000 objects, each with an empty Update.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject("o" + i).AddComponent<Idle>();
        }

        // Ten unmeasured frames keep first-frame work out of the figure.
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Idle : Component
    {
        protected internal override void Update()
        {
        }
    }
}
