/*
 * Turns a finger's drag round the on-screen wheel into _wheelAngle, kept within
 * MaximumSteeringAngle either way. A press stores the centre and starting angle that later drags
 * measure from. Release applies one last drag, then clears the held flag so ReadControls lets the
 * wheel return to centre.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.CarInput;

public sealed partial class PlayerCarInput
{
    private void PressEvent(Vector2 position)
    {
        if (_steeringWheelRect is null) return;
        var canvasWidth = _customizableControls?.rootCanvasRectTransform?.Size.X ?? Runtime.Screen.Width;
        // The wheel's place as the canvas lays it out, in pixels; both axes scale by the width as the layout does.
        _centerPoint = _steeringWheelRect.ScreenPosition * (Runtime.Screen.Width / Math.Max(1f, canvasWidth));
        _isWheelBeingHeld = true;
        _wheelPrevAngle = AngleFromUp(position - _centerPoint);
    }

    private void DragEvent(Vector2 position)
    {
        var offset = position - _centerPoint;
        var b = AngleFromUp(offset);
        if (offset.Length() > Runtime.Screen.Width * 0.04f)
        {
            var d = b - _wheelPrevAngle;
            // AngleFromUp has no sign, so the side supplies it: clockwise from 30° to 50° on the
            // right, or 50° to 30° on the left, adds 20°.
            _wheelAngle += offset.X > 0f ? d : -d;
        }
        _wheelAngle = GameMath.Clamp(_wheelAngle, -MaximumSteeringAngle, MaximumSteeringAngle);
        _wheelPrevAngle = b;
    }

    private void ReleaseEvent(Vector2 position)
    {
        DragEvent(position);
        _isWheelBeingHeld = false;
    }

    private static float AngleFromUp(Vector2 offset)
    {
        if (offset.LengthSquared() <= 0f) return 0f;
        var cos = GameMath.Clamp(Vector2.Dot(Vector2.Normalize(offset), Vector2.UnitY), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
