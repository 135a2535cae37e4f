using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Toolkit;

/// <summary>A pooled object that plays one sound through its <see cref="GameSound"/> and goes back to the pool when the clip ends.</summary>
public sealed class AudioPooledObject : PooledObject
{
    public GameSound gameSound = null!;

    public AudioSource? source => gameSound?.source;

    public override void OnCreate()
    {
        base.OnCreate();
        var audioSource = sceneObject.AddComponent<AudioSource>();
        gameSound = sceneObject.AddComponent<GameSound>();
        gameSound.source = audioSource;
    }

    public override void Initialize(PooledObjectSettings settings)
    {
        if (settings is not PooledObjectAudioSettings audio)
        {
            Log.Error("Audio settings got invalid settings");
            return;
        }

        base.Initialize(settings);
        gameSound.Initialize(audio.audioSettings);
        if (source != null)
        {
            source.loop = audio.loop;
            source.spatialBlend = audio.spatialBlend;
        }
    }

    public void Play() => source?.Play();

    /// <summary>Hands the object back once its clip has had time to play; a looping sound stays until returned by hand.</summary>
    public void ReturnAfterUsed(bool useTimeScale)
    {
        var s = source;
        if (s == null || s.loop)
        {
            return;
        }

        // A clip played slower lasts longer; the game clock already scales with a time-pitched sound.
        var length = s.clip?.length ?? 0f;
        if (!useTimeScale)
        {
            length /= MathF.Max(0.05f, MathF.Abs(s.pitch));
        }

        ObjectPooling.Instance?.ReturnObject(this, length, useTimeScale);
    }

    public override void OnReturn()
    {
        base.OnReturn();
        source?.Stop();
        if (gameSound != null)
        {
            gameSound.attachedToTransform = null;
        }
    }
}
