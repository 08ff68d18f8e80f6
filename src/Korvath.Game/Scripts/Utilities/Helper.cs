using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Utilities;

/// <summary>Layer and event-trigger helpers for scene objects.</summary>
public static class Helper
{
    public static void SetLayer(SceneObject obj, int layer, bool includeInactive) => SetLayer(obj, layer, 0, includeInactive);

    /// <summary>Sets the layer of the object and its descendants, except objects whose layer is in <paramref name="excludeLayerMask"/>.</summary>
    public static void SetLayer(SceneObject obj, int layer, int excludeLayerMask, bool includeInactive)
    {
        if ((excludeLayerMask & (1 << obj.Layer)) == 0) obj.Layer = layer;
        foreach (var child in obj.Children)
        {
            if (!includeInactive && !child.ActiveSelf) continue;
            SetLayer(child, layer, excludeLayerMask, includeInactive);
        }
    }

    public static void AddListener(EventTrigger trigger, EventTriggerType eventType, Action<PointerEventData> callback)
    {
        var entry = new EventTriggerEntry { EventId = eventType };
        entry.Callback.AddListener(callback);
        trigger.Triggers.Add(entry);
    }
}
