using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit.Effects;

namespace Looptown.Toolkit;

/// <summary>
/// The toolkit pool of the game scene: basic, audio and effect objects it makes itself, handed
/// out by kind and taken back when returned. It has no upper bound.
/// </summary>
public sealed class ObjectPooling : Component
{
    public const string EFFECT_OBJECT_NAME = "EffectObject";
    public const string AUDIO_OBJECT_NAME = "AudioObject";
    public const string BASIC_OBJECT_NAME = "PooledObject";
    public const int AMOUNT_OF_PRECREATED_OBJECTS = 30;

    public static ObjectPooling? Instance { get => GameSession.current.toolkit.objectPooling; set => GameSession.current.toolkit.objectPooling = value; }

    /// <summary>Mixer group given to every audio object handed out.</summary>
    public AudioMixerGroup? audioMixer;

    public Transform basicParent = null!;
    public Transform audioParent = null!;
    public Transform effectParent = null!;

    /// <summary>Idle objects in the order they became idle.</summary>
    public List<PooledObject> availableObjects = [];

    protected override void Awake() => Instance = this;

    private bool setUp;

    protected override void Start() => SetUp();

    /// <summary>Makes the holders and the pre-made objects; runs before the first frame, or earlier on a first request.</summary>
    private void SetUp()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        availableObjects = [];
        basicParent = new SceneObject("BasicObjects", transform).transform;
        audioParent = new SceneObject("AudioObjects", transform).transform;
        effectParent = new SceneObject("EffectObjects", transform).transform;
        for (var i = 0; i < AMOUNT_OF_PRECREATED_OBJECTS; i++)
        {
            CreateObject<AudioPooledObject>(AUDIO_OBJECT_NAME, audioParent);
        }

        for (var i = 0; i < AMOUNT_OF_PRECREATED_OBJECTS; i++)
        {
            CreateObject<GameEffectPooledObject>(EFFECT_OBJECT_NAME, effectParent);
        }
    }

    protected override void OnDestroy()
    {
        // A reloaded scene makes a new pool; nothing should reach the destroyed one meanwhile.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Makes an idle object of a kind at the origin of <paramref name="parent"/>.</summary>
    public TKind CreateObject<TKind>(string objectName, Transform parent)
        where TKind : PooledObject, new()
    {
        var obj = new SceneObject(objectName);
        var pooled = obj.AddComponent<TKind>();
        obj.transform.SetParent(parent, false);
        availableObjects.Add(pooled);
        pooled.OnCreate();
        return pooled;
    }

    /// <summary>The first idle object of the kind, or a new one.</summary>
    public TKind GetObject<TKind>(string objectName, Transform parent)
        where TKind : PooledObject, new()
    {
        SetUp();
        for (var i = 0; i < availableObjects.Count; i++)
        {
            var candidate = availableObjects[i];
            if (!candidate.IsAlive)
            {
                // Destroyed behind the pool's back (e.g. with its parent): forget it.
                availableObjects.RemoveAt(i--);
                continue;
            }

            if (candidate is TKind match)
            {
                availableObjects.RemoveAt(i);
                return match;
            }
        }

        var made = CreateObject<TKind>(objectName, parent);
        availableObjects.Remove(made);
        return made;
    }

    public BasicPooledObject GetBasicObject(PooledObjectSettings settings)
    {
        SetUp();
        var pooled = GetObject<BasicPooledObject>(BASIC_OBJECT_NAME, basicParent);
        pooled.Initialize(settings);
        return pooled;
    }

    public AudioPooledObject GetAudioObject(PooledObjectAudioSettings settings)
    {
        SetUp();
        var pooled = GetObject<AudioPooledObject>(AUDIO_OBJECT_NAME, audioParent);
        settings.audioSettings.audioMixer = audioMixer;
        pooled.Initialize(settings);
        return pooled;
    }

    public GameEffectPooledObject GetEffectObject(PooledObjectSettings settings)
    {
        SetUp();
        var pooled = GetObject<GameEffectPooledObject>(EFFECT_OBJECT_NAME, effectParent);
        pooled.Initialize(settings);
        return pooled;
    }

    /// <summary>Shows a copy of an effect template at the origin; it returns itself when its lifetime ends.</summary>
    public GameEffectPooledObject GetEffectObject(Template<GameEffect> template) =>
        GetEffectObject(template, Vec3.Zero, Quaternion.Identity);

    /// <summary>Shows a copy of an effect template at a world position, the object kept under the effect holder.</summary>
    public GameEffectPooledObject GetEffectObject(Template<GameEffect> template, Vec3 position)
    {
        var pooled = GetEffectObject(template, position, Quaternion.Identity);
        pooled.transform.SetParent(effectParent, false);
        return pooled;
    }

    /// <summary>Shows a copy of an effect template at a world position and rotation; it returns itself when its lifetime ends.</summary>
    public GameEffectPooledObject GetEffectObject(Template<GameEffect> template, Vec3 position, Quaternion rotation)
    {
        SetUp();
        var pooled = GetObject<GameEffectPooledObject>(EFFECT_OBJECT_NAME, effectParent);
        pooled.Initialize(template, position, rotation);
        return pooled;
    }

    /// <summary>Deactivates the object and makes it idle again. Returning an idle object again does nothing.</summary>
    public void ReturnObject(PooledObject pooledObject)
    {
        if (!pooledObject.IsAlive)
        {
            return;
        }

        if (availableObjects.Contains(pooledObject))
        {
            // Listing it twice would hand the same object to two users.
            Log.Warning("'" + pooledObject.name + "' was returned to the pool twice");
            return;
        }

        pooledObject.sceneObject.SetActive(false);
        pooledObject.OnReturn();
        availableObjects.Add(pooledObject);
    }

    /// <summary>Returns the object after a wait on the game clock, or on the real-time clock when <paramref name="useTimeScale"/> is false.</summary>
    public void ReturnObject(PooledObject pooledObject, float seconds, bool useTimeScale) =>
        StartSequence(ReturnAfter(pooledObject, seconds, useTimeScale));

    private IEnumerator ReturnAfter(PooledObject pooledObject, float seconds, bool useTimeScale)
    {
        yield return useTimeScale ? new WaitSeconds(seconds) : new WaitRealSeconds(seconds);
        ReturnObject(pooledObject);
    }
}
