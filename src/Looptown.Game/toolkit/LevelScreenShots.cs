using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Tarnel;

namespace Looptown.Toolkit;

/// <summary>
/// Photographs levels one after another: each shot is named by the listeners of
/// <see cref="nameGather"/>, and the listeners of <see cref="screenShotTaken"/> move on to the next
/// level, whose copy of this tool takes the next shot after its first frame.
/// </summary>
public sealed class LevelScreenShots : Component
{
    /// <summary>A run of shots is going on; it outlives the scene reloads between levels.</summary>
    public static bool takingScreenShots { get => State.takingScreenShots; set => State.takingScreenShots = value; }

    /// <summary>Shots taken in the current run.</summary>
    public static int taken { get => State.screenShotsTaken; set => State.screenShotsTaken = value; }

    private static ToolkitState State => GameSession.current.toolkit;

    public int screenShotCount;

    /// <summary>Where the main camera is put for a shot; zero leaves it where it is.</summary>
    public Vec3 screenShotCameraPosition;

    /// <summary>Euler angles in degrees the main camera is turned to; zero leaves it as it is.</summary>
    public Vec3 screenShotCameraRotation;

    /// <summary>Where the level's name label sits in front of the camera.</summary>
    public Vec3 screenShotTextPosition;

    /// <summary>The label a copy of is put before the camera, showing the level's name.</summary>
    public Template<Text>? screenShotText;

    public ScreenShotResolution screenShotResolution = ScreenShotResolution.All;

    public string levelName = "Empty";

    public MyIntEvent nameGather = new();

    /// <summary>Invoked after a shot while more are wanted; its listeners move on to the next level.</summary>
    public UIEvent screenShotTaken = new();

    /// <summary>Starts a run of <see cref="screenShotCount"/> shots with this level.</summary>
    public void StartMakingScreenShots()
    {
        // A run always counts from its own first shot, even when an earlier run in this process ended.
        taken = 0;
        takingScreenShots = true;
        TakeScreenShot();
    }

    public void TakeScreenShot()
    {
        nameGather.Invoke();
        levelName = nameGather.stageName;

        var camera = Camera.main;
        if (camera != null)
        {
            if (screenShotCameraPosition != Vec3.Zero)
            {
                camera.transform.position = screenShotCameraPosition;
            }

            if (screenShotCameraRotation != Vec3.Zero)
            {
                camera.transform.eulerAngles = screenShotCameraRotation;
            }

            if (screenShotText != null)
            {
                var label = SceneObject.Instantiate(screenShotText, camera.transform);
                label.transform.localPosition = screenShotTextPosition;
                label.text = levelName;
            }
        }

        Tarnel.Console.TakeScreenShot(
            levelName + ".png",
            Tarnel.Console.GetScreenShotWidth(screenShotResolution),
            Tarnel.Console.GetScreenShotHeight(screenShotResolution));

        taken++;
        if (taken < screenShotCount)
        {
            screenShotTaken.Invoke();
        }
        else
        {
            takingScreenShots = false;
        }
    }

    protected override void Start()
    {
        if (takingScreenShots)
        {
            StartSequence(NextShot());
        }
    }

    // One frame after the level is built, so the camera has placed itself.
    private IEnumerator NextShot()
    {
        yield return null;
        TakeScreenShot();
    }

    /// <summary>Asks its listeners for the name of the stage being photographed.</summary>
    public sealed class MyIntEvent
    {
        private readonly UIValueEvent<MyIntEvent> listeners = new();

        public string stageName = " ";

        public int listenerCount => listeners.listenerCount;

        public void AddListener(Action<MyIntEvent>? listener) => listeners.AddListener(listener);

        public void RemoveListener(Action<MyIntEvent>? listener) => listeners.RemoveListener(listener);

        public void Invoke() => listeners.Invoke(this);
    }
}
