using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Toolkit.Sound;

/// <summary>Holds the master mixer and the global mute of the toolkit clip player.</summary>
public sealed class AudioManager : Component
{
    public const float MIN_VOLUME_BOUND = -80f;
    public const float MAX_VOLUME_BOUND = 0f;
    public const string VOLUME_PARAMETER_NAME = "Volume";

    public static AudioManager? instance { get => State.audioManager; set => State.audioManager = value; }

    /// <summary>The stored mute state; set it through <see cref="Mute"/> so the mixer follows.</summary>
    public static bool mute { get => State.mute; set => State.mute = value; }

    private static ToolkitState State => GameSession.current.toolkit;

    public AudioMixer? masterAudioMixer;
    public AudioMixerGroup? masterAudioMixerGroup;

    /// <summary>Silences (−80 dB) or restores (0 dB) the master mixer.</summary>
    public static bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyMaster();
        }
    }

    /// <summary>Sets the master mixer's "Volume" from −80 dB (0) to 0 dB (1); does nothing without a manager or mixer.</summary>
    public static void SetVolume(float volume)
    {
        var mixer = instance is { IsAlive: true } ? instance.masterAudioMixer : null;
        mixer?.SetFloat(VOLUME_PARAMETER_NAME, Mathf.Lerp(MIN_VOLUME_BOUND, MAX_VOLUME_BOUND, volume));
    }

    /// <summary>The master mixer's "Volume": silence when muted, else the player's master volume in decibels (full is 0 dB).</summary>
    public static void ApplyMaster()
    {
        var mixer = instance is { IsAlive: true } ? instance.masterAudioMixer : null;
        mixer?.SetFloat(VOLUME_PARAMETER_NAME, mute ? MIN_VOLUME_BOUND : AudioMixer.GainToDecibels(PlayerOptions.masterVolume));
    }

    protected override void Awake()
    {
        instance = this;

        // A mute chosen before the manager existed (the settings load first) still applies.
        ApplyMaster();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
