namespace Looptown.Engine;

/// <summary>Called when a pointer goes down on the element (or a child without its own handler).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
