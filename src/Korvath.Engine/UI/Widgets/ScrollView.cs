/*
 * Input handlers, the normalised position setter and the late-frame step each work out a new
 * anchored position and hand it to SetContentAnchoredPosition, which applies the axis locks and
 * raises the change event. Where the movement type asks for it, EdgeOffset corrects the position
 * first. During a drag OnLateFrame only measures velocity; once OnEndDrag clears the flag, it
 * spends that velocity on gliding or springing back. Edge tests and normalised positions both rest
 * on the screen-space bounds from Extents. Moves are ignored while Content is null.
 */
using System.Numerics;
using Korvath.Engine.Events;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and with the wheel, keeps gliding after a
/// release (inertia) and springs back from the edges (elasticity). Runs on real time so lists scroll while
/// the game is paused. The normalised position is 0 at the content's start (left, bottom) and 1 at its end.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Position at the end of the last late frame, or at the start of the drag; the drag velocity
    /// is measured against it.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    public Vector2 Velocity { get; set; }

    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    /// <summary>
    /// Reading this can add a RectTransform to the owner when there is neither a viewport nor a
    /// rectangle of its own.
    /// </summary>
    protected RectTransform ViewRect => Viewport ?? Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float GetNormalizedPosition(int axis)
    {
        var (hidden, offset) = Overflow(axis);
        // Content that fits has nothing hidden to divide by, so the answer is just 1 if it begins
        // before the view and 0 otherwise. Scrollable content pulled past an edge gives values
        // below 0 or above 1.
        if (hidden <= 0) return offset > 0 ? 1f : 0f;
        return offset / hidden;
    }

    /// <summary>Places the content so that the given fraction of its hidden part lies before the viewport.</summary>
    public virtual void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var (hidden, offset) = Overflow(axis);
        // With a view of 0 to 100 and content from -50 to 250, hidden is 200 and offset 50. Asking
        // for 0.5 gives a delta of 50, so at one local unit per pixel the content moves to -100
        // and the offset becomes 100, half of 200.
        var delta = value * hidden - offset;
        // Content moves against the direction of the reading position.
        var position = Content.AnchoredPosition;
        if (axis == 0) position.X -= delta;
        else position.Y -= delta;
        SetContentAnchoredPosition(position);
        // Any leftover glide would carry the content away from the place just set.
        Velocity = Vector2.Zero;
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        // Returning early keeps OnValueChanged silent when nothing moved, including when only a
        // locked axis was asked to move.
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Pressing stops a running glide; content still past an elastic edge goes on springing back
    /// until the drag begins.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        ViewRect.ScreenToLocal(eventData.Position, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _previousPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        if (!ViewRect.ScreenToLocal(eventData.Position, out var local)) return;
        // Measured from the start of the drag rather than the last event, so damping or clamping
        // in one event does not build up in the next.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = EdgeOffset(position);
        if (MovementType == ScrollMovement.Elastic)
        {
            // Pulled past an edge: the content follows ever more reluctantly.
            var view = ViewRect.Size;
            // Adding the offset brings the content to the edge, and subtracting the damped part
            // lets it out again by less. Pulled 100 past the edge of a 200 view, it shows about 43
            // past.
            position += offset - new Vector2(RubberDelta(offset.X, view.X), RubberDelta(offset.Y, view.Y));
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            position += offset;
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // A positive wheel delta moves the content down, since y points up; a view that scrolls
        // only horizontally uses the wheel for x instead. In elastic mode this may overshoot, and
        // OnLateFrame brings it back.
        var delta = new Vector2(0, -eventData.ScrollDelta);
        if (!Vertical && Horizontal) delta = new Vector2(eventData.ScrollDelta, 0);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += EdgeOffset(position);
        SetContentAnchoredPosition(position);
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        // A zero step would divide by zero in the velocity measurement below.
        if (dt <= 0) return;
        var position = Content.AnchoredPosition;
        var offset = EdgeOffset(position);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    var target = p + off;
                    // The spring starts from the current glide speed, so content that glides over
                    // an edge slows and turns back smoothly. The snap within half a unit ends the
                    // approach, which would otherwise creep on.
                    var next = SpringTowards(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(next - target) < 0.5f) { next = target; v = 0; }
                    p = next;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power of dt makes the slowdown independent of frame
                    // rate: at 0.135, a 1/60 second frame keeps about 97 percent. Decay alone
                    // would not reach zero, hence the cut-off below 1 unit per second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped) position += EdgeOffset(position);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _previousPosition) / dt;
            // Blending evens out jumpy pointer samples: a 1/60 second frame takes one sixth of the
            // new speed, and from 0.1 seconds on it is taken whole. Holding the pointer still
            // before release lets the speed drain away.
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, dt * 10f));
        }
        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content must move to come back inside its edges (zero when inside).</summary>
    protected Vector2 EdgeOffset(Vector2 contentPosition)
    {
        if (Content is null) return Vector2.Zero;
        var result = Vector2.Zero;
        // Bounds are measured at the current position and shifted by the difference, so a proposed
        // position is tested without moving the content. Content that fits rests at the left
        // horizontally and at the top vertically; a locked axis reports zero.
        var shift = contentPosition - Content.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var (viewMin, viewMax, contentMin, contentMax) = Extents(axis);
            var s = axis == 0 ? shift.X : shift.Y;
            contentMin += s;
            contentMax += s;
            float off = 0;
            if (contentMax - contentMin <= viewMax - viewMin)
            {
                // Smaller than the view: it rests at the start edge.
                off = axis == 0 ? viewMin - contentMin : viewMax - contentMax;
            }
            else if (contentMin > viewMin) off = viewMin - contentMin;
            else if (contentMax < viewMax) off = viewMax - contentMax;
            if (axis == 0) result.X = Horizontal ? off : 0; else result.Y = Vertical ? off : 0;
        }
        return result;
    }

    private (float Hidden, float Offset) Overflow(int axis)
    {
        var (viewMin, viewMax, contentMin, contentMax) = Extents(axis);
        var hidden = (contentMax - contentMin) - (viewMax - viewMin);
        var offset = viewMin - contentMin;
        return (hidden, offset);
    }

    /// <summary>
    /// Screen space is used because view and content have different local spaces. Taking the
    /// extremes of the corners gives an upright bounding box even for a rotated rectangle.
    /// </summary>
    private (float ViewMin, float ViewMax, float ContentMin, float ContentMax) Extents(int axis)
    {
        var view = ViewRect;
        var v = view.ScreenCorners();
        var c = Content!.ScreenCorners();
        float Min(Vector2[] p) => axis == 0 ? p.Min(static q => q.X) : p.Min(static q => q.Y);
        float Max(Vector2[] p) => axis == 0 ? p.Max(static q => q.X) : p.Max(static q => q.Y);
        return (Min(v), Max(v), Min(c), Max(c));
    }

    /// <summary>
    /// Grows with the pull but stays below viewSize, and keeps the sign of the pull; Math.Max
    /// guards the division against an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / Math.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    private static float SpringTowards(float current, float target, ref float velocity, float smoothTime, float dt) =>
        Mathematics.GameMath.SmoothDamp(current, target, ref velocity, Math.Max(0.0001f, smoothTime), dt);
}
