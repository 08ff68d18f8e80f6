namespace Korvath.Engine.UI.Events;

/// <summary>The pointer moved while dragging.</summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}
