using System.Collections;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.UI;
using Looptown.WorldGen;

namespace Looptown.Driving;

/// <summary>
/// The player's car. Holding the pointer drives it; dragging away from the touch-down point
/// steers like a virtual joystick. It lays the road behind it (Player.Road.cs), meets the world
/// through its triggers (Player.Triggers.cs), points its compass at the target and falls off
/// the island's edge.
/// </summary>
public sealed partial class Player : Pawn
{
    public const float LoopValidationRaycastLength = 5f;
    public const float LoopValidationVerticalOffset = 0.5f;
    public const float AddSphereTimeoutDuration = 0.1f;

    /// <summary>Below the road surface and with no ground underneath, the car drops with this gravity.</summary>
    public const float FallGravity = 9.81f;

    public CircularIndexableVertexLinkedList<Vec3> Spheres = new();
    public List<SavedDummy> dummiesInCurrentSession = [];
    public LineDrawer lineDrawer = null!;
    /// <summary>Share of the way to the target speed the car gains each 120th of a second while driving.</summary>
    public float accelarationSpeed = 0.05f;

    /// <summary>Share of its speed the coasting car loses each 120th of a second: it rolls about 0.83 s worth of its speed on.</summary>
    public float decelerationSpeed = 0.01f;
    public SceneObject? trail;
    public SceneObject? mainModel;
    public SceneObject? crashedModel;
    public List<SceneObject> shadows = [];
    public ParkDistrictCollisionDetector? parkDistrictCollisionDetector;
    public Animator? peopleCounter;
    public Animator? compassAnimator;
    public Animator? distanceAnimator;
    public Transform? compass;

    /// <summary>The compass arrow's renderer, tinted with the skin colour.</summary>
    public MeshRenderer? compassFill;
    public Text? distanceToTarget;
    public Rigidbody? rigidbody;
    public Vec3 playerStartPosition;
    public Vec3 joystickStartPosition;

    /// <summary>Drag from the touch-down point, in pixels with y up the screen.</summary>
    public Vec3 joystickDirection;
    public Quaternion joystickQuaternion = Quaternion.Identity;
    public float minDistanceBetweenPoints = 0.25f;
    public Vec3 oldLinePosition;
    public Vec3 newLinePosition;
    public Vec3 lastSpawnerBlockPosition;
    public float spawnerBlockDiameter = 0.45f;
    public float currentMovementAcceleration;
    public float currentRotationAcceleration;
    public float timeFromLastTriggerExit;
    public int passengerCount;
    public int skinIndex;
    public Vec3 districtPathStartPosition;
    public List<Vec3> dummyPath = [];
    public bool falling;
    public bool drawDummyPath = true;
    public bool addSpheres = true;
    public Collider[] hitColliders = new Collider[3];
    public float targetMoveSpeed;
    public bool showTutorialAfterDelayRunning;

    private Sequence? showTutorialSequence;

    // A press that began on a button is the UI's, not the car's.
    private bool pressOnUI;

    // The press on the island that started the run: held on (or dragged), it is the drive's first
    // touch; a plain tap only starts the run.
    private bool carriedPress;
    private Vector2 carriedFrom;
    private float carriedSince;
    private const float CARRY_HOLD = 0.2f;
    private const float CARRY_DRAG_PIXELS = 12f;
    private float dropSpeed;
    private Canvas? distanceCanvas;
    private int shownMetres = -1;

    public LineDrawer LineDrawer => lineDrawer;

    public void StartDriving() => compassAnimator?.SetTrigger("Driving");

    public void ShowDistance() => distanceAnimator?.SetTrigger("FadeIn");

    public void HideDistance() => distanceAnimator?.SetTrigger("FadeOut");

    public void ShowCompass()
    {
        compassAnimator?.SetTrigger("Appear");
        RotateCompass();
    }

    public void HideCompass() => compassAnimator?.SetTrigger("Disappear");

    public void IntroCompass() => compassAnimator?.SetTrigger("Intro");

    public void ShowIndicator() => peopleCounter?.SetTrigger(Hashes.INTRO);

    public void HideIndicator() => peopleCounter?.SetTrigger(Hashes.OUTRO);

    /// <summary>Points the compass at the current target and shows the whole metres left to it.</summary>
    public void RotateCompass()
    {
        var target = CurrentDistrict()?.CurrentTargetBuilding;
        if (target == null)
        {
            return;
        }

        var toTarget = target.transform.position - transform.position;
        if (compass != null)
        {
            var flat = new Vec3(toTarget.X, 0f, toTarget.Z);
            var yaw = flat.LengthSquared() > 0f ? Mathf.EulerAngles(Mathf.LookRotation(flat, Vec3.UnitY)).Y : 0f;
            compass.rotation = Mathf.Euler(90f, yaw, 0f);
        }

        // A new label only when the whole metres change: no string per frame.
        var metres = (int)toTarget.Length();
        if (distanceToTarget != null && metres != shownMetres)
        {
            shownMetres = metres;
            distanceToTarget.text = FormatDistance(metres);
        }
    }

    /// <summary>Whole metres, truncated: 37.9 reads "37m".</summary>
    public static string FormatDistance(float distance) =>
        ((int)distance).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";

    public void SetSkin(int skinIndex)
    {
        this.skinIndex = skinIndex;
        var skins = The.resources.skinDatas;
        if (GetComponent<CarLook>() is { } look)
        {
            look.Apply(skinIndex);
        }
        else if (skins != null && skinIndex >= 0 && skinIndex < skins.Count)
        {
            GetComponent<PawnSkin>()?.SetSkin(skins[skinIndex].skinMaterial);
        }

        ShowIndicator();
        ApplyRoadSkin();
        var current = CurrentSkin();
        if (current != null)
        {
            if (compassFill != null)
            {
                compassFill.material.color = current.skinColor;
            }

            if (distanceToTarget != null)
            {
                distanceToTarget.color = current.skinColor;
            }
        }
    }

    /// <summary>Closes the finished road and readies the car for the next district's road.</summary>
    public void ResetPlayer()
    {
        passengerCount = 0;
        currentMovementAcceleration = 0f;
        currentRotationAcceleration = 0f;
        joystickDirection = Vec3.Zero;
        joystickStartPosition = Vec3.Zero;
        if (Path.Count > 0)
        {
            Path.Add(Path[0]);
        }

        lineDrawer.SetPositions(Path);
        Path.Clear();
        Spheres.Clear();
        ShowCompass();
        RotateCompass();
        var next = lineDrawer.Clone(lineDrawer.transform.parent);

        // Its own material: the next district's road texture must not repaint the finished road.
        if (next.material != null)
        {
            next.material = new Material(next.material);
        }

        lineDrawer = next;
        lineDrawer.positionCount = 0;
        canMove = false;
        addSpheres = true;
        trail?.SetActive(true);
        transform.localRotation = Quaternion.Identity;
    }

    public void DisableShadow()
    {
        foreach (var shadow in shadows)
        {
            shadow.SetActive(false);
        }
    }

    public override void LoseEffect()
    {
        base.LoseEffect();
        mainModel?.SetActive(false);
        crashedModel?.SetActive(true);

        The.resources.sounds.crashSound?.Play3D(transform.position, 1f);

        // A wreck points nowhere.
        HideCompass();
        HideDistance();
        RemoveRoad();
    }

    public override void Move()
    {
        var dt = Time.deltaTime;

        // Blends held in time, not in frames: the coast and the turn are the same on every machine.
        var speedBefore = currentMovementAcceleration;
        var yawBefore = transform.eulerAngles.Y;
        var factor = targetMoveSpeed == 0f ? decelerationSpeed : accelarationSpeed;
        currentMovementAcceleration = Mathf.Lerp(currentMovementAcceleration, targetMoveSpeed, FrameBlend.Factor(factor, dt));
        var ratio = targetMoveSpeed != 0f ? currentMovementAcceleration / targetMoveSpeed : 0f;
        currentRotationAcceleration = Mathf.Lerp(0f, rotationSpeed, ratio);
        if (targetMoveSpeed != 0f)
        {
            var turned = Mathf.Slerp(transform.rotation, joystickQuaternion, FrameBlend.Rate(currentRotationAcceleration, dt));
            transform.rotation = Mathf.Euler(0f, Mathf.EulerAngles(turned).Y, 0f);
        }

        SkidOnHardTurn();

        var position = transform.position + StepAlong(speedBefore, yawBefore, dt);
        position.Y = Drop(position, dt);
        transform.position = position;
        // Drive rigs have no camera.
        The.parts.camera?.SnapTargetPosition(position);
        RotateCompass();
    }

    /// <summary>
    /// This frame's travel. The car was tuned stepping with each frame's new speed and heading at
    /// 120 frames a second, which is the speed and heading of half a 120th after the frame's middle:
    /// a frame of any length steps with those of that same moment, so a long frame neither cuts
    /// a bend short nor runs a coast long.
    /// </summary>
    private Vec3 StepAlong(float speedBefore, float yawBefore, float dt)
    {
        var frames = dt * FrameBlend.REFERENCE_FRAME_RATE;
        if (frames == 1f || frames <= 0f)
        {
            return transform.forward * dt * currentMovementAcceleration;
        }

        var s = 0.5f + (0.5f / frames);
        var speed = Mathf.LerpUnclamped(speedBefore, currentMovementAcceleration, s);
        var yaw = (yawBefore + (Mathf.DeltaAngle(yawBefore, transform.eulerAngles.Y) * s)) * Mathf.Deg2Rad;
        return new Vec3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * (dt * speed);
    }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        base.Start();
        playerStartPosition = transform.position;
        rigidbody = GetComponent<Rigidbody>();

        // The road stays where it was drawn, not under the car.
        lineDrawer.transform.SetParent(The.world.transform.parent, true);

        // The distance label lives on a screen canvas, which must not turn with the car.
        distanceCanvas = distanceToTarget?.GetComponentInParent<Canvas>();
        distanceCanvas?.transform.SetParent(null, false);
        if (distanceCanvas != null && distanceCanvas.worldCamera == null)
        {
            distanceCanvas.worldCamera = Camera.main;
        }
        ApplyRoadSkin();
        RotateCompass();
        IntroCompass();
    }

    protected override void OnDestroy()
    {
        if (distanceCanvas != null)
        {
            SceneObject.Destroy(distanceCanvas.sceneObject);
        }
    }

    protected override void Update()
    {
        // During a rewind's countdown the car waits at its rewound pose.
        if (The.gameLogic.CurrentGameState != GameState.Gameplay || !CameraReady() || rewindHold)
        {
            return;
        }

        if (transform.position.Y < 0f && !falling
            && !Physics.Raycast(transform.position, -Vec3.UnitY, float.PositiveInfinity, DistrictGenerator.GROUND_MASK))
        {
            StartFalling();
        }

        if (carriedPress)
        {
            if (!Input.GetMouseButton(0))
            {
                carriedPress = false;
            }
            else if (Time.unscaledTime - carriedSince >= CARRY_HOLD || Vector2.Distance(Input.pointerPosition, carriedFrom) >= CARRY_DRAG_PIXELS)
            {
                carriedPress = false;
                pressOnUI = false;
                TouchDown();

                // The drag is measured from where the finger went down, as in a drive.
                joystickStartPosition = new Vec3(carriedFrom.X, carriedFrom.Y, 0f);
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            pressOnUI = EventSystem.IsPointerOverUI();
            if (!pressOnUI)
            {
                TouchDown();
            }
        }

        // The keys and the stick steer like a held drag; holding one starts the drive as a touch does.
        var keySteer = PauseVeil.ShouldPause() ? Vector2.Zero : PlayerKeys.steering;
        var keysHeld = keySteer != Vector2.Zero;
        if (keysHeld && !canMove && !falling)
        {
            BeginDrive();
        }

        if (!canMove || falling)
        {
            return;
        }

        var held = Input.GetMouseButton(0) && !pressOnUI;
        if (keysHeld)
        {
            SteerTowards(keySteer);
        }
        else if (held)
        {
            UpdateJoystick(Input.pointerPosition);
        }

        UpdateTargetSpeed(held || keysHeld || Input.touchCount > 1);
        Move();
        if (Vec3.Distance(transform.position, oldLinePosition) >= minDistanceBetweenPoints)
        {
            DrawLine();
        }
    }

    /// <summary>
    /// The press that started the run from the main menu's island goes on as the drive's first touch
    /// while it is held, so one press and drag both starts the run and drives.
    /// </summary>
    public void CarryStartPress()
    {
        carriedPress = true;
        carriedFrom = Input.pointerPosition;
        carriedSince = Time.unscaledTime;
    }

    /// <summary>The heading from a drag: up the screen is 0°, right 90°; the first unit of a drive is straight.</summary>
    public void UpdateJoystick(Vector2 pointer) =>
        SteerTowards(new Vector2(pointer.X - joystickStartPosition.X, joystickStartPosition.Y - pointer.Y));

    /// <summary>The heading from a direction on the screen (x right, y up), as a drag that far from the touch-down point gives it.</summary>
    public void SteerTowards(Vector2 direction)
    {
        if (Vec3.Distance(transform.position, playerStartPosition) < 1f)
        {
            return;
        }

        joystickDirection = new Vec3(direction.X, direction.Y, 0f);
        if (joystickDirection == Vec3.Zero)
        {
            return;
        }

        var heading = MathF.Atan2(joystickDirection.X, joystickDirection.Y) * Mathf.Rad2Deg;
        joystickQuaternion = Mathf.Euler(0f, heading, 0f);
    }

    private static ResourceManager.Hashes Hashes => The.resources.hashes;

    private static District? CurrentDistrict()
    {
        var level = The.level;
        return level.currentDistrictIndex < level.Districts.Count ? level.CurrentDistrict : null;
    }

    private static Meta.SkinData? CurrentSkin()
    {
        var skins = The.resources.skinDatas;
        if (skins.Count == 0)
        {
            return null;
        }

        var index = The.level.CurrentSkinIndex;
        return index >= 0 && index < skins.Count ? skins[index] : null;
    }

    private static bool CameraReady() => The.world.cameraReady;

    private void ApplyRoadSkin()
    {
        var skin = CurrentSkin();
        var texture = Meta.ShopCatalog.RoadTexture(skin);
        if (texture != null && lineDrawer.material != null)
        {
            lineDrawer.material.mainTexture = texture;
        }
    }

    private void TouchDown()
    {
        BeginDrive();
        var pointer = Input.pointerPosition;
        joystickStartPosition = new Vec3(pointer.X, pointer.Y, 0f);
    }

    private void BeginDrive()
    {
        if (!canMove)
        {
            playerStartPosition = transform.position;
            joystickQuaternion = transform.rotation;
            ShowDistance();
            CurrentDistrict()?.StartBuilding.TriggerArrowOutro();
            Hub()?.HideInGameTutorial();
            canMove = true;
            driveStartTime = Time.time;
            The.resources.sounds.driveStart?.Play3D(transform.position, 1f);
            Spheres.Clear();
        }
    }

    private void UpdateTargetSpeed(bool fingerDown)
    {
        if (GameServices.sdk.gameConfig.use_hold_to_drive_controls != 1)
        {
            targetMoveSpeed = movementSpeed;
            return;
        }

        if (!fingerDown)
        {
            targetMoveSpeed = 0f;
            StartIdleHint();
            return;
        }

        targetMoveSpeed = movementSpeed;
        if (movementSpeed > 0f)
        {
            if (showTutorialSequence != null)
            {
                StopSequence(showTutorialSequence);
                showTutorialSequence = null;
            }

            showTutorialAfterDelayRunning = false;
            if (Hub() is { TutorialShown: true } hub)
            {
                hub.HideInGameTutorial();
            }
        }
        else
        {
            StartIdleHint();
        }
    }

    private void StartIdleHint()
    {
        if (!showTutorialAfterDelayRunning && Hub() is not { TutorialShown: true })
        {
            showTutorialSequence = StartSequence(ShowTutorialAfterDelay());
        }
    }

    /// <summary>The scene's UI hub, when there is one (test scenes may have none).</summary>
    private static GameUI? Hub() => The.parts.gameUI is { IsAlive: true } hub ? hub : null;

    private IEnumerator ShowTutorialAfterDelay()
    {
        showTutorialAfterDelayRunning = true;
        yield return new WaitRealSeconds(GameServices.sdk.gameConfig.idle_time_before_tutorial_is_shown);
        Hub()?.ShowInGameTutorial();
        showTutorialAfterDelayRunning = false;
        showTutorialSequence = null;
    }

    /// <summary>The car's height after this frame: on the road over ground, dropping where the island ends.</summary>
    private float Drop(Vec3 position, float dt)
    {
        var probe = new Vec3(position.X, position.Y + 1f, position.Z);
        if (Physics.Raycast(probe, -Vec3.UnitY, 3f, DistrictGenerator.GROUND_MASK))
        {
            dropSpeed = 0f;
            return position.Y;
        }

        dropSpeed += FallGravity * dt;
        return position.Y - (dropSpeed * dt);
    }

    private void StartFalling()
    {
        falling = true;
        The.resources.sounds.fallSound?.Play3D(transform.position, 1f);
        if (rigidbody != null)
        {
            rigidbody.isKinematic = false;
            rigidbody.useGravity = true;
            rigidbody.mass = 1f;
            rigidbody.angularDrag = 0.05f;
            rigidbody.AddTorque(transform.right * 200f);
            rigidbody.AddForce(transform.forward * 200f);
        }

        if (Path.Count >= 3)
        {
            Path.RemoveAt(Path.Count - 2);
            Path.RemoveAt(Path.Count - 2);
            lineDrawer.positionCount = Path.Count;
        }

        // Hidden rather than destroyed: a rewind may bring it back to the road.
        var logic = The.gameLogic;
        hideSequence = logic.StartSequence(HideAfterFall(this));
        fallSequence = logic.StartSequence(GameOverAfterFall(SecondsSinceTarget));
    }

    private Sequence? hideSequence;

    private static IEnumerator HideAfterFall(Player car)
    {
        yield return new WaitSeconds(1.5f);
        if (car.IsAlive)
        {
            car.sceneObject.SetActive(false);
        }
    }

    /// <param name="sinceTarget">Seconds since the last target when the fall began; the car is gone by the end.</param>
    private static IEnumerator GameOverAfterFall(float sinceTarget)
    {
        yield return new WaitSeconds(2f);
        if (The.gameLogic.CurrentGameState != GameState.GameOver)
        {
            The.gameLogic.GameOver(GameOverCause.Fall, sinceTarget + 2f);
        }
    }
}
