using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Driving;

/// <summary>
/// A figure waiting along the way to the next target. Once the car has started its drive, touching
/// the figure takes it aboard: the car counts it, the stage and the purse grow, and the figure hops
/// into the car and is gone.
/// </summary>
public sealed class Passenger : Pawn, IPooledObject<PassengerType>
{
    /// <summary>Animator parameter that offsets the idle bob, so neighbours do not bob in step.</summary>
    public const string DelayIndexParameter = "DelayIndex";

    public const string CollectTrigger = "Collect";

    /// <summary>How long the figure stays at the car after its hop before it is hidden.</summary>
    public const float SecondsAtCar = 1f;

    public PassengerType passengerType;
    public PawnSkin? pawnSkin;

    /// <summary>True while the figure waits; false from the moment it is picked up.</summary>
    public bool canInteract = true;
    public Animator? animator;

    /// <summary>Maps the hop's progress 0..1 to how far along the way to the car the figure is.</summary>
    public AnimationCurve jumpInCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Progress of the hop per second.</summary>
    public float jumpInSpeed = 1f;

    public SceneObject SceneObject => sceneObject;

    public Transform Transform => transform;

    public PassengerType Type
    {
        get => passengerType;
        set => passengerType = value;
    }

    public bool HasBeenRequested { get; set; }

    public void SetPassengerData() => canInteract = true;

    public void TriggerCollectAnimation() => animator?.SetTrigger(CollectTrigger);

    /// <summary>
    /// The hop into the car: along the ground towards the car (followed while it drives on) by
    /// <see cref="jumpInCurve"/>, then at the car for a moment, then hidden.
    /// </summary>
    public IEnumerator JumpIntoCar(Transform car)
    {
        var t = 0f;
        TriggerCollectAnimation();
        var start = transform.position;
        var carPosition = car.position;
        The.resources.sounds.collectWorker?.Play3D(start, 1f);
        while (t < 1f)
        {
            t += Time.deltaTime * jumpInSpeed;

            // A car that crashes and goes mid-hop leaves the figure heading for where it was.
            if (car.sceneObject.IsAlive)
            {
                carPosition = car.position;
            }

            var target = new Vec3(carPosition.X, transform.position.Y, carPosition.Z);
            transform.position = Mathf.Lerp(start, target, jumpInCurve.Evaluate(t));
            yield return null;
        }

        transform.position = car.sceneObject.IsAlive ? car.position : carPosition;
        yield return new WaitSeconds(SecondsAtCar);
        sceneObject.SetActive(false);
    }

    /// <summary>A rewind to before the pick-up: the figure stands waiting where it stood, its hop undone.</summary>
    public void Rewind(Vec3 position)
    {
        StopAllSequences();

        // A fresh enable restarts the idle clip over the hop's pose.
        sceneObject.SetActive(false);
        animator?.ResetTrigger(CollectTrigger);
        transform.position = position;
        sceneObject.SetActive(true);
        canInteract = true;
    }

    protected override void OnEnable()
    {
        animator?.SetInteger(DelayIndexParameter, GameRandom.Range(1, 4));
    }

    protected override void OnTriggerStay(Collider other)
    {
        var playerTag = The.resources.hashes.playerTag;
        if (!canInteract || !other.CompareTag(playerTag))
        {
            return;
        }

        var player = other.GetComponentInParent<Player>();
        if (player == null || !player.canMove)
        {
            return;
        }

        player.PickUpPassenger();
        The.world.RemovePassenger(this);
        StartSequence(JumpIntoCar(player.transform));
        canInteract = false;
    }
}
