using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Marks a hand-placed position of an authored level (see <see cref="World.HardcodedPositions"/>).
/// Level tools show it as a sphere: a large green one for a start, a large red one for an end, a
/// small cyan one for a passenger. Nothing reads it while the game runs.
/// </summary>
public sealed class HardcodedPositionHelper : Component
{
    public HardcodedPositionType type;

    /// <summary>Radius of the marker sphere.</summary>
    public float markerRadius => type == HardcodedPositionType.PASSENGER_POSITION ? 1f : 3f;

    /// <summary>Colour of the marker sphere.</summary>
    public Color markerColor => type switch
    {
        HardcodedPositionType.START_POSITION => Color.green,
        HardcodedPositionType.END_POSITION => Color.red,
        _ => new Color(0f, 1f, 1f),
    };
}
