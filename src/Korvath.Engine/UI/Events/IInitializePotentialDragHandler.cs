namespace Korvath.Engine.UI.Events;

/// <summary>A press landed on something that can be dragged; sent before any drag begins.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
