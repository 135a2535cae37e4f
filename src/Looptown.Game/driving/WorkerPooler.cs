using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Driving;

/// <summary>
/// The pool of passenger figures. It outlives scene reloads with its copies; the pooler a reload
/// builds again removes itself, so only the first one lives.
/// </summary>
public sealed class WorkerPooler : ObjectPooler<Passenger, PassengerType>
{
    /// <summary>How long a copy taken back on a restart plays its collect look before it is hidden.</summary>
    public const float DisappearSeconds = 0.5f;

    /// <summary>An idle figure of the type, ready to be picked up and active.</summary>
    public override Passenger? Get(PassengerType type)
    {
        var passenger = base.Get(type);
        if (passenger == null)
        {
            return null;
        }

        passenger.SetPassengerData();
        passenger.sceneObject.SetActive(true);
        return passenger;
    }

    /// <summary>Takes every active copy back under the holder at once; each plays its collect look and goes.</summary>
    public void ReturnToPoolInstant()
    {
        if (pool == null)
        {
            return;
        }

        foreach (var passenger in pool)
        {
            if (passenger is not { IsAlive: true } || !passenger.sceneObject.activeInHierarchy)
            {
                continue;
            }

            passenger.transform.SetParent(Holder, true);
            StartSequence(Disappear(passenger));
        }
    }

    protected override void Awake()
    {
        var existing = The.objectPoolers.workerPooler;
        if (existing != null && existing != this && existing.IsAlive)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        The.objectPoolers.workerPooler = this;
        sceneObject.MarkPersistent();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (The.objectPoolers.workerPooler == this)
        {
            The.objectPoolers.workerPooler = null;
        }
    }

    private static IEnumerator Disappear(Passenger passenger)
    {
        passenger.TriggerCollectAnimation();
        yield return new WaitSeconds(DisappearSeconds);
        if (passenger.IsAlive)
        {
            passenger.sceneObject.SetActive(false);
        }
    }
}
