using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI;

public sealed partial class EventSystem
{
    private readonly Dictionary<int, List<SceneObject>> _fingerHover = new();
    private readonly List<int> _fingersGone = new();
    private readonly List<Graphic> _fingerHits = new();
    private readonly Dictionary<int, PointerEventData> _fingerPresses = new();
    private readonly List<int> _pressesGone = new();

    /// <summary>
    /// Fingers other than the pointer enter and leave widgets (a finger sliding onto a pedal presses it), and each
    /// has a press of its own: down, drag, up and click, as the pointer's, so a second thumb can take the on-screen
    /// wheel or tap a button while the first holds a pedal. They never change the selection and never scroll.
    /// </summary>
    private void ProcessOtherFingers(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.FingerId == 0) continue;
            if (!_fingerHover.TryGetValue(touch.FingerId, out var hovered))
            {
                hovered = new List<SceneObject>();
                _fingerHover[touch.FingerId] = hovered;
            }
            SceneObject? over = null;
            if (touch.Phase != TouchPhase.Ended)
            {
                _fingerHits.Clear();
                RaycastAll(touch.Position, _fingerHits);
                over = _fingerHits.Count > 0 ? _fingerHits[0].Owner : null;
                _fingerHits.Clear();
            }
            UpdateFingerHover(hovered, over, touch);
            UpdateFingerPress(touch, over);
        }
        EndPressesOfLiftedFingers(touches);
        _fingersGone.Clear();
        foreach (var (finger, hovered) in _fingerHover)
        {
            if (hovered.Count == 0 && !HasTouch(touches, finger)) _fingersGone.Add(finger);
        }
        foreach (var finger in _fingersGone) _fingerHover.Remove(finger);
    }

    private void UpdateFingerPress(Touch touch, SceneObject? over)
    {
        var finger = touch.FingerId;
        if (touch.Phase == TouchPhase.Began)
        {
            _fingerPresses[finger] = StartPress(touch.Position, over, select: false);
            return;
        }
        if (!_fingerPresses.TryGetValue(finger, out var press)) return;
        press.CurrentRaycast = over;
        if (touch.Phase == TouchPhase.Ended)
        {
            // A lifted finger hovers nothing any more, but the click goes to what it was lifted over.
            _fingerHits.Clear();
            RaycastAll(touch.Position, _fingerHits);
            var released = _fingerHits.Count > 0 ? _fingerHits[0].Owner : null;
            _fingerHits.Clear();
            FinishPress(press, touch.Position, released);
            _fingerPresses.Remove(finger);
        }
        else MovePress(press, touch.Position);
    }

    /// <summary>A finger that went without an end (the source dropped it) lets go where it was last seen.</summary>
    private void EndPressesOfLiftedFingers(IReadOnlyList<Touch> touches)
    {
        if (_fingerPresses.Count == 0) return;
        _pressesGone.Clear();
        foreach (var finger in _fingerPresses.Keys)
        {
            if (!HasTouch(touches, finger)) _pressesGone.Add(finger);
        }
        foreach (var finger in _pressesGone)
        {
            var press = _fingerPresses[finger];
            FinishPress(press, press.Position, null);
            _fingerPresses.Remove(finger);
        }
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int finger)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == finger) return true;
        }
        return false;
    }

    // Runs for every finger every frame: only a change of what the finger is over makes its event data.
    private void UpdateFingerHover(List<SceneObject> hovered, SceneObject? over, Touch touch)
    {
        var chain = FillHoverChain(over);
        if (!HoverChainDiffers(chain, hovered)) return;
        SendHoverChanges(chain, hovered, new PointerEventData { Position = touch.Position, PointerEnter = over });
    }
}
