namespace Looptown.Engine;

/// <summary>Called when a pointer goes down and up on the same element without a drag starting in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
