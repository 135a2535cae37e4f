using Jitter2.Collision;

namespace Looptown.Engine;

/// <summary>
/// What a walk of the collider tree does at each node. Implemented by structs and passed by
/// reference, so a query walks without allocating and the visitor keeps its findings. Box tests
/// run at every node: implementations keep them small and inlined.
/// </summary>
internal interface ITreeVisitor
{
    /// <summary>Whether the walk looks inside a node (or at a leaf) with this box.</summary>
    bool Enters(in TreeBox box);

    /// <summary>A leaf whose box was entered; false ends the walk.</summary>
    bool Visit(ColliderProxy proxy);
}
