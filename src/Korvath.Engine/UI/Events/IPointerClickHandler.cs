namespace Korvath.Engine.UI.Events;

/// <summary>Down and up on the same object while the press is still eligible for a click.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
