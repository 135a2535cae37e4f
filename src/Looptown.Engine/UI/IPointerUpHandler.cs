namespace Looptown.Engine;

/// <summary>Called on the element that got the pointer down when that pointer goes up, wherever it is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
