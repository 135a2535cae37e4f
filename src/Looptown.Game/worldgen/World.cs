using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>
/// Root of the playing field: parent of the island, the road colliders and loose decorations,
/// and the holder of the few scene references several systems share.
/// </summary>
public sealed partial class World : Component
{
    /// <summary>The reward shown in the world; hidden until a reward flow shows it.</summary>
    public Reward? reward;

    /// <summary>The lucky box standing in the world; hidden until a lucky-box flow shows it.</summary>
    public LuckyBox? currentLuckyBox;

    /// <summary>Follows the end of the road while a crashed car's road is taken up.</summary>
    public Transform? lineParticleTransform;

    /// <summary>False while the camera flies back to the car; the car takes no input then.</summary>
    public bool cameraReady = true;

    /// <summary>Building placements of this level, carried into the game save when the level finishes.</summary>
    public List<BuildingData> buildingDatas = [];

    /// <summary>Hand-placed route markers of authored levels; nothing reads them while the game runs.</summary>
    public List<HardcodedPositions> hardcodedPositions = [];

    protected override void Awake()
    {
        The.world = this;
        currentLuckyBox?.sceneObject.SetActive(false);
        reward?.sceneObject.SetActive(false);
    }

    /// <summary>A start, an end and the passenger spots between them, as placed by hand.</summary>
    public sealed class HardcodedPositions
    {
        public SceneObject? startPosition;
        public SceneObject? endPosition;
        public List<SceneObject> passengerPositions = [];
    }
}
