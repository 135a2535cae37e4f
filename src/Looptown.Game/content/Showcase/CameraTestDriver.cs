/*
 * Moves a car round a fixed circle and passes its position to the game camera and to a road line.
 * Each frame Update handles the number keys first, then drives only while the camera is in
 * Gameplay and its links, if set, report it ready. The angle is the only driving state, so the car
 * pauses in other views and resumes where it stopped. Road points collect in a fixed buffer whose
 * oldest entries drop out when it is full.
 */
using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// The stand-in car of the camera test scene: drives a circle at the car's speed while the
/// driving view is on, lays a road behind it, keeps the camera on itself, and maps the number
/// keys to camera views.
/// </summary>
public sealed class CameraTestDriver : Component
{
    public const float Radius = 14f;
    public const float Speed = 10f;

    private const float POINT_SPACING = 0.25f;
    /// <summary>
    /// At 0.25 or more between points, 600 points cover about 150 units, while a lap is 2π * 14,
    /// about 88, so the whole circle stays paved.
    /// </summary>
    private const int MAX_ROAD_POINTS = 600;

    private readonly Vec3[] trail = new Vec3[MAX_ROAD_POINTS];
    private int trailCount;
    private float angle;
    /// <summary>
    /// Starts so far away that the first point always passes the spacing test.
    /// </summary>
    private Vec3 lastPoint = new(float.MaxValue);

    public LineDrawer? road;

    public DetachedCameraLinks? links;

    /// <summary>Switches the camera to a state's view as the game logic would.</summary>
    public void SwitchTo(GameState state)
    {
        // Without a camera the switch is silently skipped.
        var camera = The.parts.camera;
        if (camera == null)
        {
            return;
        }

        camera.GameStateChanged(state);
        if (state == GameState.Gameplay)
        {
            // Puts the camera's target on the car at once, even if Update is not yet driving.
            camera.SnapTargetPosition(transform.position);
        }
    }

    protected override void Update()
    {
        HandleKeys();
        var camera = The.parts.camera;
        if (camera == null || camera.currentState != GameState.Gameplay || links is { cameraReady: false })
        {
            return;
        }

        // Arc length over radius gives radians: 10 / 14 is about 0.71 per second, a lap in roughly
        // 8.8 seconds at any frame rate.
        angle += Speed / Radius * Time.deltaTime;
        var position = new Vec3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
        // The derivative of the position by angle, already of unit length, so the car faces along
        // the tangent.
        var heading = new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        transform.SetPositionAndRotation(position, Mathf.LookRotation(heading));
        camera.SnapTargetPosition(position);
        LayRoad(position + new Vec3(0f, 0.1f, 0f));
    }

    private void LayRoad(Vec3 point)
    {
        // Squared distances avoid a root; points closer than 0.25 are dropped, so a slow frame
        // only spaces them wider.
        if (road == null || Vec3.DistanceSquared(point, lastPoint) < POINT_SPACING * POINT_SPACING)
        {
            return;
        }

        lastPoint = point;
        if (trailCount == MAX_ROAD_POINTS)
        {
            // Shifts everything down one place to drop the oldest point. The count falls to 599,
            // which leaves room for the append below.
            Array.Copy(trail, 1, trail, 0, MAX_ROAD_POINTS - 1);
            trailCount--;
        }

        trail[trailCount++] = point;
        road.SetPositions(trail.AsSpan(0, trailCount));
    }

    private void HandleKeys()
    {
        var camera = The.parts.camera;
        if (camera == null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Alpha1))
        {
            SwitchTo(GameState.MainMenu);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2))
        {
            SwitchTo(GameState.Gameplay);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3))
        {
            SwitchTo(GameState.StageComplete);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha4))
        {
            SwitchTo(GameState.LevelComplete);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha5))
        {
            // Calls the camera directly instead of SwitchTo, so this branch does not snap the
            // target before the fly-back sequence starts.
            camera.GameStateChanged(GameState.Gameplay);
            StartSequence(camera.SetCamera());
        }
        else if (Input.GetKeyDown(KeyCode.Alpha6))
        {
            camera.Shake(0.4f, 0.2f, 15f);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha7))
        {
            SwitchTo(GameState.Shop);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha8))
        {
            SwitchTo(GameState.GameOver);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha9))
        {
            SwitchTo(GameState.IslandComplete);
        }
    }
}
