namespace Looptown.UI;

/// <summary>What the island result asks of the world generator; set by the generator, does nothing unset.</summary>
public static class WorldHooks
{
    /// <summary>Makes the next island after a sale of the island's last city.</summary>
    public static Action? spawnNextIsland { get; set; }

    public static void Clear() => spawnNextIsland = null;
}
