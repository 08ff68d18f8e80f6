namespace Korvath.Engine.UI.Events;

/// <summary>The pointer that went down on the object came up, wherever it is.</summary>
public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}
