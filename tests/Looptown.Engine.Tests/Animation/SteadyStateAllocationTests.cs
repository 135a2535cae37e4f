/*
 * Guards the frame loop against garbage by running twenty animated, sounding objects and measuring
 * the bytes allocated while the host steps. All animators share one controller and one looping
 * clip that mixes rotation, scale, alpha, colour, active and event tracks. The scene is built and
 * warmed up first, so only steady playback is measured.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void Playing_clips_and_sounds_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var spin = new AnimationClip("Spin", 1f, loop: true)
            .SetCurve("", AnimationProperty.LocalRotationY, AnimationCurve.Linear(0f, 0f, 1f, 360f))
            .SetUniformScale("Child", AnimationCurve.EaseInOut(0f, 1f, 1f, 2f))
            .SetCurve("Child", AnimationProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Child", AnimationProperty.ColorG, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetActive("Child/Glow", (0f, true), (0.5f, false))
            .AddEvent(0.5f, "Hit");
        var hits = 0;
        // The clip is shared, so this one counter adds up the passes of all twenty animators.
        spin.AddEvent(0f, () => hits++);
        var controller = new AnimatorController().SetDefault(spin);
        var clip = AudioClip.Create("hum", new float[1000], 1, 1000);
        new SceneObject("Camera").AddComponent<AudioListener>();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject("Coin" + i);
            obj.AddComponent<Pulse>();
            var child = new SceneObject("Child", obj.transform);
            child.AddComponent<AnimatorFixture.Fader>();
            child.AddComponent<AnimatorFixture.Tint>();
            _ = new SceneObject("Glow", child.transform);
            obj.AddComponent<Animator>().runtimeController = controller;
            var source = obj.AddComponent<AudioSource>();
            source.clip = clip;
            source.loop = true;
            source.spatialBlend = 1f;
            source.Play();
        }

        // Sixty frames of 0.05 are three passes of the one-second clip, so each track, event and
        // loop wrap has run before measuring begins.
        host.Step(60);

        // A real per-frame allocation shows in every window; a one-off from the runtime warming up
        // (tiered compilation on a busy machine) leaves at least one window clean.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(200);
            allocated = System.Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // These two checks show that the scene really was playing, since an idle one would also
        // allocate nothing. At least 260 frames make 13 seconds, or about 13 events per object.
        Assert.True(hits > 200);
        Assert.True(SceneObject.Find("Coin0")!.GetComponent<Pulse>()!.count > 10);
    }

    private sealed class Pulse : Component
    {
        public int count { get; private set; }

        private void Hit() => count++;
    }
}
