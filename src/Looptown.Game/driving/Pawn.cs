using Looptown.Engine;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Driving;

/// <summary>Base of everything that drives along the roads: the player's car, traffic cars and passengers.</summary>
public class Pawn : Component
{
    public float movementSpeed = 1f;
    public float rotationSpeed = 3f;
    public Vec3 movementDirection;
    public bool canMove;

    private List<Vec3>? path;

    public List<Vec3> Path => path ??= [];

    /// <summary>Steps towards position + <see cref="movementDirection"/> and turns to face it.</summary>
    public virtual void Move()
    {
        var dt = Time.deltaTime;
        transform.position = Mathf.MoveTowards(transform.position, transform.position + movementDirection, movementSpeed * dt);
        if (movementDirection.LengthSquared() > 0f)
        {
            var target = Mathf.LookRotation(movementDirection, Vec3.UnitY);
            transform.rotation = Mathf.RotateTowards(transform.rotation, target, 360f * rotationSpeed * dt);
        }
    }

    /// <summary>The crash: a heavy buzz and the explosion.</summary>
    public virtual void LoseEffect()
    {
        GameServices.haptics.Impact(HapticImpact.Heavy);
        var explosion = Looptown.Core.The.resources.effects.explosionEffect;
        if (explosion != null)
        {
            explosion.InstantiateObject(null, transform.position, Quaternion.Identity);
        }
    }

    /// <summary>Every pawn drives at the shared speeds of the moment it starts.</summary>
    protected override void Start()
    {
        movementSpeed = DebugMenu.movementSpeed;
        rotationSpeed = DebugMenu.rotationSpeed;
    }
}
