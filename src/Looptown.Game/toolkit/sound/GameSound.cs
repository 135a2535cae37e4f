/*
 * Drives the AudioSource of one sound object. Initialize loads clip, mixer, pitch and follow
 * target from the settings, and LateUpdate then refreshes pitch and position each frame. Start can
 * also launch a sequence that destroys the object once its clip has had time to play.
 */
using System.Collections;
using Looptown.Engine;

namespace Looptown.Toolkit.Sound;

/// <summary>The sound player of a pooled audio object: plays a clip, can follow a transform and keep its pitch on the time scale.</summary>
public sealed class GameSound : Component
{
    public AudioSource? source;
    public bool timeScalePitch;
    public bool destroyAfterPlayed;
    public Transform? attachedToTransform;
    /// <summary>
    /// Turns with the followed transform, whereas offset is added along the world axes.
    /// </summary>
    public Vec3 localOffset;
    public Vec3 offset;

    protected override void Start()
    {
        source ??= GetComponent<AudioSource>();
        // Read only here, so setting the flag after Start has no effect.
        if (destroyAfterPlayed)
        {
            StartSequence(DestroyWhenPlayed());
        }

        UpdateAudioSourceValues();
    }

    public void Initialize(AudioSettings audioSettings)
    {
        source ??= GetComponent<AudioSource>();
        attachedToTransform = audioSettings.attachedToTransform;
        localOffset = audioSettings.localOffset;
        offset = audioSettings.offset;
        if (source != null)
        {
            source.clip = audioSettings.audioClip;
            source.outputAudioMixerGroup = audioSettings.audioMixer ?? AudioManager.instance?.masterAudioMixerGroup;
            source.pitch = audioSettings.pitch;
        }

        // Must be set before the update below, which replaces the pitch from the settings with the
        // time scale when the flag is on.
        timeScalePitch = audioSettings.timeScalePitch;
        UpdateAudioSourceValues();
    }

    public void UpdateAudioSourceValues()
    {
        if (timeScalePitch && source != null)
        {
            source.pitch = Time.timeScale;
        }
    }

    protected override void LateUpdate()
    {
        UpdateAudioSourceValues();
        if (attachedToTransform != null && attachedToTransform.IsAlive)
        {
            // With the target turned 180 degrees about Y, a localOffset of (1, 0, 0) lands at -1
            // on X, while offset is added unturned.
            transform.position = attachedToTransform.position + Vec3.Transform(localOffset, attachedToTransform.rotation) + offset;
        }
    }

    public void Play(AudioClip clip)
    {
        if (source == null)
        {
            return;
        }

        source.clip = clip;
        source.Play();
    }

    private IEnumerator DestroyWhenPlayed()
    {
        var played = 0f;
        while (true)
        {
            yield return null;
            // A looping source adds no time, so the object stays until looping is switched off.
            if (source == null || !source.IsAlive || source.loop)
            {
                continue;
            }

            played += Time.unscaledDeltaTime;
            // A missing clip counts as zero seconds long, so the object goes as soon as any time
            // has been counted.
            if (played > (source.clip?.length ?? 0f))
            {
                SceneObject.Destroy(sceneObject);
                yield break;
            }
        }
    }
}
