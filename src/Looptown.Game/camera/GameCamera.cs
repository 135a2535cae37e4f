using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Cameras;

/// <summary>
/// The game's camera. Eases towards the view of the current game state around a target point
/// (usually the car); after a finished stage or level it flies to the city and circles it, with
/// drag to spin and pinch to zoom; it flies back to the car before driving resumes, and shakes on
/// request.
/// </summary>
public sealed class GameCamera : Component
{
    public const float MIN_FOV = 10f;
    public const float ORBIT_SPEED_RIGHT = 2.5f;
    public const float ORBIT_SPEED_LEFT = -2.5f;
    public const float LEFT_ROTATION = -20f;
    public const float RIGHT_ROTATION = 20f;
    public const float ROTATION_DELAY = 2f;

    // Per-second rate of every eased value of the follow and the orbit's field of view.
    private const float EASE_RATE = 5f;
    private const float ORBIT_FLIGHT_SPEED = 0.6f;
    private const float FLY_BACK_SPEED = 1.5f;
    private const float PINCH_FOV_PER_PIXEL = 0.05f;
    private const float DRAG_SPEED_PER_PIXEL = 20f;
    private const float MIN_DRAG_SPEED = 20f;
    private const float MAX_DRAG_SPEED = 1000f;
    private const float START_BUILDING_APPEARS_AT = 0.45f;
    private const int LAST_CITY_LEVEL_WITH_HINT = 2;
    private const int SHAKE_SEGMENTS = 10;

    // The car's top speed in units a second: the look-ahead and the pull-back are full there.
    private const float FULL_SPEED = 10f;

    // Per-second rate at which the measured travel of the target settles; slower than the follow,
    // so a swerve does not swing the view.
    private const float TRAVEL_EASE_RATE = 2.5f;

    // Width over height of the portrait window the fields of view are tuned on.
    private const float REFERENCE_ASPECT = 9f / 16f;

    // Below this the ground seen up the screen would stretch without end.
    private const float MIN_PITCH_SINE = 0.3f;

    /// <summary>Upper bound of the pinch and end of the orbit's zoom-out; the level's zoom value once an orbit starts.</summary>
    public float MAX_FOV = 100f;

    public bool touching;
    public bool pinching;
    public bool autoZooming = true;

    public CameraOrientations cameraOrientations = new();

    public AnimationCurve moveInCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
    public AnimationCurve moveOutCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
    public AnimationCurve zoomOutCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);

    /// <summary>Shapes the fly-back to the car.</summary>
    public AnimationCurve zoomInCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);

    /// <summary>Shapes the flight into the orbit.</summary>
    public AnimationCurve orbitPrepeareCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);

    /// <summary>The camera on this object, taken when the component is created.</summary>
    public Camera camera = null!;

    /// <summary>The point the camera looks at.</summary>
    public Vec3 targetPosition;

    /// <summary>The camera's eased rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    public CameraOrientation? currentOrientation;

    /// <summary>Progress per second of the orbit's zoom-out.</summary>
    public float zoomOutSpeed = 0.5f;

    public float distance;
    public float distanceMultiplier = 1f;

    /// <summary>The eased offset.</summary>
    public Vec3 offset;

    public Vec3 shakeOffset;
    public Vec3 shakeRot;

    /// <summary>The field of view the camera eases towards.</summary>
    public float fieldOfView;

    public Sequence? shakeSequence;
    public Sequence? orbitSequence;

    public bool orbit;

    /// <summary>Pointer position (pixels) this frame and last frame.</summary>
    public Vec3 fp;
    public Vec3 lp;

    /// <summary>Orbit speed driven by the finger, degrees per second.</summary>
    public float orbitalSnapRotationSpeed;

    /// <summary>Automatic orbit speed, degrees per second.</summary>
    public float finalOrbitSpeed;

    /// <summary>The automatic orbit speed to return to.</summary>
    public float directionalOrbitSpeed = ORBIT_SPEED_RIGHT;

    /// <summary>Seconds since the finger last touched while orbiting.</summary>
    public float rotationTimer;

    /// <summary>The target's travel on the ground in units a second, settled over a fraction of a second; zero while it stands or is not driven.</summary>
    public Vec3 travel;

    /// <summary>How far the view is drawn ahead of the target in the way it travels.</summary>
    public Vec3 lookAheadOffset;

    private Vec3 snapped;
    private Vec3 snappedBefore;
    private bool snappedSinceFollow;
    private bool snappedBeforeFollow;

    /// <summary>The world, level, car and UI as the camera sees them; the scene set-up plugs the real ones in.</summary>
    public ICameraSceneLinks links = new DetachedCameraLinks();

    /// <summary>The state last passed to <see cref="GameStateChanged"/>.</summary>
    public GameState currentState { get; private set; }

    /// <summary>Takes a new game state's view; leaves orbit mode, and re-enters it for a finished stage or level.</summary>
    public void GameStateChanged(GameState newState)
    {
        currentState = newState;
        StopOrbit();
        if (!cameraOrientations.TryGetValue(newState, out var orientation))
        {
            Log.Error("No camera orientation for the state " + newState);
            return;
        }

        currentOrientation = orientation;
        fieldOfView = orientation.fieldOfView;
        switch (newState)
        {
            case GameState.Gameplay:
                HoldCurrentView();
                break;
            case GameState.LevelComplete:
                // The whole city as saved, districts of earlier plays included, framed round the card.
                if (links.GetCityExtent() is { } city && links.GetLevelCardArea(camera.aspect) is { } card)
                {
                    var zoomedOut = MathF.Max(links.GetZoomValue(), MIN_FOV);
                    var framed = CityFraming.Place(city.radius, orientation.rotation.X, zoomedOut, camera.aspect, card);
                    StartOrbit(city.centre, orientation, Mathf.Rotate(Mathf.Euler(0f, orientation.rotation.Y, 0f), framed));
                }
                else
                {
                    StartOrbit(links.GetCenterOfAllDistricts(), orientation);
                }

                break;
            case GameState.StageComplete:
                StartOrbit(links.GetCompletedDistrictCenter(), orientation);
                break;
            case GameState.IslandComplete:
                if (links.GetIslandOrientation() is { } island)
                {
                    currentOrientation = island;
                    fieldOfView = island.fieldOfView;
                    island.transform = links.GetIsland();
                }

                HoldCurrentView();
                break;
        }
    }

    /// <summary>Points the camera at a position (the car, every frame it moves).</summary>
    public void SnapTargetPosition(Vec3 pos)
    {
        snapped = pos;
        snappedSinceFollow = true;
        targetPosition = pos;
    }

    /// <summary>
    /// The vertical field of view that shows across a window's short side what <paramref name="fieldOfView"/>
    /// shows across the width of a portrait 9:16 window.
    /// </summary>
    public static float ShortSideFieldOfView(float fieldOfView, float aspect)
    {
        var halfTan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * REFERENCE_ASPECT / MathF.Min(MathF.Max(aspect, 1e-3f), 1f);
        return 2f * MathF.Atan(halfTan) * Mathf.Rad2Deg;
    }

    /// <summary>Switches to a view that belongs to no game state (a shop tab, the next island).</summary>
    public void SetOrientation(CameraOrientation? orientation)
    {
        if (orientation == null)
        {
            Log.Warning("The camera was given no orientation");
            return;
        }

        currentOrientation = orientation;
        fieldOfView = orientation.fieldOfView;
    }

    /// <summary>
    /// The flight back to the car after a stage; run it on a long-lived component. The car takes
    /// no input until it lands.
    /// </summary>
    public IEnumerator SetCamera()
    {
        links.cameraReady = false;
        var o = currentOrientation;
        var startRotation = transform.rotation;
        var startPosition = transform.position;
        var endRotation = o != null ? Mathf.Euler(o.rotation) : rotation;
        var endOffset = o?.offset ?? offset;
        var endDistance = o?.distance ?? distance;
        var car = links.GetPlayerPosition() ?? targetPosition;
        var endPosition = car + endOffset + shakeOffset + Mathf.Rotate(endRotation, new Vec3(0f, 0f, -endDistance));
        var startBuilding = links.GetStartBuilding();
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * FLY_BACK_SPEED;
            var k = zoomInCurve.Evaluate(t);
            transform.SetPositionAndRotation(Mathf.Lerp(startPosition, endPosition, k), Mathf.Slerp(startRotation, endRotation, k));
            if (t > START_BUILDING_APPEARS_AT && t < 1f && startBuilding is { IsAlive: true, activeSelf: false })
            {
                startBuilding.SetActive(true);
            }

            yield return null;
        }

        links.cameraReady = true;
        targetPosition = car;
        rotation = endRotation;
        travel = Vec3.Zero;
        lookAheadOffset = Vec3.Zero;

        // The follow carries on from exactly where the flight landed.
        offset = endOffset;
        distance = endDistance;
        orbit = false;
        if (links.cityLevel <= LAST_CITY_LEVEL_WITH_HINT)
        {
            links.ShowInGameTutorial();
        }

        links.EnableIndicator();
    }

    /// <summary>Stops a running shake and starts one that fades out over the duration.</summary>
    public void Shake(float duration, float posPower, float rotPower) => Shake(duration, posPower, rotPower, false);

    /// <summary>
    /// As <see cref="Shake(float, float, float)"/>; with <paramref name="realTime"/> the shake runs on
    /// the real clock, so it also plays while the game's time stands still (a crash's freeze).
    /// </summary>
    public void Shake(float duration, float posPower, float rotPower, bool realTime)
    {
        StopSequence(shakeSequence);
        shakeSequence = StartSequence(ShakeSequence(duration, posPower, rotPower, realTime));
    }

    protected override void Awake()
    {
        The.camera = this;
        camera = GetComponent<Camera>() ?? sceneObject.AddComponent<Camera>();
    }

    protected override void Start()
    {
        distanceMultiplier = 1f;
        var o = currentOrientation;
        if (o == null)
        {
            // No state has named a view yet: stay where the scene put the camera.
            rotation = transform.rotation;
            fieldOfView = camera.fieldOfView;
            offset = Vec3.Zero;
            distance = 0f;
            targetPosition = transform.position;
            return;
        }

        camera.fieldOfView = o.fieldOfView;
        distance = o.distance;
        offset = o.offset;
        rotation = Mathf.Euler(o.rotation);
    }

    protected override void Update()
    {
        if (orbit)
        {
            OrbitInput();
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>The eased placement of one frame (following mode only).</summary>
    internal void Follow()
    {
        if (orbit || !links.cameraReady)
        {
            // Travel is measured only between follows in a row.
            snappedSinceFollow = false;
            snappedBeforeFollow = false;
            return;
        }

        var dt = Time.deltaTime;
        var k = FrameBlend.Rate(EASE_RATE, dt);
        MeasureTravel(dt);
        var o = currentOrientation;
        if (o != null)
        {
            // A followed object that has gone away leaves the target where it is.
            if (o.transform is { IsAlive: true } followed)
            {
                targetPosition = Mathf.Lerp(targetPosition, followed.position, k);
            }

            var speedShare = Mathf.Clamp01(travel.Length() / FULL_SPEED);
            var wantedFov = o.holdsShortSide ? ShortSideFieldOfView(fieldOfView, camera.aspect) : fieldOfView;
            camera.fieldOfView = Mathf.Lerp(camera.fieldOfView, wantedFov, k);
            var wantedDistance = o.distance * distanceMultiplier * (1f + (o.speedPullBack * speedShare));
            var wantedOffset = o.offset + Lowered(o, wantedDistance, wantedFov);
            var angles = o.rotation;
            if (o.subject is { IsAlive: true } subject && o.frameIn != null && o.subjectRadius > 0f)
            {
                // The subject is reached through the offset: the target stays, and so does the way back.
                angles.Y += subject.eulerAngles.Y;
                var framed = SubjectFraming.Place(Mathf.Euler(angles), wantedFov, camera.aspect, o.frameIn(camera.aspect), o.subjectRadius);
                wantedDistance = framed.distance;
                wantedOffset = subject.position - targetPosition + framed.offset;
            }

            distance = Mathf.Lerp(distance, wantedDistance, k);
            offset = Mathf.Lerp(offset, wantedOffset, k);
            rotation = Quaternion.Lerp(rotation, Mathf.Euler(angles + shakeRot), k);
            lookAheadOffset = Mathf.Lerp(lookAheadOffset, LookAhead(o.lookAhead * speedShare), k);
        }

        var position = targetPosition + offset + lookAheadOffset + shakeOffset + Mathf.Rotate(rotation, new Vec3(0f, 0f, -distance));
        transform.SetPositionAndRotation(position, rotation);
    }

    // Raising the camera along its own up by this shows the target that share of the half-height
    // below the middle.
    private static Vec3 Lowered(CameraOrientation o, float distance, float fieldOfView)
    {
        if (o.targetBelowMiddle == 0f)
        {
            return Vec3.Zero;
        }

        var up = Mathf.Rotate(Mathf.Euler(o.rotation), Vec3.UnitY);
        return up * (distance * o.targetBelowMiddle * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
    }

    private void MeasureTravel(float dt)
    {
        // Snaps before two follows in a row tell how fast the target travels.
        var now = Vec3.Zero;
        if (dt > 0f && snappedSinceFollow && snappedBeforeFollow)
        {
            now = (snapped - snappedBefore) / dt;
            now.Y = 0f;
        }

        snappedBeforeFollow = snappedSinceFollow;
        snappedBefore = snapped;
        snappedSinceFollow = false;

        travel = Mathf.Lerp(travel, now, FrameBlend.Rate(TRAVEL_EASE_RATE, dt));
    }

    // The point a share of the way from the view's middle to its edge, on the ground, in the way
    // the target travels: up the screen that is the long side of a portrait window, across it the
    // long side of a wide one, so the window's long side always shows the road ahead.
    private Vec3 LookAhead(float share)
    {
        var flat = new Vec3(travel.X, 0f, travel.Z);
        var length = flat.Length();
        if (share <= 0f || length < 1e-4f)
        {
            return Vec3.Zero;
        }

        var direction = flat / length;
        var halfHigh = distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfWide = halfHigh * camera.aspect;
        var look = Mathf.Rotate(rotation, Vec3.UnitZ);
        var up = new Vec3(look.X, 0f, look.Z);
        var right = Mathf.Rotate(rotation, Vec3.UnitX);
        right.Y = 0f;
        if (up.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
        {
            return Vec3.Zero;
        }

        // Seen at a slant, a stretch of ground up the screen is longer than the same stretch across it.
        var halfGround = halfHigh / MathF.Max(-look.Y, MIN_PITCH_SINE);
        var across = Vec3.Dot(direction, Vec3.Normalize(right)) / halfWide;
        var along = Vec3.Dot(direction, Vec3.Normalize(up)) / halfGround;
        var reach = 1f / MathF.Sqrt((across * across) + (along * along));
        return direction * (reach * share);
    }

    /// <summary>The finger's part of the orbit: horizontal drags spin it, two fingers zoom.</summary>
    internal void OrbitInput()
    {
        var k = FrameBlend.Rate(EASE_RATE, Time.deltaTime);
        var pointer = new Vec3(Input.pointerPosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            orbitalSnapRotationSpeed = 0f;
            fp = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            fp = pointer;
            touching = true;
            rotationTimer = 0f;
            if (Input.touchCount >= 2)
            {
                pinching = true;
                autoZooming = false;
                var a = Input.GetTouch(0);
                var b = Input.GetTouch(1);
                var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
                var now = Vector2.Distance(a.position, b.position);
                fieldOfView = Mathf.Clamp(fieldOfView - (PINCH_FOV_PER_PIXEL * (now - before)), MIN_FOV, MAX_FOV);
            }
            else
            {
                pinching = false;
            }

            var dx = fp.X - lp.X;
            if (MathF.Abs(dx) > MathF.Abs(fp.Y - lp.Y))
            {
                // The size of the movement sets the speed, its side the direction.
                var d = Vec3.Distance(fp, lp);
                float wanted;
                if (dx >= 0f)
                {
                    wanted = Mathf.Clamp(DRAG_SPEED_PER_PIXEL * d, MIN_DRAG_SPEED, MAX_DRAG_SPEED);
                    directionalOrbitSpeed = ORBIT_SPEED_RIGHT;
                }
                else
                {
                    wanted = Mathf.Clamp(-DRAG_SPEED_PER_PIXEL * d, -MAX_DRAG_SPEED, -MIN_DRAG_SPEED);
                    directionalOrbitSpeed = ORBIT_SPEED_LEFT;
                }

                orbitalSnapRotationSpeed = Mathf.Lerp(orbitalSnapRotationSpeed, wanted, k);
            }
            else
            {
                orbitalSnapRotationSpeed = 0f;
                finalOrbitSpeed = 0f;
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            fp = pointer;
            orbitalSnapRotationSpeed = 0f;
            finalOrbitSpeed = 0f;
            pinching = false;
        }
        else
        {
            orbitalSnapRotationSpeed = Mathf.Lerp(orbitalSnapRotationSpeed, 0f, k);
            return;
        }

        lp = pointer;
        orbitalSnapRotationSpeed = Mathf.Lerp(orbitalSnapRotationSpeed, 0f, k);
    }

    private void StopOrbit()
    {
        StopSequence(orbitSequence);
        orbitSequence = null;
        orbit = false;
    }

    // Takes as target the point the camera's current placement looks at, so the switch itself
    // does not move the camera; the car (or the followed transform) then draws the view to itself.
    private void HoldCurrentView()
    {
        rotation = transform.rotation;
        targetPosition = transform.position - offset - lookAheadOffset - shakeOffset - Mathf.Rotate(rotation, new Vec3(0f, 0f, -distance));
    }

    // `placement`: where the camera stands from the centre once it arrives; by default the
    // orientation's height and depth and the distance the drive left.
    private void StartOrbit(Vec3 centre, CameraOrientation orientation, Vec3? placement = null)
    {
        orbit = true;

        // A zoom value below the pinch's lower bound would leave the pinch no range at all.
        MAX_FOV = MathF.Max(links.GetZoomValue(), MIN_FOV);
        targetPosition = centre;
        orbitSequence = StartSequence(OrbitSequence(orientation, placement));
    }

    private IEnumerator OrbitSequence(CameraOrientation orientation, Vec3? placement)
    {
        // Each orbit zooms out on its own until the player pinches.
        autoZooming = true;
        pinching = false;
        touching = false;
        var t = 0f;
        var startPosition = transform.position;
        var startRotation = transform.rotation;
        var centre = targetPosition;
        var viewRotation = Mathf.Euler(orientation.rotation);
        targetPosition = centre + (placement ?? (new Vec3(0f, orientation.offset.Y, orientation.offset.Z) + Mathf.Rotate(viewRotation, new Vec3(0f, 0f, -distance))));
        while (t < 1f)
        {
            t += Time.deltaTime * ORBIT_FLIGHT_SPEED;
            var k = orbitPrepeareCurve.Evaluate(t);
            transform.SetPositionAndRotation(Mathf.Lerp(startPosition, targetPosition, k), Mathf.Slerp(startRotation, viewRotation, k));
            camera.fieldOfView = Mathf.Lerp(camera.fieldOfView, fieldOfView, FrameBlend.Factor(k, Time.deltaTime));
            yield return null;
        }

        camera.fieldOfView = fieldOfView;
        rotationTimer = ROTATION_DELAY;
        directionalOrbitSpeed = ORBIT_SPEED_LEFT;
        var zoom = 0f;
        var startZoom = camera.fieldOfView;
        while (true)
        {
            var dt = Time.deltaTime;
            rotationTimer += dt;
            zoom += dt * zoomOutSpeed;
            if (rotationTimer > ROTATION_DELAY)
            {
                finalOrbitSpeed = Mathf.Lerp(finalOrbitSpeed, directionalOrbitSpeed, FrameBlend.Rate(1f, dt));
                touching = false;
            }

            if (autoZooming && currentState != GameState.StageComplete)
            {
                fieldOfView = Mathf.Lerp(startZoom, MAX_FOV, zoom);
            }

            if (!pinching)
            {
                transform.RotateAround(centre, Vec3.UnitY, (touching ? orbitalSnapRotationSpeed : finalOrbitSpeed) * dt);
            }

            camera.fieldOfView = Mathf.Lerp(camera.fieldOfView, fieldOfView, FrameBlend.Rate(EASE_RATE, dt));
            yield return null;
        }
    }

    private IEnumerator ShakeSequence(float duration, float posPower, float rotPower, bool realTime)
    {
        // A zero or negative duration would never finish a segment.
        if (duration > 0f)
        {
            var segment = duration / SHAKE_SEGMENTS;
            for (var i = 0; i < SHAKE_SEGMENTS; i++)
            {
                var fade = 1f - (i / (float)SHAKE_SEGMENTS);
                var startOffset = shakeOffset;
                var startRot = shakeRot;
                var endOffset = Vec3.Zero;
                var endRot = Vec3.Zero;
                if (i < SHAKE_SEGMENTS - 1)
                {
                    var rotAmplitude = rotPower * fade;
                    endOffset = GameRandom.insideUnitSphere * (posPower * fade);
                    endRot = new Vec3(0f, 0f, GameRandom.Range(-rotAmplitude, rotAmplitude));
                }

                var s = 0f;
                while (s < 1f)
                {
                    s += (realTime ? Time.unscaledDeltaTime : Time.deltaTime) / segment;
                    shakeOffset = Mathf.Lerp(startOffset, endOffset, s);
                    shakeRot = Mathf.Lerp(startRot, endRot, s);
                    yield return null;
                }
            }
        }

        shakeOffset = Vec3.Zero;
        shakeRot = Vec3.Zero;
    }
}
