namespace Looptown.UI;

/// <summary>The interface's state for one session: screens, menus, the debug menu, the texts.</summary>
public sealed class UiState
{
}
