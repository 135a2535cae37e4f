using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.Toolkit.Effects;
using Looptown.Toolkit.Sound;

namespace Looptown.Driving;

/// <summary>
/// A loose physics object that answers hard knocks with a sound, an effect and a buzz, chosen
/// by how hard it was hit.
/// </summary>
public sealed class ExtendedRigidbody : Component
{
    /// <summary>Below this distance a contact sound plays at full volume.</summary>
    public const float SoundMinDistance = 4f;

    /// <summary>A projected effect direction shorter than this is too steep to aim along the surface.</summary>
    public const float MinAlignLength = 0.02f;

    public bool sleeping;
    public float maxAngularVelocity = 60f;
    public CollisionFeedback[] collisionSets = [];
    public Rigidbody? body;
    public Collider? coll;

    /// <summary>The entry that answers an impact of this force: the first whose range accepts it, or null.</summary>
    public CollisionFeedback? FeedbackFor(float force)
    {
        foreach (var set in collisionSets)
        {
            if (set.Accepts(force))
            {
                return set;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        coll = GetComponent<Collider>();
        if (body == null)
        {
            return;
        }

        body.maxAngularVelocity = maxAngularVelocity;
        if (sleeping)
        {
            body.Sleep();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var force = collision.relativeVelocity.Length();
        var set = FeedbackFor(force);
        if (set == null)
        {
            return;
        }

        var point = collision.point;
        if (set.sounds.Length > 0)
        {
            var clip = set.sounds[GameRandom.Range(0, set.sounds.Length)];
            var pitch = 1f + (set.randomPitch * ((2f * GameRandom.value) - 1f));
            var sound = Audio.PlayClipAt(clip, point, null, force * set.volume, 1f, pitch, true, false);
            if (sound?.source != null)
            {
                sound.source.minDistance = SoundMinDistance;
            }
        }

        if (set.effectTemplates.Length > 0 && ObjectPooling.Instance is { IsAlive: true } pool)
        {
            var template = set.effectTemplates[GameRandom.Range(0, set.effectTemplates.Length)];
            var effect = pool.GetEffectObject(template, point, Quaternion.Identity);
            if (set.alignEffectToSurface)
            {
                var normal = collision.normal;
                var forward = effect.transform.forward;
                var along = forward - (Vec3.Dot(forward, normal) * normal);
                if (along.Length() > MinAlignLength)
                {
                    effect.transform.rotation = Mathf.LookRotation(along, normal);
                }
            }
        }

        switch (set.vibrationType)
        {
            case 3:
                GameServices.haptics.Impact(HapticImpact.Heavy);
                break;
            case 2:
                GameServices.haptics.Impact(HapticImpact.Medium);
                break;
            case 1:
                GameServices.haptics.Impact(HapticImpact.Light);
                break;
        }
    }

    /// <summary>One band of impact forces and what a hit inside it sounds, shows and feels like.</summary>
    public sealed class CollisionFeedback
    {
        public string Name = string.Empty;
        public float minImpact;
        public float maxImpact = 5f;
        public AudioClip[] sounds = [];
        public float volume = 1f;
        public float randomPitch;
        public Template<GameEffect>[] effectTemplates = [];
        public bool alignEffectToSurface;
        public int vibrationType;

        /// <summary>Open range between the bounds; both bounds at 0 or below accept every force.</summary>
        public bool Accepts(float force) =>
            (minImpact <= 0f && maxImpact <= 0f) || (force > minImpact && force < maxImpact);
    }
}
