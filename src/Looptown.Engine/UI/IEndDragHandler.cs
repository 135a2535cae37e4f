namespace Looptown.Engine;

/// <summary>Called when the pointer of a drag goes up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
