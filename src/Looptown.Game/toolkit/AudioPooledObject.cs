using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>A pooled object that plays one sound and goes back to the pool when the clip ends.</summary>
public sealed class AudioPooledObject : PooledObject
{
    public AudioSource? source;

    public override void OnCreate()
    {
        base.OnCreate();
        source = sceneObject.AddComponent<AudioSource>();
    }

    public override void Initialize(PooledObjectSettings settings)
    {
        if (settings is not PooledObjectAudioSettings audio)
        {
            Log.Error("Audio settings got invalid settings");
            return;
        }

        base.Initialize(settings);
        if (source == null)
        {
            return;
        }

        var sound = audio.audioSettings;
        source.clip = sound.audioClip;
        source.outputAudioMixerGroup = sound.audioMixer;
        source.pitch = sound.timeScalePitch ? Time.timeScale : sound.pitch;
        source.loop = audio.loop;
        source.spatialBlend = audio.spatialBlend;
    }

    public void Play() => source?.Play();

    /// <summary>Hands the object back once its clip has had time to play.</summary>
    public void ReturnAfterUsed(bool useTimeScale)
    {
        var length = source?.clip?.length ?? 0f;
        ObjectPooling.Instance?.ReturnObject(this, length, useTimeScale);
    }

    public override void OnReturn()
    {
        base.OnReturn();
        source?.Stop();
    }
}
