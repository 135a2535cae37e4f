using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Looptown.Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. A dynamic body is moved
/// by the simulation and its pose is written back to the transform after every fixed step; a
/// kinematic body follows its transform, moved by game code. Moving the transform of a dynamic body
/// teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematicValue;
    private bool useGravityValue = true;
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private float maxAngularVelocityValue = 7f;
    private RigidbodyConstraints constraintsValue;
    private Vec3 velocityValue;
    private Vec3 angularVelocityValue;

    internal PhysicsWorld? world;
    internal JRigidBody? jbody;
    internal int writtenVersion = int.MinValue;
    internal bool warnedInvalid;
    internal bool sleepRequested;
    internal bool wakeRequested;
    internal Vec3 pendingAcceleration;
    internal Vec3 pendingTorque;
    internal Vec3 pendingAngularAcceleration;
    internal Action<Arbiter>? endCollide;
    internal Vec3 lastStepPosition;
    internal Quaternion lastStepRotation = Quaternion.Identity;
    internal bool hasLastStep;
    internal readonly List<Collider> shapeColliders = [];
    internal Action<Arbiter>? beginCollide;

    /// <summary>Kinematic bodies follow their transform and are not pushed by forces or contacts. False by default.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            if (isKinematicValue == value)
            {
                return;
            }

            isKinematicValue = value;
            world?.OnRigidbodyModeChanged(this);
        }
    }

    /// <summary>Whether gravity pulls a dynamic body; true by default.</summary>
    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (jbody != null)
            {
                jbody.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Mass in kilograms; 1 by default. Values that are not positive and finite are refused with a warning.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning("Ignored mass " + value + " for '" + name + "'");
                return;
            }

            massValue = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag (per second); 0 by default. Negative values count as 0.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag (per second); 0.05 by default. Negative values count as 0.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>Largest angular speed in radians per second; 7 by default.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityValue;
        set => maxAngularVelocityValue = float.IsNaN(value) ? maxAngularVelocityValue : MathF.Max(0f, value);
    }

    /// <summary>Frozen world axes; freezing rotation keeps the body upright. None by default.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            ApplyConstraints();
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. Setting it wakes a dynamic body; non-finite values are
    /// refused. A kinematic body reports how fast game code moved it over the last fixed step.
    /// </summary>
    public Vec3 velocity
    {
        get => jbody != null ? PhysicsWorld.ToVec(jbody.Velocity) : velocityValue;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Warning("Ignored a non-finite velocity for '" + name + "'");
                return;
            }

            velocityValue = value;
            if (jbody != null && !isKinematicValue)
            {
                jbody.Velocity = PhysicsWorld.ToJ(value);
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in radians per second (world axes). Setting it wakes the body.</summary>
    public Vec3 angularVelocity
    {
        get => jbody != null ? PhysicsWorld.ToVec(jbody.AngularVelocity) : angularVelocityValue;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Warning("Ignored a non-finite angular velocity for '" + name + "'");
                return;
            }

            angularVelocityValue = value;
            if (jbody != null && !isKinematicValue)
            {
                jbody.AngularVelocity = PhysicsWorld.ToJ(value);
                Wake();
            }
        }
    }

    /// <summary>World position of the body (its transform's position).</summary>
    public Vec3 position => transform.position;

    /// <summary>World rotation of the body (its transform's rotation).</summary>
    public Quaternion rotation => transform.rotation;

    /// <summary>
    /// Pushes a dynamic body. Force and Acceleration act over the next fixed step; Impulse and
    /// VelocityChange change the velocity at once. Does nothing on a kinematic or disabled body or
    /// for a non-finite vector (which is also logged).
    /// </summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
        {
            return;
        }

        var b = jbody!;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / massValue;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                b.Velocity += PhysicsWorld.ToJ(force / massValue);
                break;
            default:
                b.Velocity += PhysicsWorld.ToJ(force);
                break;
        }

        Wake();
    }

    /// <summary>
    /// Turns a dynamic body (world axes). Force and Acceleration act over the next fixed step; Impulse
    /// and VelocityChange change the angular velocity at once. Does nothing on a kinematic or disabled body.
    /// </summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque))
        {
            return;
        }

        var b = jbody!;
        var t = PhysicsWorld.ToJ(torque);
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                b.AngularVelocity += JVector.Transform(t, b.Data.InverseInertiaWorld);
                break;
            default:
                b.AngularVelocity += t;
                break;
        }

        Wake();
    }

    /// <summary>Puts the body to sleep until something wakes it (a force, a contact, a teleport).</summary>
    public void Sleep()
    {
        sleepRequested = true;
        if (jbody != null && !isKinematicValue)
        {
            jbody.SetActivationState(false);
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Wake();

    /// <summary>Whether the body sleeps (or was just told to).</summary>
    public bool IsSleeping() => sleepRequested || (!wakeRequested && jbody != null && !isKinematicValue && !jbody.IsActive);

    protected internal override void OnEnable() => sceneObject.runtime.physicsWorld.AddRigidbody(this);

    protected internal override void OnDisable() => sceneObject.runtime.physicsWorld.RemoveRigidbody(this);

    protected internal override void OnDestroy() => sceneObject.runtime.physicsWorld.RemoveRigidbody(this);

    internal void Wake()
    {
        sleepRequested = false;
        if (jbody != null && !isKinematicValue)
        {
            wakeRequested = !jbody.IsActive;
            jbody.SetActivationState(true);
        }
    }

    /// <summary>Turns the forces and torques gathered since the last step into velocity for this step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (jbody == null)
        {
            return;
        }

        if (pendingAcceleration != Vec3.Zero)
        {
            jbody.Velocity += PhysicsWorld.ToJ(pendingAcceleration * dt);
        }

        if (pendingTorque != Vec3.Zero || pendingAngularAcceleration != Vec3.Zero)
        {
            var fromTorque = JVector.Transform(PhysicsWorld.ToJ(pendingTorque * dt), jbody.Data.InverseInertiaWorld);
            jbody.AngularVelocity += fromTorque + PhysicsWorld.ToJ(pendingAngularAcceleration * dt);
        }

        ClearPendingForces();
    }

    internal void ClearPendingForces()
    {
        pendingAcceleration = Vec3.Zero;
        pendingTorque = Vec3.Zero;
        pendingAngularAcceleration = Vec3.Zero;
    }

    /// <summary>Copies every setting onto a freshly made simulation body.</summary>
    internal void ApplyAll()
    {
        if (jbody == null)
        {
            return;
        }

        jbody.MotionType = isKinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        jbody.AffectedByGravity = useGravityValue;
        jbody.Friction = 0.6f;
        ApplyMass();
        ApplyDamping();
        ApplyConstraints();
        if (!isKinematicValue)
        {
            jbody.Velocity = PhysicsWorld.ToJ(velocityValue);
            jbody.AngularVelocity = PhysicsWorld.ToJ(angularVelocityValue);
        }
    }

    internal void ApplyMass()
    {
        if (jbody != null && !isKinematicValue)
        {
            jbody.SetMassInertia(massValue);
        }
    }

    /// <summary>Keeps the last velocities so a body made again (re-enabled) carries on.</summary>
    internal void RememberVelocities()
    {
        if (jbody != null)
        {
            velocityValue = PhysicsWorld.ToVec(jbody.Velocity);
            angularVelocityValue = PhysicsWorld.ToVec(jbody.AngularVelocity);
        }
    }

    private void ApplyDamping()
    {
        if (jbody == null)
        {
            return;
        }

        // Drag is per second; the simulation damps by a factor per fixed step.
        var dt = sceneObject.runtime.time.fixedDeltaTime;
        var linear = 1f - (1f / (1f + (dragValue * dt)));
        var angular = 1f - (1f / (1f + (angularDragValue * dt)));
        jbody.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private void ApplyConstraints()
    {
        if (jbody == null)
        {
            return;
        }

        var axes = MotionAxes.None;
        var c = constraintsValue;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0)
        {
            axes |= MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) == 0)
        {
            axes |= MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) == 0)
        {
            axes |= MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) == 0)
        {
            axes |= MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            axes |= MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0)
        {
            axes |= MotionAxes.AngularZ;
        }

        jbody.AllowedMotion = axes;
    }

    private bool CanPush(Vec3 v)
    {
        if (!Collider.IsFinite(v))
        {
            Log.Warning("Ignored a non-finite force for '" + name + "'");
            return false;
        }

        return jbody != null && !isKinematicValue;
    }
}
