namespace Looptown.Driving;

/// <summary>Where a traffic car was on its route and how far through its wait and its half turn.</summary>
public struct TrafficPose
{
    public PlayerDummy car;
    public Vec3 position;
    public Quaternion rotation;
    public int currentPathPoint;
    public bool decreasing;
    public bool needToWait;
    public float waitTimer;
    public float speed;
    public float turn;
    public bool crashed;
    public bool harmless;
    public bool turning;
    public Quaternion turnFrom;
    public Quaternion turnTo;
    public float turnProgress;
}
