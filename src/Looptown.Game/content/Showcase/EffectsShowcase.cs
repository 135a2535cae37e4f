/*
 * Plays a set of visual effects with their sounds at given positions, as a timed sequence begun in
 * Start. Run sets the pace and hands each index to Fire, which uses it twice: to look up the
 * position and to pick the effect. The opening volley and the later rounds both go through Fire,
 * so a change there shows in both.
 */
using System.Collections;
using Looptown.Content.Effects;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Effects;

namespace Looptown.Content.Showcase;

/// <summary>
/// Drives the Effects scene: fires every effect at once a moment after start (for a screenshot),
/// then each in turn, round and round, with its sound.
/// </summary>
public sealed class EffectsShowcase : Component
{
    /// <summary>Seconds of game time before the first volley.</summary>
    public const float FirstVolley = 0.3f;

    public ResourceManager resources = null!;
    /// <summary>
    /// Order matters: indices 0 to 4 each select their own effect, and anything from 5 up gets the
    /// lucky box landing.
    /// </summary>
    public Vec3[] slots = [];

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(FirstVolley);
        for (var i = 0; i < slots.Length; i++)
        {
            Fire(i);
        }

        yield return new WaitSeconds(2.5f);
        // In the first round slot i fires about 2.8 + 1.2 * i seconds after the start; with six
        // slots a round lasts 7.2 seconds.
        while (true)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                Fire(i);
                yield return new WaitSeconds(1.2f);
            }
        }
    }

    private void Fire(int slot)
    {
        var at = slots[slot];
        var effects = resources.effects;
        var sounds = resources.sounds;
        switch (slot)
        {
            case 0:
                ObjectPooling.Instance?.GetEffectObject(effects.coinCollect!, at + new Vec3(0f, 1f, 0f), Quaternion.Identity);
                sounds.coinExplosion?.Play();
                break;
            case 1:
                var debris = ParticleEffectPooler.Instance?.Get(ParticleEffectType.ObstacleDestroyed);
                // A null here skips only the debris; the sound below still plays. Position and
                // scale are set before activation, so the object turns active already in place.
                if (debris != null)
                {
                    debris.transform.position = at + new Vec3(0f, 0.01f, 0f);
                    debris.transform.localScale = Vec3.One;
                    debris.sceneObject.SetActive(true);
                }

                sounds.decorationPopup?.Play3D(at, 1f);
                break;
            case 2:
                SceneObject.Instantiate(effects.explosionEffect!, null, at, Quaternion.Identity);
                sounds.crashSound?.Play3D(at, 1f);
                break;
            case 3:
                SceneObject.Instantiate(effects.splashEffect!, null, at, Quaternion.Identity);
                sounds.collectWorker?.Play3D(at, 1f);
                break;
            case 4:
                SceneObject.Instantiate(effects.luckyBoxExplosion!, null, at + new Vec3(0f, 1.2f, 0f), Quaternion.Identity);
                sounds.luckyBoxOpen?.Play();
                break;
            default:
                SceneObject.Instantiate(effects.luckyBoxLand!, null, at, Quaternion.Identity);
                sounds.luckyBoxLand?.Play();
                break;
        }
    }
}
