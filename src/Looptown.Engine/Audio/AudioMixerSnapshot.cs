namespace Looptown.Engine;

/// <summary>A named set of parameter values of one mixer, reached with <see cref="TransitionTo"/> or blended with <see cref="AudioMixer.TransitionToSnapshots"/>.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<string, float> valueMap = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        this.mixer = mixer;
        this.name = name ?? "";
    }

    public AudioMixer mixer { get; }

    public string name { get; }

    internal IReadOnlyDictionary<string, float> values => valueMap;

    /// <summary>Sets the value this snapshot gives a parameter (in dB for volumes).</summary>
    public AudioMixerSnapshot Set(string parameter, float value)
    {
        valueMap[parameter] = value;
        return this;
    }

    /// <summary>Moves the mixer to this snapshot over real seconds.</summary>
    public void TransitionTo(float seconds) => mixer.TransitionToSnapshots([this], [1f], seconds);

    public override string ToString() => name;
}
