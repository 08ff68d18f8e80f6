namespace Korvath.Engine.UI.Events;

/// <summary>The object became the selected one.</summary>
public interface ISelectHandler : IEventHandler
{
    void OnSelect(PointerEventData eventData);
}
