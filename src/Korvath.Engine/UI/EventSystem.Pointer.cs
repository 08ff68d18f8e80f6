using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<Graphic> _hits = new();
    private readonly List<SceneObject> _hoverChain = new();

    private void Process()
    {
        var input = _input;
        var position = input.PointerPosition;
        _hits.Clear();
        if (input.HasPointer) RaycastAll(position, _hits);
        PointerOver = _hits.Count > 0 ? _hits[0].Owner : null;
        if (Selected is { IsDestroyed: true } || Selected is { ActiveInHierarchy: false }) Selected = null;

        var touch = FindPointerTouch(input);
        var pressedNow = touch is { Phase: TouchPhase.Began };
        var releasedNow = touch is { Phase: TouchPhase.Ended };

        UpdateHover(input.HasPointer ? PointerOver : null, position);
        ProcessOtherFingers(input);

        if (pressedNow) BeginPress(position);
        else if (_press is not null) _press.CurrentRaycast = PointerOver;

        if (_press is not null && !pressedNow) MovePress(position);
        if (_press is not null && releasedNow) EndPress(position);

        if (input.ScrollDelta != 0 && PointerOver is not null)
        {
            var data = new PointerEventData { Position = position, ScrollDelta = input.ScrollDelta, CurrentRaycast = PointerOver };
            EventDispatch.ExecuteHierarchy<IScrollHandler>(PointerOver, h => h.OnScroll(data));
        }
    }

    private static Touch? FindPointerTouch(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == 0) return touches[i];
        }
        return null;
    }

    private void BeginPress(Vector2 position) => _press = StartPress(position, PointerOver, select: true);

    private void MovePress(Vector2 position) => MovePress(_press!, position);

    private void EndPress(Vector2 position)
    {
        FinishPress(_press!, position, PointerOver);
        _press = null;
    }

    /// <summary>A press on <paramref name="hit"/>: down to the nearest handler, and a potential drag. Only the pointer's press selects.</summary>
    private PointerEventData StartPress(Vector2 position, SceneObject? hit, bool select)
    {
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            RawPointerPress = hit,
            CurrentRaycast = hit,
            EligibleForClick = true,
        };
        var pressed = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        data.PointerPress = pressed ?? EventDispatch.FindHandler<IPointerClickHandler>(hit);

        // Pressing anywhere else ends the selection (a text field stops editing).
        if (select) SetSelected(EventDispatch.FindHandler<ISelectHandler>(hit));

        data.PointerDrag = EventDispatch.FindHandler<IDragHandler>(hit);
        EventDispatch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        return data;
    }

    private void MovePress(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            EventDispatch.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                // The drag takes the press over: whatever was pressed is released without a click.
                EventDispatch.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        // Runs for every held finger every frame: static calls with the data as state, so no closure is made.
        if (data.Delta != Vector2.Zero) EventDispatch.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Lets go: up to what was pressed, a click when it is released over the same handler, and the end of a drag.</summary>
    private static void FinishPress(PointerEventData data, Vector2 position, SceneObject? over)
    {
        data.Position = position;
        EventDispatch.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = EventDispatch.FindHandler<IPointerClickHandler>(over);
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            EventDispatch.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(data));
        if (data.Dragging) EventDispatch.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
    }

    private void UpdateHover(SceneObject? over, Vector2 position)
    {
        // Most frames the pointer rests where it was: nothing enters or leaves, and nothing is made.
        var chain = FillHoverChain(over);
        if (!HoverChainDiffers(chain, _hovered)) return;
        var data = _press ?? new PointerEventData { Position = position };
        data.PointerEnter = over;
        SendHoverChanges(chain, _hovered, data);
    }

    /// <summary><paramref name="over"/> and its parents, in the one list kept for it (refilled on every call).</summary>
    private List<SceneObject> FillHoverChain(SceneObject? over)
    {
        var chain = _hoverChain;
        chain.Clear();
        for (var current = over; current is not null; current = current.Parent) chain.Add(current);
        return chain;
    }

    /// <summary>True when <paramref name="chain"/> is not what <paramref name="hovered"/> holds.</summary>
    private static bool HoverChainDiffers(List<SceneObject> chain, List<SceneObject> hovered)
    {
        var changed = chain.Count != hovered.Count;
        for (var i = 0; !changed && i < chain.Count; i++) changed = !hovered.Contains(chain[i]);
        return changed;
    }

    /// <summary>
    /// Brings <paramref name="hovered"/> to <paramref name="chain"/>: what left it hears the pointer exit, then what joined it
    /// hears it enter, outermost first. The events go out through static calls, since a lambda capturing the event
    /// data would make a closure on every call.
    /// </summary>
    private static void SendHoverChanges(List<SceneObject> chain, List<SceneObject> hovered, PointerEventData data)
    {
        foreach (var old in hovered.ToArray())
        {
            if (chain.Contains(old)) continue;
            hovered.Remove(old);
            EventDispatch.Execute<IPointerExitHandler, PointerEventData>(old, data, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (hovered.Contains(chain[i])) continue;
            hovered.Add(chain[i]);
            EventDispatch.Execute<IPointerEnterHandler, PointerEventData>(chain[i], data, static (h, d) => h.OnPointerEnter(d));
        }
    }
}
