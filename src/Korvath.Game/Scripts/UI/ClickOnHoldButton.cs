using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI;

/// <summary>
/// Repeats a button's click while it is held: the first repeat after a short wait, then at a base rate
/// that grows by a common ratio every few seconds, up to a last rate step. A hold that sent repeats does
/// not end in a normal click as well.
/// </summary>
public sealed class ClickOnHoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler
{
    internal Button _button = null!;
    internal float _clickTimeout = 0.5f;
    internal float _clickInterval = 0.1f;
    internal int _maxTermCount = 4;
    internal float _nextTermTimeout = 2f;
    internal float _commonRatio = 2f;
    private bool _isPointerDown;
    private float _buttonPressedTime;
    private int _clickCount;

    /// <summary>
    /// How many repeated clicks are due after holding for <paramref name="holdTime"/> seconds: none before the
    /// timeout, one the moment it passes, then r^k clicks per interval in rate step k (the last step keeps its rate).
    /// </summary>
    public static int ClickCountDue(double holdTime, float timeout, float interval, int maxTermCount, float termTimeout, float ratio)
    {
        // Settings are floats: read them as the decimals they were written as (0.1, not 0.100000001), so a
        // click due exactly on an interval boundary is not lost to rounding.
        double t0 = (double)(decimal)timeout, i = (double)(decimal)interval, d = (double)(decimal)termTimeout, r = (double)(decimal)ratio;
        if (holdTime < t0 || !(i > 0)) return 0;
        var s = holdTime - t0;
        // Frame times are added up in floats too; allow for their last bit.
        const double epsilon = 1e-6;
        if (maxTermCount < 2) return (int)Math.Min(int.MaxValue, Math.Floor(s / i + epsilon));
        if (!(d > 0)) return 0;
        double m = maxTermCount;
        var b = Math.Floor(s / d + epsilon);
        var a = Math.Max(0, s - b * d);
        var completed = Math.Abs(1 - r) < 1e-9 ? Math.Min(m, b) : (1 - Math.Pow(r, Math.Min(m, b))) / (1 - r);
        if (b > m) completed += Math.Pow(r, m - 1) * (b - m);
        var x = d * completed / i + a * Math.Pow(r, Math.Min(m, b + 1) - 1) / i;
        return (int)Math.Min(int.MaxValue - 1, Math.Floor(x + epsilon)) + 1;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _buttonPressedTime = 0f;
        _clickCount = 0;
        _isPointerDown = true;
    }

    public void OnPointerUp(PointerEventData eventData) => StopHolding(eventData);

    public void OnPointerExit(PointerEventData eventData) => StopHolding(eventData);

    public void OnBeginDrag(PointerEventData eventData) => StopHolding(eventData);

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_isPointerDown) return;
        var due = ClickCountDue(_buttonPressedTime, _clickTimeout, _clickInterval, _maxTermCount, _nextTermTimeout, _commonRatio);
        while (_clickCount < due && _isPointerDown)
        {
            _button.OnClick.Invoke();
            _clickCount++;
        }
        _buttonPressedTime += Time.UnscaledDeltaTime;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isPointerDown = false;
    }

    private void StopHolding(PointerEventData eventData)
    {
        if (!_isPointerDown) return;
        _isPointerDown = false;
        if (_clickCount > 0) eventData.EligibleForClick = false;
    }
}
