namespace Looptown.Engine;

/// <summary>Called on every frame the pointer moves during a drag; an element with this handler is what a drag moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
