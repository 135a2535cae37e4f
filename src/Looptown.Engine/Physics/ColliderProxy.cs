using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>A collider's entry in the query tree: the whole collider, or one triangle of a mesh collider.</summary>
internal sealed class ColliderProxy(Collider collider, int triangle) : IDynamicTreeProxy
{
    public Collider collider { get; } = collider;

    /// <summary>Index of the triangle (first of its three indices / 3) in a mesh collider, or -1.</summary>
    public int triangle { get; } = triangle;

    public JBoundingBox box;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => box;
}
