namespace Korvath.Engine.UI.Events;

/// <summary>Another object (or none) became the selected one.</summary>
public interface IDeselectHandler : IEventHandler
{
    void OnDeselect(PointerEventData eventData);
}
