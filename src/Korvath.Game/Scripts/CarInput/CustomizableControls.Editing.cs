/*
 * Moves and resizes the on-screen controls by touch while edit mode is on. OnFrame picks the
 * gesture by the number of fingers: OneFinger drags, TwoFingers scales, and a different count lets
 * go of the control. Both find a control with FindControl and take hold of it in StartDrag, then
 * work out the new place or scale from the stored start values, not from the previous frame.
 * MakeControlInsideScreen corrects the result, and when it moves the control the start values are
 * taken anew.
 */
using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.UI;

namespace Assets.Scripts.CarInput;

public sealed partial class CustomizableControls
{
    /// <summary>
    /// In canvas units from the anchor, whereas startTouchPosition is in screen pixels;
    /// CanvasPerPixel converts a finger's travel between them.
    /// </summary>
    private Vector2 startPosition;
    private float startScale;
    private Vector2 startTouchPosition;
    private float startMagnitude;
    /// <summary>
    /// Index into rectTransforms; it is 0 before the first pick, so it names a held control only
    /// while canDrag is true.
    /// </summary>
    private int touchedRectIndex;
    private bool canDrag;

    /// <summary>The control being dragged or resized, if any.</summary>
    public RectTransform? TouchedControl => canDrag && touchedRectIndex < rectTransforms.Count ? rectTransforms[touchedRectIndex] : null;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_isInEditMode) return;
        var touches = Input.Touches;
        if (touches.Count == 1) OneFinger(touches[0]);
        else if (touches.Count == 2) TwoFingers(touches[0], touches[1]);
        else canDrag = false;
    }

    /// <summary>
    /// A canvas 1280 wide on a screen 2560 wide gives 0.5, so 100 pixels of travel move a control
    /// 50 units. Math.Max avoids a division by zero on an empty screen.
    /// </summary>
    private Vector2 CanvasPerPixel
    {
        get
        {
            var screen = Runtime.Screen;
            var canvas = rootCanvasRectTransform?.Size ?? new Vector2(screen.Width, screen.Height);
            return new Vector2(canvas.X / Math.Max(1, screen.Width), canvas.Y / Math.Max(1, screen.Height));
        }
    }

    private void OneFinger(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            var index = FindControl(touch.Position, activeOnly: true);
            if (index < 0) return;
            StartDrag(index, touch.Position);
            return;
        }
        if (!canDrag || touch.Phase == TouchPhase.Stationary) return;
        var rect = rectTransforms[touchedRectIndex];
        rect.AnchoredPosition = startPosition + (touch.Position - startTouchPosition) * CanvasPerPixel;
        if (MakeControlInsideScreen())
        {
            // The finger may run on past the edge; starting again from here lets the control
            // follow as soon as the finger turns back.
            startPosition = rect.AnchoredPosition;
            startTouchPosition = touch.Position;
        }
    }

    private void TwoFingers(Touch first, Touch second)
    {
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            // A control already held by one finger stays the one that is resized; otherwise the
            // second finger picks it.
            if (!canDrag)
            {
                var index = FindControl(second.Position, activeOnly: false);
                if (index >= 0) StartDrag(index, second.Position);
            }
            if (touchedRectIndex < rectTransforms.Count) startScale = rectTransforms[touchedRectIndex].Transform.LocalScale.X;
            startMagnitude = Vector2.Distance(first.Position, second.Position);
            return;
        }
        if (!canDrag || (first.Phase == TouchPhase.Stationary && second.Phase == TouchPhase.Stationary)) return;
        var rect = rectTransforms[touchedRectIndex];
        var distance = Vector2.Distance(first.Position, second.Position);
        var width = Math.Max(1f, rect.Size.X);
        // With startScale 1, width 150 and 0.5 units per pixel, spreading the fingers by 60 pixels
        // adds 30 / 150 and gives 1.2.
        var s = startScale + (distance - startMagnitude) * CanvasPerPixel.X / width;
        if (s < scaleRange.X || s > scaleRange.Y)
        {
            // The pinch resumes from the bound it is held at, however far the fingers jumped past it in one frame.
            s = s < scaleRange.X ? scaleRange.X : scaleRange.Y;
            startScale = s;
            startMagnitude = distance;
        }
        // Depth stays 1: a flat control scaled to zero depth would have no inverse for its hit tests.
        rect.Transform.LocalScale = new Vector3(s, s, 1f);
        var ended = first.Phase == TouchPhase.Ended || second.Phase == TouchPhase.Ended;
        if (MakeControlInsideScreen() || ended)
        {
            // After one finger lifts, the drag goes on with the other. Measured from the old start
            // touch, the control would jump on the next move.
            startPosition = rect.AnchoredPosition;
            startTouchPosition = first.Phase == TouchPhase.Ended ? second.Position : first.Position;
        }
    }

    private void StartDrag(int index, Vector2 touch)
    {
        startPosition = rectTransforms[index].AnchoredPosition;
        touchedRectIndex = index;
        startTouchPosition = touch;
        canDrag = true;
    }

    private int FindControl(Vector2 screen, bool activeOnly)
    {
        for (var i = rectTransforms.Count - 1; i >= 0; i--)
        {
            var rect = rectTransforms[i];
            if (activeOnly && !rect.Owner.ActiveInHierarchy) continue;
            if (rect.ContainsScreenPoint(screen)) return i;
        }
        return -1;
    }

    /// <summary>Pushes the touched control back inside its canvas; true when it had to move.</summary>
    public bool MakeControlInsideScreen()
    {
        if (touchedRectIndex >= rectTransforms.Count) return false;
        var rect = rectTransforms[touchedRectIndex];
        var scale = rect.Transform.LocalScale;
        var size = rect.Size;
        var canvas = rootCanvasRectTransform?.Size ?? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        // Extents from the pivot toward the lower-left corner, and from it to the upper-right one.
        var low = size * rect.Pivot * new Vector2(scale.X, scale.Y);
        var high = size * (Vector2.One - rect.Pivot) * new Vector2(scale.X, scale.Y);
        // The limits count from the anchor: anchor X 1 on a canvas 1280 wide allows -1280 to 0. A
        // control 140 wide at scale 1, pivot in its middle, then keeps X between -1210 and -70.
        var min = -canvas * rect.AnchorMin;
        var max = canvas * (Vector2.One - rect.AnchorMax);
        var p = rect.AnchoredPosition;
        var moved = false;
        if (p.X - low.X < min.X) { p.X = min.X + low.X; moved = true; }
        else if (p.X + high.X > max.X) { p.X = max.X - high.X; moved = true; }
        if (p.Y - low.Y < min.Y) { p.Y = min.Y + low.Y; moved = true; }
        else if (p.Y + high.Y > max.Y) { p.Y = max.Y - high.Y; moved = true; }
        if (moved) rect.AnchoredPosition = p;
        return moved;
    }
}
