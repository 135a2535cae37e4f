using Looptown.Cameras;
using Looptown.Engine;

namespace Looptown.Core;

/// <summary>One city rank of the level table: its name, population numbers and island.</summary>
public sealed class LevelInfo
{
    public string cityName = string.Empty;
    public int populationPerBuilding;
    public int populationPerDistrict;
    public int populationToCompleteLevel;

    /// <summary>Highest city rank on this entry's island; selling a city at this rank moves to the next island.</summary>
    public int maxCityLevel;
    public int grassDecorationAmount;
    public Sprite? cityIcon;

    /// <summary>How the camera shows this entry's island when it rises after the last island is complete.</summary>
    public CameraOrientation newIslandCameraOrientation = new();

    /// <summary>Index of the procedural island this entry's cities are built on.</summary>
    public int islandIndex;
}
