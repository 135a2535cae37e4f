using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Content;

/// <summary>
/// The city ranks. Population numbers follow the same curves the catalogue uses past the end of
/// the table, so the game keeps growing at the same pace after the last named rank.
/// </summary>
public static class LevelTable
{
    private static readonly string[] Names =
    [
        "Hamlet", "Village", "Township", "Town", "Borough",
        "City", "Big City", "Metropolis", "Megacity", "Capital",
    ];

    // Each rank its own emblem, growing with the city.
    private static readonly VectorIcon[] Icons =
    [
        GameIcons.Hamlet, GameIcons.Village, GameIcons.Township, GameIcons.Town, GameIcons.Borough,
        GameIcons.City, GameIcons.BigCity, GameIcons.Metropolis, GameIcons.Megacity, GameIcons.Capital,
    ];

    // Highest rank per island: the first island is a short tutorial-sized one.
    private static readonly int[] MaxRankPerEntry = [3, 5, 7, 8, 9, 10, 11, 12, 13, 14];

    // Which of the procedural islands each entry's cities stand on.
    private static readonly int[] IslandPerEntry = [0, 1, 2, 0, 1, 2, 0, 1, 2, 0];

    // Grass patches per island index: about one per 22 square units of each island's top.
    private static readonly int[] GrassPerIsland = [320, 440, 560];

    public static List<LevelInfo> Create()
    {
        var list = new List<LevelInfo>(Names.Length);
        for (var i = 0; i < Names.Length; i++)
        {
            var level = i + 1;
            list.Add(new LevelInfo
            {
                cityName = Names[i],
                cityIcon = Sprite.Icon(Icons[i]),
                populationPerBuilding = (int)(MathF.Exp(0.633f * level) * 4.56f),
                populationPerDistrict = (int)(MathF.Exp(0.633f * level) * 4.56f) * 3,
                populationToCompleteLevel = (int)(MathF.Exp(0.743f * level) * 127f),
                maxCityLevel = MaxRankPerEntry[i],
                grassDecorationAmount = GrassPerIsland[IslandPerEntry[i]],
                islandIndex = IslandPerEntry[i],
                newIslandCameraOrientation = CameraViews.Island(IslandPerEntry[i], i),
            });
        }

        return list;
    }
}
