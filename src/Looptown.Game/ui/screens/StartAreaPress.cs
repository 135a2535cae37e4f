using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The main menu's island starts the run on the press, not the release: a player who presses and
/// drags, as the hint says, is driving at once instead of waiting for the button to be let go.
/// </summary>
public sealed class StartAreaPress : Component, IPointerDownHandler
{
    public MainMenu? menu;

    public void OnPointerDown(PointerEventData eventData) => menu?.StartAreaPressed();
}
