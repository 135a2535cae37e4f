namespace Tarnel;

/// <summary>What the console needs from the machine: where screenshots go, a stored counter and quitting.</summary>
public interface IConsolePlatform
{
    /// <summary>Folder the screenshots are written to (created on demand).</summary>
    string screenShotFolder { get; }

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>Asks the host to end the game.</summary>
    void Quit();
}
