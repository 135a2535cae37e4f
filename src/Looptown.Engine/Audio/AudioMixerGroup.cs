namespace Looptown.Engine;

/// <summary>
/// A channel of an <see cref="AudioMixer"/> that sources route through
/// (<see cref="AudioSource.outputAudioMixerGroup"/>). Its gain is the mixer's master gain times
/// the group's own volume parameter, when it has one.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        audioMixer = mixer;
        this.name = name ?? "";
        this.volumeParameter = volumeParameter;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    /// <summary>The exposed parameter with this group's own volume in dB, or null.</summary>
    public string? volumeParameter { get; }

    /// <summary>Linear gain of everything routed here.</summary>
    public float gain
    {
        get
        {
            var g = audioMixer.gain;
            if (volumeParameter != null && audioMixer.GetFloat(volumeParameter, out var db))
            {
                g *= AudioMixer.DecibelsToGain(db);
            }

            return g;
        }
    }

    public override string ToString() => name;
}
