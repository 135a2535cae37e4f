using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// A small box at the car's nose that ends the run when it finds a finished park or district
/// under it. Ground made while the car stands on its rim (a loop just closed, a district just
/// won) is tracked and spared until the box has left it; from then on it counts like any other.
/// </summary>
public sealed class ParkDistrictCollisionDetector : Component
{
    /// <summary>The box's shape; it is not a live collider (the car's triggers must not see it twice).</summary>
    public BoxCollider? detectionCollider;
    public int parkAndDistrictLayerMask;
    public Collider[] hitColliders = new Collider[3];
    public Vec3 colliderHalfExtents;
    public List<MeshCollider> trackedColliders = [];

    public void StartTrackingParkOrDistrictThatWasJustBuilt(MeshCollider meshCollider) => trackedColliders.Add(meshCollider);

    protected override void Start()
    {
        if (detectionCollider != null)
        {
            colliderHalfExtents = Vec3.Abs(detectionCollider.size * detectionCollider.transform.lossyScale) * 0.5f;
        }
    }

    protected override void Update()
    {
        var logic = The.gameLogic;

        // The slot may hold no car (a wrecked one's detector outlives it by a frame).
        var player = The.parts.player;

        // Only a car on the move can drive onto ground: between stages it stands on the ring it just closed.
        if (detectionCollider == null || logic.CurrentGameState != GameState.Gameplay
            || player == null || !player.canMove || player.falling)
        {
            return;
        }

        var center = detectionCollider.transform.TransformPoint(detectionCollider.center);
        var count = Physics.OverlapBoxNonAlloc(center, colliderHalfExtents, hitColliders, transform.rotation, parkAndDistrictLayerMask);
        for (var i = 0; i < count; i++)
        {
            if (hitColliders[i] is not MeshCollider mesh || !trackedColliders.Contains(mesh))
            {
                var cause = hitColliders[i].sceneObject.layer == LayerMask.NameToLayer("Park") ? GameOverCause.Park : GameOverCause.District;
                Array.Clear(hitColliders);
                The.resources.sounds.blockedSound?.Play3D(player.transform.position, 1f);
                logic.GameOver(cause);

                // Stops watching; a rewind of the run turns it on again.
                enabled = false;

                // The car is wrecked at the rim it drove over, where the mark rings it.
                player.LoseEffect();
                CrashFeedback.Play(center);
                return;
            }
        }

        if (trackedColliders.Count > 0)
        {
            if (count == 0)
            {
                trackedColliders.Clear();
            }
            else
            {
                for (var i = trackedColliders.Count - 1; i >= 0; i--)
                {
                    if (Array.IndexOf(hitColliders, trackedColliders[i], 0, count) < 0)
                    {
                        trackedColliders.RemoveAt(i);
                    }
                }
            }
        }

        Array.Clear(hitColliders);
    }
}
