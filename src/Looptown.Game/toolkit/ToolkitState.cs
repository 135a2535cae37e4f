namespace Looptown.Toolkit;

/// <summary>Pools, sound managers and the console: their state for one session.</summary>
public sealed class ToolkitState
{
}
