using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>
/// A loading spinner: a radial arc that grows and shrinks smoothly, switching ends each phase so the arc
/// seems to chase itself, while the whole image keeps turning. Runs on game time.
/// </summary>
public sealed class LoadingImage : Component
{
    /// <summary>Where the spinner is in its grow/shrink cycle.</summary>
    public enum State
    {
        BeginScaleUp = 0,
        ScalingUp = 1,
        BeginScaleDown = 2,
        ScalingDown = 3,
    }

    internal Image image = null!;
    internal bool clockwise;
    internal Vector2 fillAmountRange = new(0.1f, 0.8f);
    internal float angleLoopStep = 180f;
    internal float loopTime = 1f;
    internal State state;
    private float fromFillAmount;
    private float toFillAmount;
    private float k;
    private float smoothK;

    public State CurrentState => state;

    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Time.DeltaTime;
        if (state is State.BeginScaleUp or State.BeginScaleDown)
        {
            var growing = state == State.BeginScaleUp;
            fromFillAmount = image.FillAmount;
            toFillAmount = growing ? fillAmountRange.X : fillAmountRange.Y;
            var sign = growing == clockwise ? -1f : 1f;
            image.Transform.Rotate(new Vector3(0, 0, sign * fromFillAmount * 360f));
            image.FillClockwise = growing ? !clockwise : clockwise;
            k = 0;
            state = growing ? State.ScalingUp : State.ScalingDown;
        }
        // A zero loop time would divide by zero: treat it as an instant phase.
        k += loopTime > 0 ? dt / loopTime : 1f;
        var t = Math.Clamp(k, 0f, 1f);
        smoothK = 3 * t * t - 2 * t * t * t;
        image.FillAmount = fromFillAmount + smoothK * (toFillAmount - fromFillAmount);
        image.Transform.Rotate(new Vector3(0, 0, dt * angleLoopStep * (clockwise ? -1f : 1f)));
        if (k >= 1) state = state == State.ScalingUp ? State.BeginScaleDown : State.BeginScaleUp;
    }
}
