namespace Korvath.Engine.UI.Events;

/// <summary>The wheel turned over the object; the notches are in the event's scroll delta.</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
