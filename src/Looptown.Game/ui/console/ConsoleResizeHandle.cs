using Looptown.Engine;

namespace Tarnel;

/// <summary>The drag strip under the console panel: pressing it starts a resize.</summary>
public sealed class ConsoleResizeHandle : Component, IPointerDownHandler
{
    public Console? console;

    public void OnPointerDown(PointerEventData eventData) => console?.GrabToResize();
}
