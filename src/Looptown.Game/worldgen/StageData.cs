using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>Names the environment and stage of a level; its hash identifies the pair.</summary>
public sealed class StageData : Component
{
    public string environmentName = string.Empty;
    public string stageName = string.Empty;

    /// <summary>The stage name then the environment name, each lower-cased without spaces.</summary>
    public string GetHash() => ModifyName(stageName) + ModifyName(environmentName);

    public static string ModifyName(string name) => name.ToLowerInvariant().Replace(" ", string.Empty, StringComparison.Ordinal);
}
