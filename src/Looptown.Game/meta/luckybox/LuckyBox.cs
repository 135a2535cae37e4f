using System.Collections;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>The lucky box in the world: drops in, waits to be opened, then bursts into pieces and reveals its reward.</summary>
public sealed class LuckyBox : Component
{
    public Transform? floorPiece;
    public Rigidbody[] bodies = [];
    public ParticleSystem? starParticles;
    public Animator? openImageAnimator;
    public Transform? contentHolder;
    public bool playFallingSound = true;
    public Animator? animator;
    public bool active = true;
    public bool opened;

    /// <summary>The box the lucky-box screen is about.</summary>
    public static LuckyBox? current { get => GameSession.current.meta.luckyBox; set => GameSession.current.meta.luckyBox = value; }

    public void Appear(float delay) => MetaHost.Run(this, AppearSequence(delay));

    /// <summary>The landing of the fall animation: a thump of the camera and dust.</summary>
    public void Land()
    {
        The.camera.Shake(0.4f, 0.2f, 15f);
        PlayEffect(The.resources.effects.luckyBoxLand, transform.position);
    }

    public void Open()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        MetaHost.Run(this, OpenSequence());
    }

    public void PrepareReward(RewardData rewardData) => Reward.instance?.Initialize(rewardData);

    public void CollectReward() => Reward.instance?.Collect();

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    private static void PlayEffect(Template<Toolkit.Effects.GameEffect>? effect, Vec3 at)
    {
        if (effect != null && Toolkit.ObjectPooling.Instance is { IsAlive: true } pooling)
        {
            pooling.GetEffectObject(effect, at);
        }
    }

    private IEnumerator AppearSequence(float delay)
    {
        active = true;
        yield return new WaitSeconds(delay);
        if (playFallingSound)
        {
            The.resources.sounds.luckyBoxLand?.Play();
        }

        sceneObject.SetActive(true);
        animator?.SetTrigger("Fall");
        animator?.SetTrigger("Idle");
        openImageAnimator?.SetTrigger("Appear");
    }

    private IEnumerator OpenSequence()
    {
        The.resources.sounds.luckyBoxOpen?.Play();
        yield return new WaitSeconds(0.5f);
        PlayEffect(The.resources.effects.luckyBoxExplosion, (contentHolder ?? transform).position);
        The.camera.Shake(0.4f, 0.2f, 15f);

        // The pieces leave the box's hierarchy so they keep flying after it is switched off.
        var world = transform.parent;

        // The floor stays behind for the coins to bounce on.
        floorPiece?.SetParent(world, true);
        foreach (var piece in bodies)
        {
            piece.transform.SetParent(world, true);
            piece.isKinematic = false;
            piece.velocity = (Reward.RandomDirection() * GameRandom.Range(8, 14)) + new Vec3(0f, GameRandom.Range(10, 14), 0f);
            piece.maxAngularVelocity = 15f;
            piece.angularVelocity = Reward.RandomDirection() * GameRandom.Range(10, 15);
        }

        Reward.instance?.Appear();
        sceneObject.SetActive(false);
    }
}
