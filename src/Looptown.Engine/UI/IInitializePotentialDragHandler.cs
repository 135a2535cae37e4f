namespace Looptown.Engine;

/// <summary>Called when a pointer goes down on an element that could be dragged (scroll views stop their motion here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
