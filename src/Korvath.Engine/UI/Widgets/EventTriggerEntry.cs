using Korvath.Engine.Events;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>One forwarded event type and the calls it runs.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }
    public SceneEvent<PointerEventData> Callback { get; } = new();
}
