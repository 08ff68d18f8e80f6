namespace Korvath.Engine.UI.Events;

/// <summary>The pointer came up after dragging.</summary>
public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}
