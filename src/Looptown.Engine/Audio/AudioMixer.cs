namespace Looptown.Engine;

/// <summary>
/// A mixer: named parameters in decibels exposed to code, groups that sources route through, and
/// snapshots to blend towards. Its master volume is the parameter named by
/// <see cref="volumeParameter"/>; at <see cref="SilenceDecibels"/> (−80 dB) or below the mixer is
/// silent, above it the linear gain is 10^(dB / 20). Only sources routed to one of its groups
/// are affected.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level treated as silence.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, float> parameters = [];
    private readonly List<AudioMixerGroup> groupList = [];
    private Transition? transition;

    /// <param name="name">The mixer's name.</param>
    /// <param name="volumeParameter">The exposed parameter that is the master volume, created at 0 dB.</param>
    public AudioMixer(string name = "Master", string volumeParameter = "MasterVolume")
    {
        this.name = name ?? "";
        this.volumeParameter = volumeParameter ?? "";
        parameters[this.volumeParameter] = 0f;
        masterGroup = AddGroup("Master");
    }

    public string name { get; }

    /// <summary>Name of the exposed parameter that sets the master volume.</summary>
    public string volumeParameter { get; }

    /// <summary>The group every other group feeds into; route sources here to follow only the master volume.</summary>
    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyList<AudioMixerGroup> groups => groupList;

    /// <summary>Linear gain of the master volume (0 when silent).</summary>
    public float gain => DecibelsToGain(parameters[volumeParameter]);

    /// <summary>10^(dB / 20), or 0 at or below −80 dB (and for NaN).</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels > SilenceDecibels ? MathF.Pow(10f, decibels / 20f) : 0f;

    /// <summary>20 log10(gain), floored at −80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain > 0f ? MathF.Max(SilenceDecibels, 20f * MathF.Log10(gain)) : SilenceDecibels;

    /// <summary>Adds a group. When <paramref name="volumeParameter"/> is given it is exposed (0 dB) and sets the group's own volume.</summary>
    public AudioMixerGroup AddGroup(string groupName, string? volumeParameter = null)
    {
        if (volumeParameter != null)
        {
            parameters.TryAdd(volumeParameter, 0f);
        }

        var group = new AudioMixerGroup(this, groupName, volumeParameter);
        groupList.Add(group);
        return group;
    }

    /// <summary>Exposes a parameter with a starting value; an exposed one keeps its value.</summary>
    public AudioMixer Expose(string parameter, float value = 0f)
    {
        parameters.TryAdd(parameter, value);
        return this;
    }

    /// <summary>Sets an exposed parameter. False (and no change) for an unknown name or a NaN value.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (float.IsNaN(value) || !parameters.ContainsKey(parameter))
        {
            return false;
        }

        parameters[parameter] = value;
        transition?.Forget(parameter);
        return true;
    }

    /// <summary>Reads an exposed parameter; false and 0 for an unknown name.</summary>
    public bool GetFloat(string parameter, out float value) => parameters.TryGetValue(parameter, out value);

    /// <summary>Groups whose name contains the text (case-insensitive), in the order added.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groupList.Where(g => g.name.Contains(subPath ?? "", StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>A snapshot of this mixer holding parameter values to blend towards.</summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName) => new(this, snapshotName);

    /// <summary>
    /// Moves every parameter that any of the snapshots sets towards the weighted average of their
    /// values, in a straight line over <paramref name="seconds"/> of real time (at once for 0).
    /// Weights that are missing, negative or all zero give equal shares. A later transition or a
    /// SetFloat on a parameter takes it over.
    /// </summary>
    public void TransitionToSnapshots(AudioMixerSnapshot[] snapshots, float[] weights, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshots);
        var total = 0f;
        for (var i = 0; i < snapshots.Length; i++)
        {
            total += Weight(weights, i);
        }

        var targets = new Dictionary<string, float>();
        foreach (var parameter in snapshots.SelectMany(s => s.values.Keys).Distinct())
        {
            if (!parameters.ContainsKey(parameter))
            {
                continue;
            }

            float sum = 0f, share = 0f;
            for (var i = 0; i < snapshots.Length; i++)
            {
                if (snapshots[i].mixer != this || !snapshots[i].values.TryGetValue(parameter, out var v))
                {
                    continue;
                }

                var w = total > 0f ? Weight(weights, i) : 1f;
                sum += v * w;
                share += w;
            }

            if (share > 0f)
            {
                targets[parameter] = sum / share;
            }
        }

        transition = new Transition(targets, parameters, seconds);
        if (!(seconds > 0f))
        {
            Step(float.PositiveInfinity);
            return;
        }

        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime == null)
        {
            Step(float.PositiveInfinity);
            return;
        }

        runtime.audio.Track(this);
    }

    /// <summary>Advances a running snapshot transition by real seconds; false once there is none left.</summary>
    internal bool Step(float realSeconds)
    {
        if (transition == null)
        {
            return false;
        }

        if (transition.Step(realSeconds, parameters))
        {
            transition = null;
            return false;
        }

        return true;
    }

    private static float Weight(float[]? weights, int index) =>
        weights != null && index < weights.Length && weights[index] > 0f ? weights[index] : 0f;

    private sealed class Transition(Dictionary<string, float> targets, Dictionary<string, float> start, float seconds)
    {
        private readonly Dictionary<string, (float from, float to)> lanes =
            targets.ToDictionary(p => p.Key, p => (start[p.Key], p.Value));

        private float elapsed;

        public void Forget(string parameter) => lanes.Remove(parameter);

        /// <summary>True when finished.</summary>
        public bool Step(float realSeconds, Dictionary<string, float> values)
        {
            elapsed += realSeconds;
            var t = seconds > 0f ? Mathf.Clamp01(elapsed / seconds) : 1f;
            foreach (var (parameter, (from, to)) in lanes)
            {
                values[parameter] = Mathf.Lerp(from, to, t);
            }

            return t >= 1f || lanes.Count == 0;
        }
    }
}
