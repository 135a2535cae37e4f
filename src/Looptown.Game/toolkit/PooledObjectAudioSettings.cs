/*
 * Adds sound, blend and loop values to the placement settings a pooled audio object is initialized
 * with.
 */
namespace Looptown.Toolkit;

public sealed class PooledObjectAudioSettings : PooledObjectSettings
{
    public PooledObjectAudioSettings(Vec3 position, bool enabled, AudioSettings audioSettings, float spatialBlend, bool loop)
        : base(position, enabled)
    {
        this.audioSettings = audioSettings;
        this.spatialBlend = spatialBlend;
        this.loop = loop;
    }

    /// <summary>
    /// ObjectPooling.GetAudioObject overwrites its audioMixer with the pool's, so a mixer set by
    /// the caller is lost.
    /// </summary>
    public AudioSettings audioSettings;
    public float spatialBlend;
    public bool loop;
}
