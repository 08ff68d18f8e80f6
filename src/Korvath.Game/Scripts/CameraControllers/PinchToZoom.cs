using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.CameraControllers;

/// <summary>
/// Two fingers moving apart or together: raises <see cref="ZoomStarted"/> when a second finger joins and then
/// <see cref="Zoomed"/> with the fingers' distance over their starting distance on every frame they move. On the
/// desktop the second finger is the mirrored one the input source adds while Control is held during a drag.
/// </summary>
public sealed class PinchToZoom : Component
{
    private readonly List<Graphic> _hits = new();
    private float _initialDistance;
    private bool _hasZoomStartedOverUI;

    public event Action? ZoomStarted;

    /// <summary>Current finger distance divided by the distance when the pinch began.</summary>
    public event Action<float>? Zoomed;

    /// <summary>When set, a pinch with a finger starting on a widget is ignored until the fingers are lifted.</summary>
    public bool IgnoreTouchesOverUI = true;

    public bool IsZooming { get; private set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        var input = Runtime.Input;
        if (ActiveTouches(input, out var first, out var second) != 2)
        {
            _hasZoomStartedOverUI = false;
            IsZooming = false;
            return;
        }
        if (_hasZoomStartedOverUI) return;
        var distance = Vector2.Distance(first.Position, second.Position);
        if (!IsZooming)
        {
            if (IgnoreTouchesOverUI && (IsOverWidget(first.Position) || IsOverWidget(second.Position)))
            {
                _hasZoomStartedOverUI = true;
                return;
            }
            _initialDistance = distance;
            IsZooming = true;
            ZoomStarted?.Invoke();
            return;
        }
        // Two fingers starting on one point give no scale to measure against.
        if (_initialDistance <= 0f) return;
        if (first.Phase == TouchPhase.Moved || second.Phase == TouchPhase.Moved) Zoomed?.Invoke(distance / _initialDistance);
    }

    /// <summary>The touches still on the screen this frame (a finger lifted this frame no longer counts), the first two of them returned.</summary>
    internal static int ActiveTouches(InputState input, out Touch first, out Touch second)
    {
        first = default;
        second = default;
        var count = 0;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase == TouchPhase.Ended) continue;
            if (count == 0) first = touch;
            else if (count == 1) second = touch;
            count++;
        }
        return count;
    }

    private bool IsOverWidget(Vector2 position) => IsOverWidget(Runtime.EventSystem, position, _hits);

    /// <summary>Whether any widget that takes raycasts lies under a screen point; <paramref name="scratch"/> is the caller's reused list.</summary>
    internal static bool IsOverWidget(EventSystem events, Vector2 position, List<Graphic> scratch)
    {
        scratch.Clear();
        events.RaycastAll(position, scratch);
        var over = scratch.Count > 0;
        scratch.Clear();
        return over;
    }
}
