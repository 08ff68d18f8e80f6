using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI;

public sealed partial class EventSystem
{
    private readonly Dictionary<int, List<SceneObject>> _fingerHover = new();
    private readonly List<int> _fingersGone = new();
    private readonly List<Graphic> _fingerHits = new();

    /// <summary>
    /// Fingers other than the pointer only enter and leave widgets: holding a pedal with one finger while another
    /// steers needs no press or click of its own, and a finger sliding onto a button presses it.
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
        }
        _fingersGone.Clear();
        foreach (var (finger, hovered) in _fingerHover)
        {
            if (hovered.Count == 0 && !HasTouch(touches, finger)) _fingersGone.Add(finger);
        }
        foreach (var finger in _fingersGone) _fingerHover.Remove(finger);
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int finger)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == finger) return true;
        }
        return false;
    }

    private void UpdateFingerHover(List<SceneObject> hovered, SceneObject? over, Touch touch)
    {
        var chain = _hoverChain;
        chain.Clear();
        for (var current = over; current is not null; current = current.Parent) chain.Add(current);
        var changed = chain.Count != hovered.Count;
        for (var i = 0; !changed && i < chain.Count; i++) changed = !hovered.Contains(chain[i]);
        if (!changed) return;
        var data = new PointerEventData { Position = touch.Position, PointerEnter = over };
        foreach (var old in hovered.ToArray())
        {
            if (chain.Contains(old)) continue;
            hovered.Remove(old);
            EventDispatch.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (hovered.Contains(chain[i])) continue;
            hovered.Add(chain[i]);
            EventDispatch.Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data));
        }
    }
}
