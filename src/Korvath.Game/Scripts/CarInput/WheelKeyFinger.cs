using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.UI;

namespace Assets.Scripts.CarInput;

/// <summary>
/// A key held to steer with the on-screen wheel: a finger takes the wheel at the top of its rim and runs round it,
/// clockwise for right and the other way for left, so the wheel turns through the same drag gesture a thumb makes.
/// Letting go of the key lifts the finger and the wheel springs back. Asked for its point once per frame while held.
/// </summary>
public sealed class WheelKeyFinger(CustomizableControls controls, float direction)
{
    /// <summary>Degrees per second the finger runs round the rim: full lock (450°) in under a second.</summary>
    public const float TurnRate = 540f;

    private int _lastFrame = -2;
    private Key _key;
    private float _heldSince;

    /// <summary>Where the finger is this frame, or null when the wheel is not the control in use.</summary>
    public Vector2? Point(Key key)
    {
        if (controls.ControlsType != CustomizableControls.SteeringWheelType || controls.IsInEditMode) return null;
        if (controls.steeringWheel is not { Owner.ActiveInHierarchy: true } wheel) return null;
        var time = controls.Time;
        // A key that was not held in the frame before puts a new finger on the top of the rim.
        if (time.FrameCount > _lastFrame + 1 || key != _key) _heldSince = time.UnscaledTime;
        _lastFrame = time.FrameCount;
        _key = key;
        var angle = direction * TurnRate * (time.UnscaledTime - _heldSince) * MathF.PI / 180f;
        var radius = Radius(wheel, controls.Runtime.Screen.Width);
        var (sin, cos) = MathF.SinCos(angle);
        return wheel.ScreenPosition + new Vector2(sin, cos) * radius;
    }

    /// <summary>On the rim, and always far enough from the centre for a drag to turn the wheel (4 % of the screen's width).</summary>
    private static float Radius(RectTransform wheel, float screenWidth)
    {
        var half = wheel.Size * 0.5f;
        var scale = wheel.LocalToScreen.M11;
        return MathF.Max(half.X * MathF.Abs(scale) * 0.7f, screenWidth * 0.06f);
    }
}
