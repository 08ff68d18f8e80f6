/*
 * Each pointer handler maps its event to one EventTriggerType and passes it to Raise, which runs
 * the matching entries of Triggers with the same event data. Supporting another event takes an
 * interface on the class, an enum value and a forwarding method.
 */
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>Forwards pointer events of its object to configured call lists, one entry per event type.</summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>
    /// Entries run in list order, and several entries of the same type all run; with no match the
    /// event does nothing.
    /// </summary>
    private void Raise(EventTriggerType type, PointerEventData data)
    {
        // Looping over a copy lets a callback add or remove entries, which would otherwise throw
        // during enumeration. Such changes count from the next event.
        foreach (var entry in Triggers.ToArray())
        {
            if (entry.EventId == type) entry.Callback.Invoke(data);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
}
