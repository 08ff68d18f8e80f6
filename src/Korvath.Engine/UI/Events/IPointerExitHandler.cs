namespace Korvath.Engine.UI.Events;

/// <summary>The pointer left the object and all of its children.</summary>
public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}
