using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests;

/// <summary>The save files and tuning of a test session, as the driving, district and world rigs use them.</summary>
internal static class PlaySessionFiles
{
    public static string MainPath(this GameTestSession session) => session.folder + GameSaveData.FILE_NAME;

    public static string SnapshotPath(this GameTestSession session) => session.folder + SavedLevelData.FILE_NAME;

    /// <summary>Remote tuning values from a remote_config.json text, read by a fresh publisher stand-in.</summary>
    public static void UseRemoteConfig(this GameTestSession session, string json)
    {
        File.WriteAllText(Path.Combine(session.folder, RemoteConfigFile.FILE_NAME), json);
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = session.folder, clock = static () => 0 });
    }
}
