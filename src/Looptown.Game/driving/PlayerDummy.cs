using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Driving;

/// <summary>
/// A traffic car: replays a stretch of road the player drove, back and forth for the rest of the
/// level, pausing and turning around at each end. Touching one ends the run.
/// </summary>
public sealed class PlayerDummy : Pawn
{
    /// <summary>How close the car must come to a route point to count it as reached.</summary>
    public const float ReachDistance = 0.2f;

    /// <summary>Share of the way to <see cref="Pawn.movementSpeed"/> the speed blends each 120th of a second.</summary>
    public const float Acceleration = 0.05f;

    /// <summary>Turn-around progress per second: half a turn in a third of a second.</summary>
    public const float TurnAroundRate = 3f;

    public SceneObject? mainModel;
    public SceneObject? crashedModel;
    public int currentPathPoint;
    public bool pathPointsDecreasing = true;
    public bool needToWait = true;
    public float waitTime = 1.5f;
    public float waitTimer;
    public float rotationSpeedDummy = 15f;
    public float currentMovementAcceleration;
    public float currentRotationAcceleration;
    public bool crashed;

    /// <summary>
    /// A car born at the target just reached stands on the player's last stretch, right where a car
    /// turning back for the next target drives through: it harms nobody while it stands there, nor
    /// afterwards until it and the player's car have been apart once.
    /// </summary>
    public bool harmless;

    /// <summary>Gap the two hulls must leave between them to count as apart.</summary>
    public const float APART_MARGIN = 0.05f;

    private BoxCollider? hull;

    private Sequence? inverseRotateSequence;
    private Quaternion turnFrom;
    private Quaternion turnTo;
    private float turnProgress;

    /// <summary>The enabled traffic cars of the running engine, in the order they were enabled.</summary>
    /// <remarks>Kept by the session, so the route ghosts and placement need not search the scene.</remarks>
    public static IReadOnlyList<PlayerDummy> All => GameSession.current.play.trafficCars;

    /// <summary>
    /// A traffic car from the catalogue's template, started on a copy of the route. A route needs
    /// three points; with fewer, or without a template, no car is made and null comes back.
    /// </summary>
    /// <param name="newborn">Born at a target the player just reached: <see cref="harmless"/> until the two are apart.</param>
    public static PlayerDummy? Spawn(List<Vec3> path, int skinIndex, bool newborn = false)
    {
        var template = The.resources.templates.playerDummy;
        if (template == null || path.Count < 3)
        {
            return null;
        }

        var dummy = SceneObject.Instantiate(template, The.world.transform, path[^2], Quaternion.Identity);
        dummy.Init(path, skinIndex);
        dummy.harmless = newborn;
        return dummy;
    }

    /// <summary>Starts the car on its own copy of the route, at the second-to-last point, turning back along it.</summary>
    public void Init(List<Vec3> path, int skinIndex)
    {
        Path.AddRange(path);
        if (Path.Count < 2)
        {
            // Nothing to stand on or look at; callers never pass such a route.
            SetSkin(skinIndex);
            return;
        }

        currentPathPoint = Path.Count - 2;
        transform.position = Path[currentPathPoint];
        transform.LookAt(Path[^1]);
        RunInverseRotate();
        SetSkin(skinIndex);
    }

    public void SetSkin(int skinIndex)
    {
        var skins = The.resources.skinDatas;
        if (skinIndex >= 0 && skinIndex < skins.Count)
        {
            GetComponent<PawnSkin>()?.SetSkin(skins[skinIndex].skinMaterial);
        }
    }

    /// <summary>Restarts the half turn from the car's present heading.</summary>
    public void RunInverseRotate()
    {
        if (inverseRotateSequence != null)
        {
            StopSequence(inverseRotateSequence);
        }

        inverseRotateSequence = StartSequence(InverseRotate());
    }

    public override void LoseEffect()
    {
        base.LoseEffect();
        The.resources.sounds.trafficCrash?.Play3D(transform.position, 1f);
        mainModel?.SetActive(false);
        crashedModel?.SetActive(true);
        crashed = true;

        // A wreck does not finish its turn.
        if (inverseRotateSequence != null)
        {
            StopSequence(inverseRotateSequence);
            inverseRotateSequence = null;
        }
    }

    public override void Move()
    {
        var dt = Time.deltaTime;
        if (needToWait)
        {
            waitTimer += dt;
            if (waitTimer >= waitTime)
            {
                needToWait = false;
                waitTimer = 0f;
                currentMovementAcceleration = 0f;
                currentRotationAcceleration = 0f;
            }

            return;
        }

        if (Path.Count < 3)
        {
            return;
        }

        // On a slow machine one frame's step outruns the reach and the road's points, and the car
        // would turn back for a point it passed: there every point within the step counts as reached.
        var turned = false;
        var step = currentMovementAcceleration * dt;
        var reach = MathF.Max(ReachDistance, step);
        for (var n = 0; n < Path.Count && !turned && Vec3.Distance(transform.position, Path[currentPathPoint]) < reach; n++)
        {
            turned = pathPointsDecreasing ? StepTowardsStart() : StepTowardsEnd();
            if (step <= ReachDistance)
            {
                break;
            }
        }

        var to = Path[currentPathPoint] - transform.position;
        movementDirection = to.LengthSquared() > 0f ? Vec3.Normalize(to) : Vec3.Zero;
        if (turned && movementDirection != Vec3.Zero)
        {
            transform.rotation = Mathf.LookRotation(movementDirection, Vec3.UnitY);
        }

        currentMovementAcceleration = Mathf.Lerp(currentMovementAcceleration, movementSpeed, FrameBlend.Factor(Acceleration, dt));
        var ratio = movementSpeed != 0f ? currentMovementAcceleration / movementSpeed : 0f;
        currentRotationAcceleration = Mathf.Lerp(0f, rotationSpeedDummy, ratio);
        transform.position = Mathf.MoveTowards(transform.position, transform.position + movementDirection, currentMovementAcceleration * dt);
        if (movementDirection != Vec3.Zero)
        {
            var look = Mathf.LookRotation(movementDirection, Vec3.UnitY);
            transform.rotation = Mathf.Slerp(transform.rotation, look, FrameBlend.Rate(currentRotationAcceleration, dt));
        }
    }

    protected override void OnEnable() => GameSession.current.play.trafficCars.Add(this);

    protected override void OnDisable() => GameSession.current.play.trafficCars.Remove(this);

    protected override void Update()
    {
        if (!crashed)
        {
            Move();
        }

        // Once it drives, the newborn counts from the first moment it is clear of the player's car.
        if (harmless && !needToWait && !TouchesPlayer())
        {
            harmless = false;
        }
    }

    /// <summary>Whether the car's hull and the player's car are closer than <see cref="APART_MARGIN"/>.</summary>
    public bool TouchesPlayer()
    {
        // No car yet (the start building spawns it) or a wrecked one: nothing to touch.
        var player = The.parts.player;
        if (player is not { IsAlive: true })
        {
            return false;
        }

        hull ??= GetComponent<BoxCollider>();
        var playerHull = player.GetComponent<BoxCollider>();
        if (hull == null || playerHull == null)
        {
            return Vec3.Distance(transform.position, player.transform.position) < 1f;
        }

        var mine = hull.bounds;
        mine.extents += new Vec3(APART_MARGIN);
        return mine.Intersects(playerHull.bounds);
    }

    /// <summary>Heads for the previous point; at the route's start turns to drive forwards. True when it turned.</summary>
    private bool StepTowardsStart()
    {
        var reached = currentPathPoint;
        currentPathPoint--;
        if (reached > 1)
        {
            return false;
        }

        currentPathPoint = 2;
        pathPointsDecreasing = false;
        BeginTurn();
        return true;
    }

    /// <summary>Heads for the next point; at the route's end turns to drive backwards. True when it turned.</summary>
    private bool StepTowardsEnd()
    {
        currentPathPoint++;
        if (currentPathPoint < Path.Count - 1)
        {
            return false;
        }

        currentPathPoint = Path.Count - 3;
        pathPointsDecreasing = true;
        BeginTurn();
        return true;
    }

    private void BeginTurn()
    {
        needToWait = true;
        RunInverseRotate();
    }

    private IEnumerator InverseRotate()
    {
        turnFrom = transform.rotation;
        var euler = Mathf.EulerAngles(turnFrom);
        turnTo = Mathf.Euler(euler.X, euler.Y - 180f, euler.Z);
        turnProgress = 0f;
        return Turning(false);
    }

    // The half turn's progress lives in fields, so a rewind can take it back and carry it on.
    private IEnumerator Turning(bool resumed)
    {
        if (resumed)
        {
            yield return null;
        }

        while (true)
        {
            turnProgress += Time.deltaTime * TurnAroundRate;
            transform.rotation = Mathf.Slerp(turnFrom, turnTo, turnProgress);
            if (turnProgress >= 1f)
            {
                break;
            }

            yield return null;
        }

        inverseRotateSequence = null;
    }

    /// <summary>This car's place on its route, its wait and its half turn, for a rewind.</summary>
    public TrafficPose Pose() => new()
    {
        car = this,
        position = transform.position,
        rotation = transform.rotation,
        currentPathPoint = currentPathPoint,
        decreasing = pathPointsDecreasing,
        needToWait = needToWait,
        waitTimer = waitTimer,
        speed = currentMovementAcceleration,
        turn = currentRotationAcceleration,
        crashed = crashed,
        harmless = harmless,
        turning = inverseRotateSequence is { isRunning: true },
        turnFrom = turnFrom,
        turnTo = turnTo,
        turnProgress = turnProgress,
    };

    /// <summary>Puts the car back as it was at <paramref name="pose"/>: a wreck drives again, a half turn goes on from where it was.</summary>
    public void Restore(in TrafficPose pose)
    {
        transform.position = pose.position;
        transform.rotation = pose.rotation;
        currentPathPoint = pose.currentPathPoint;
        pathPointsDecreasing = pose.decreasing;
        needToWait = pose.needToWait;
        waitTimer = pose.waitTimer;
        currentMovementAcceleration = pose.speed;
        currentRotationAcceleration = pose.turn;
        crashed = pose.crashed;
        harmless = pose.harmless;
        mainModel?.SetActive(!crashed);
        crashedModel?.SetActive(crashed);
        if (inverseRotateSequence != null)
        {
            StopSequence(inverseRotateSequence);
            inverseRotateSequence = null;
        }

        turnFrom = pose.turnFrom;
        turnTo = pose.turnTo;
        turnProgress = pose.turnProgress;
        if (pose.turning)
        {
            inverseRotateSequence = StartSequence(Turning(true));
        }
    }
}
