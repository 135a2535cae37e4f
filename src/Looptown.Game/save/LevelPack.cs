namespace Looptown.Save;

/// <summary>
/// The progress counters of the main record. A value: assigning it copies it, and its zero value
/// (<c>default</c>) is the progress of a new game.
/// </summary>
public struct LevelPack
{
    /// <summary>Stages completed in the whole game.</summary>
    public int overAllLevel;

    /// <summary>City rank: levels completed on the current city.</summary>
    public int cityLevel;

    /// <summary>Index of the current island, from 0.</summary>
    public int islandLevel;

    public int tutorialLevel;
    public bool allTutorialsFinished;

    /// <summary>Stages completed in the current level.</summary>
    public int districtLevel;

    public int lostInARow;
    public List<string> levelBuffer;
}
