using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>What a rewind takes from the car and gives back to it.</summary>
public sealed partial class Player
{
    /// <summary>The countdown after a rewind: the car waits at its rewound pose and the input is not its.</summary>
    public bool rewindHold;

    // The sequences a crash leaves running on the game logic: a rewind stops them.
    private Sequence? removeRoadSequence;
    private Sequence? fallSequence;

    /// <summary>
    /// Whether this moment can be given back exactly. Not while the road pauses after a loop (the
    /// pause runs on a timer a rewind could not put back), nor once the car is off the road.
    /// </summary>
    public bool CanRewindHere => addSpheres && !falling && sceneObject.activeSelf && mainModel is not { activeSelf: false };

    /// <summary>Writes the car's moment into <paramref name="frame"/>.</summary>
    public void CaptureInto(RewindFrame frame)
    {
        var now = Time.time;
        frame.carActive = sceneObject.activeSelf;
        frame.position = transform.position;
        frame.rotation = transform.rotation;
        frame.speed = currentMovementAcceleration;
        frame.turn = currentRotationAcceleration;
        frame.targetSpeed = targetMoveSpeed;
        frame.dropSpeed = dropSpeed;
        frame.joystickQuaternion = joystickQuaternion;
        frame.joystickDirection = joystickDirection;
        frame.joystickStartPosition = joystickStartPosition;
        frame.playerStartPosition = playerStartPosition;
        frame.oldLinePosition = oldLinePosition;
        frame.newLinePosition = newLinePosition;
        frame.lastSpawnerBlockPosition = lastSpawnerBlockPosition;
        frame.districtPathStartPosition = districtPathStartPosition;
        frame.canMove = canMove;
        frame.falling = falling;
        frame.drawDummyPath = drawDummyPath;
        frame.skidding = skidding;
        frame.passengerCount = passengerCount;
        frame.targetAge = now - timeFromLastTriggerExit;
        frame.driveAge = now - driveStartTime;
        frame.pathCount = Path.Count;
        frame.dummyPathCount = dummyPath.Count;
        frame.spheresCount = Spheres.Count;
        if (rigidbody != null)
        {
            frame.kinematic = rigidbody.isKinematic;
            frame.gravity = rigidbody.useGravity;
            frame.mass = rigidbody.mass;
            frame.angularDrag = rigidbody.angularDrag;
        }

        frame.trackedGround.Clear();
        if (parkDistrictCollisionDetector != null)
        {
            frame.trackedGround.AddRange(parkDistrictCollisionDetector.trackedColliders);
        }
    }

    /// <summary>
    /// Puts the car back as it was at <paramref name="frame"/>: whole, on the road as long as it
    /// was then, at that speed and heading. Road points laid since are taken up again.
    /// </summary>
    public void RestoreFrom(RewindFrame frame)
    {
        var now = Time.time;
        StopSequence(removeRoadSequence);
        removeRoadSequence = null;
        if (The.parts.gameLogic is { IsAlive: true } logic)
        {
            logic.StopSequence(fallSequence);
            logic.StopSequence(hideSequence);
        }

        fallSequence = null;
        hideSequence = null;
        if (showTutorialSequence != null)
        {
            StopSequence(showTutorialSequence);
            showTutorialSequence = null;
        }

        showTutorialAfterDelayRunning = false;
        sceneObject.SetActive(true);
        transform.position = frame.position;
        transform.rotation = frame.rotation;
        currentMovementAcceleration = frame.speed;
        currentRotationAcceleration = frame.turn;
        targetMoveSpeed = frame.targetSpeed;
        dropSpeed = frame.dropSpeed;
        joystickQuaternion = frame.joystickQuaternion;
        joystickDirection = frame.joystickDirection;
        joystickStartPosition = frame.joystickStartPosition;
        playerStartPosition = frame.playerStartPosition;
        oldLinePosition = frame.oldLinePosition;
        newLinePosition = frame.newLinePosition;
        lastSpawnerBlockPosition = frame.lastSpawnerBlockPosition;
        districtPathStartPosition = frame.districtPathStartPosition;
        canMove = frame.canMove;
        falling = frame.falling;
        drawDummyPath = frame.drawDummyPath;
        skidding = frame.skidding;
        passengerCount = frame.passengerCount;
        timeFromLastTriggerExit = now - frame.targetAge;
        driveStartTime = now - frame.driveAge;
        addSpheres = true;
        carriedPress = false;
        pressOnUI = false;

        // Between two rewind points the road only grows: taking it back is cutting it to its old length.
        if (Path.Count > frame.pathCount)
        {
            Path.RemoveRange(frame.pathCount, Path.Count - frame.pathCount);
        }

        if (dummyPath.Count > frame.dummyPathCount)
        {
            dummyPath.RemoveRange(frame.dummyPathCount, dummyPath.Count - frame.dummyPathCount);
        }

        while (Spheres.Count > frame.spheresCount)
        {
            Spheres.RemoveLast();
        }

        lineDrawer.SetPositions(Path);
        lineDrawer.enabled = Path.Count > 0;

        if (rigidbody != null)
        {
            rigidbody.isKinematic = frame.kinematic;
            rigidbody.useGravity = frame.gravity;
            rigidbody.mass = frame.mass;
            rigidbody.angularDrag = frame.angularDrag;
            if (!frame.kinematic)
            {
                rigidbody.velocity = Vec3.Zero;
                rigidbody.angularVelocity = Vec3.Zero;
            }
        }

        mainModel?.SetActive(true);
        crashedModel?.SetActive(false);
        foreach (var shadow in shadows)
        {
            shadow.SetActive(true);
        }

        if (parkDistrictCollisionDetector != null)
        {
            parkDistrictCollisionDetector.enabled = true;
            parkDistrictCollisionDetector.trackedColliders.Clear();
            parkDistrictCollisionDetector.trackedColliders.AddRange(frame.trackedGround);
        }

        if (canMove)
        {
            ShowCompass();
            ShowDistance();
        }

        The.parts.camera?.SnapTargetPosition(transform.position);
        RotateCompass();
    }

    /// <summary>
    /// The countdown is over: a finger already down (off the buttons) drives on from where it is,
    /// as if it had just touched down, and starts the drive when the rewind went back to the start.
    /// </summary>
    public void EndRewindHold()
    {
        rewindHold = false;
        if (!Input.GetMouseButton(0))
        {
            return;
        }

        if (EventSystem.IsPointerOverUI())
        {
            pressOnUI = true;
            return;
        }

        TouchDown();
    }

    /// <summary>Notes a road collider this car laid, so a rewind can take it up again.</summary>
    private void NoteRoadCollider(SceneObject blocker) => RunRewind.Journal(blocker, spawned: true);
}
