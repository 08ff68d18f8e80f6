namespace Korvath.Engine.UI.Events;

/// <summary>The pointer went down on the object (or on a child with no handler of its own).</summary>
public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}
