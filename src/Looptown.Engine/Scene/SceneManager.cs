namespace Looptown.Engine;

/// <summary>Scenes by name. Loads happen at the end of the frame in which they are asked for.</summary>
public static class SceneManager
{
    private static SceneRegistry S => EngineRuntime.Current.scenes;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder) => S.Register(name, builder);

    public static bool IsRegistered(string name) => S.IsRegistered(name);

    /// <summary>Names of every registered scene.</summary>
    public static IEnumerable<string> registeredScenes => S.Names;

    /// <summary>Name of the scene loaded last ("" before the first load).</summary>
    public static string activeSceneName => S.activeSceneName;

    /// <summary>How many scene loads have happened.</summary>
    public static int loadCount => S.loadCount;

    /// <summary>
    /// At the end of this frame destroys every non-persistent object and runs the scene's
    /// builder. An unregistered name is logged as an error and nothing happens (returns false).
    /// </summary>
    public static bool LoadScene(string name) => S.RequestLoad(name);

    /// <summary>Loads in the background; null (and an error line) for an unregistered name.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => S.RequestLoadAsync(name);

    /// <summary>Reloads the active scene at the end of the frame.</summary>
    public static void ReloadActiveScene() => S.RequestLoad(S.activeSceneName);
}
