using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>A contact that began during the simulation step, with the velocities just before it was solved.</summary>
internal struct CollisionCapture
{
    public Arbiter arbiter;
    public JVector velocity1;
    public JVector velocity2;
    public ulong key1;
    public ulong key2;
}
