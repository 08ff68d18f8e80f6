namespace Korvath.Engine.UI.Events;

/// <summary>The pressed pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
