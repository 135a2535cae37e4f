/*
 * Swaps scenes by destroying the non-persistent objects and running the builder stored under the
 * new name. RequestLoad and RequestLoadAsync just record a request; ProcessPendingLoad carries out
 * at most one per call, while LoadNow loads at once. An unregistered name is refused with a logged
 * error on entry, so Load can index the dictionary without checking again.
 */
namespace Looptown.Engine;

/// <summary>Scenes registered by name with their builders, and the pending load of one runtime.</summary>
internal sealed class SceneRegistry(EngineRuntime runtime)
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pendingName;
    private SceneLoadOperation? pendingOperation;
    private readonly List<SceneLoadOperation> asyncLoads = [];

    public string activeSceneName { get; private set; } = string.Empty;

    public int loadCount { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public bool RequestLoad(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return false;
        }

        // The last direct request before ProcessPendingLoad wins; an earlier one is overwritten.
        pendingName = name;
        pendingOperation = null;
        return true;
    }

    public SceneLoadOperation? RequestLoadAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return null;
        }

        var operation = new SceneLoadOperation(name, runtime.time.frameCount);
        asyncLoads.Add(operation);
        return operation;
    }

    /// <summary>Loads now, outside the frame (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }

        Load(name);
    }

    /// <summary>End of frame: carries out a requested load, and advances background loads.</summary>
    public void ProcessPendingLoad()
    {
        for (var i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            // An operation needs a later frame than its start: with startFrame 10 it is first
            // advanced at frame 11.
            if (op.startFrame >= runtime.time.frameCount)
            {
                continue;
            }

            // Loading in the background is instant here; the operation holds at 0.9 until allowed.
            op.progress = 0.9f;
            // A direct request already pending goes first, and the operation stays listed for a
            // later pass. Leaving the loop after RemoveAt keeps the shifted indexes from
            // mattering.
            if (op.allowSceneActivation && pendingName == null)
            {
                pendingName = op.sceneName;
                pendingOperation = op;
                asyncLoads.RemoveAt(i);
                break;
            }
        }

        if (pendingName == null)
        {
            return;
        }

        var name = pendingName;
        var operation = pendingOperation;
        // Cleared before Load so that a load requested by the builder itself survives until the
        // next call.
        pendingName = null;
        pendingOperation = null;
        Load(name);
        if (operation != null)
        {
            operation.progress = 1f;
            operation.isDone = true;
        }
    }

    private void Load(string name)
    {
        runtime.objects.DestroyNonPersistent();
        runtime.physicsWorld.OnSceneUnloaded();
        activeSceneName = name;
        loadCount++;
        runtime.ResetSceneClock();
        try
        {
            // A builder that throws is logged, yet the name and count stay updated and a
            // background operation still completes.
            builders[name]();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building scene '" + name + "' failed");
        }
    }
}
