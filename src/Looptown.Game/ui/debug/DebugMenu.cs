namespace Looptown.UI;

/// <summary>The developer panel that tweaks the running game.</summary>
public sealed partial class DebugMenu : MenuScreen
{
}
