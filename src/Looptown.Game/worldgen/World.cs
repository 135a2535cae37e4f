using Looptown.Core;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Root of the playing field: parent of the island, the road colliders and loose decorations,
/// and the holder of the few scene references several systems share.
/// </summary>
public sealed partial class World : Component
{
    /// <summary>Follows the end of the road while a crashed car's road is taken up.</summary>
    public Transform? lineParticleTransform;

    /// <summary>False while the camera flies back to the car; the car takes no input then.</summary>
    public bool cameraReady = true;

    protected override void Awake() => The.world = this;
}
