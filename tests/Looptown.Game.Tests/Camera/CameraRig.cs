using Looptown.Cameras;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

/// <summary>A headless scene holding only the game camera, with stand-in links to the rest of the game.</summary>
internal sealed class CameraRig : IDisposable
{
    public readonly GameTestSession session;
    public readonly GameCamera camera;
    public readonly DetachedCameraLinks links = new();

    public CameraRig(float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        session = new GameTestSession(frameTime);
        host.runtime.SetScreenSize(width, height);
        var obj = new SceneObject("Main Camera");
        obj.AddComponent<Engine.Camera>();
        camera = obj.AddComponent<GameCamera>();
        camera.cameraOrientations = CameraViews.Create();
        camera.links = links;
    }

    public HeadlessHost host => session.host;

    public Transform transform => camera.transform;

    public Engine.Camera view => camera.camera;

    /// <summary>The state the game logic enters before the first frame, then the first frame.</summary>
    public CameraRig StartIn(GameState state, Vec3 target)
    {
        camera.GameStateChanged(state);
        camera.SnapTargetPosition(target);
        host.Step();
        return this;
    }

    public void Enter(GameState state) => camera.GameStateChanged(state);

    public void Seconds(float seconds) => host.RunSeconds(seconds);

    /// <summary>Where a view puts the camera around a target, once the easing has settled.</summary>
    public static Vec3 Placement(CameraOrientation o, Vec3 target, float aspect = 9f / 16f)
    {
        // A view that shows its target below the middle stands raised along its own up.
        var fieldOfView = o.holdsShortSide ? GameCamera.ShortSideFieldOfView(o.fieldOfView, aspect) : o.fieldOfView;
        var turn = Mathf.Euler(o.rotation);
        var lift = Mathf.Rotate(turn, Vec3.UnitY) * (o.distance * o.targetBelowMiddle * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
        return target + o.offset + lift + Mathf.Rotate(turn, new Vec3(0f, 0f, -o.distance));
    }

    /// <summary>Heading of the camera around a centre, in degrees about the up axis.</summary>
    public float YawAround(Vec3 centre)
    {
        var d = transform.position - centre;
        return MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
    }

    public void Dispose() => session.Dispose();
}
