/*
 * Checks how loud, and how far left or right, the audio system plays a source. One test calls the
 * static attenuation curve directly; the others build a scene and read back the mix the engine
 * computed, through the runtime or a recording backend. The host is created before the scene
 * objects, which are never handed a runtime yet turn up in its audio system.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

public sealed class SpatialMixTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// With a minimum of 1 and a maximum of 8, the logarithmic curve is minimum / distance with the
    /// distance clamped to that range, so 100 counts as 8 and gives 1/8, never silence. The linear
    /// curve does reach zero: (8 - 4.5) / 7 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.125f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 4.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 8f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    public void Attenuation_falls_between_the_minimum_and_maximum_distance(AudioRolloffMode mode, float distance, float expected) =>
        Assert.Equal(expected, AudioSystem.Attenuation(mode, distance, 1f, 8f), Tolerance);

    /// <summary>
    /// Blend moves volume and pan from the flat to the spatial result: at distance 3 and blend 0.5,
    /// volume is halfway between 1 and 1/3, so 2/3, and pan is 0.5. At yaw 90 the listener's right
    /// is -Z, hence pan 1 for z = -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 1f, 1f / 3f, 1f)]
    [InlineData(0f, -3f, 0f, 0f, 1f, 1f / 3f, -1f)]
    [InlineData(0f, 0f, 0f, 3f, 1f, 1f / 3f, 0f)]
    [InlineData(90f, 0f, 0f, -3f, 1f, 1f / 3f, 1f)]
    [InlineData(90f, 0f, 0f, 3f, 1f, 1f / 3f, -1f)]
    [InlineData(0f, 3f, 0f, 0f, 0.5f, 2f / 3f, 0.5f)]
    [InlineData(0f, 3f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 1f, 1f, 1f)]
    public void A_3d_sound_fades_with_distance_and_pans_by_the_listeners_right(
        float listenerYaw, float x, float y, float z, float blend, float expectedVolume, float expectedPan)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera");
        camera.transform.rotation = Mathf.Euler(0f, listenerYaw, 0f);
        camera.AddComponent<AudioListener>();
        var source = new SceneObject("Car").AddComponent<AudioSource>();
        source.transform.position = new Vec3(x, y, z);
        source.spatialBlend = blend;
        source.clip = Clips.Of(2f);
        source.loop = true;
        source.Play();

        var mix = host.runtime.audio.MixOf(source)!.Value;
        Assert.Equal(expectedVolume, mix.volume, Tolerance);
        Assert.Equal(expectedPan, mix.pan, Tolerance);
    }

    [Fact]
    public void Without_a_listener_only_the_2d_part_is_heard()
    {
        using var host = new HeadlessHost();
        var flat = new SceneObject("Ui").AddComponent<AudioSource>();
        var spatial = new SceneObject("Crash").AddComponent<AudioSource>();
        // Only this source is made spatial; the other keeps the default blend, which the test
        // relies on being fully 2D.
        spatial.spatialBlend = 1f;
        foreach (var s in new[] { flat, spatial })
        {
            s.clip = Clips.Of(1f);
            s.volume = 0.8f;
            s.Play();
        }

        Assert.Equal(0.8f, host.runtime.audio.MixOf(flat)!.Value.volume, Tolerance);
        Assert.Equal(0f, host.runtime.audio.MixOf(spatial)!.Value.volume);
    }

    [Fact]
    public void Volume_mute_one_shot_scale_and_the_global_volume_multiply()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.runtime.audio.backend = backend;
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.pitch = 5f;
        var pop = Clips.Of(1f, "pop");
        source.PlayOneShot(pop, 0.5f);
        // Set after the one-shot began, so the global volume must reach sounds already playing:
        // 0.5 * 0.5 * 0.5 = 0.125. The requested pitch of 5 arrives as 3.
        AudioListener.volume = 0.5f;
        host.Step();

        var mix = backend.MixOf(pop);
        Assert.Equal(0.125f, mix.volume, Tolerance);
        Assert.Equal(3f, mix.pitch);

        source.mute = true;
        host.Step();
        Assert.Equal(0f, backend.MixOf(pop).volume);
        // Muting silences the voice but does not end it.
        Assert.True(source.isPlaying);
    }
}
