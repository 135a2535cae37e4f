using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// One moment of a run, as much of it as a rewind puts back: the car, its road's lengths, the
/// traffic cars, the waiting passengers, the run's coins and counters and the random generator.
/// The ring keeps a fixed set of these and fills them in place, so taking one allocates nothing
/// once the lists have grown to the run's size.
/// </summary>
public sealed class RewindFrame
{
    /// <summary>Game clock when it was taken.</summary>
    public float time;

    /// <summary>Serial of the journal (road colliders laid, grass flattened) at that moment.</summary>
    public int journalCount;

    // The car.
    public bool carActive;
    public Vec3 position;
    public Quaternion rotation;
    public float speed;
    public float turn;
    public float targetSpeed;
    public float dropSpeed;
    public Quaternion joystickQuaternion;
    public Vec3 joystickDirection;
    public Vec3 joystickStartPosition;
    public Vec3 playerStartPosition;
    public Vec3 oldLinePosition;
    public Vec3 newLinePosition;
    public Vec3 lastSpawnerBlockPosition;
    public Vec3 districtPathStartPosition;
    public bool canMove;
    public bool falling;
    public bool drawDummyPath;
    public bool skidding;
    public int passengerCount;

    /// <summary>Seconds before <see cref="time"/> that the last target was reached and the drive started.</summary>
    public float targetAge;
    public float driveAge;

    public int pathCount;
    public int dummyPathCount;
    public int spheresCount;
    public bool kinematic;
    public bool gravity;
    public float mass;
    public float angularDrag;
    public readonly List<MeshCollider> trackedGround = [];

    // The world around it.
    public readonly List<TrafficPose> traffic = [];
    public readonly List<(Passenger passenger, Vec3 position)> waiting = [];

    // The run's purse and counters.
    public double coins;
    public int townPopulation;
    public int driveProgress;
    public int tries;
    public (uint, uint, uint, uint) random;
}
