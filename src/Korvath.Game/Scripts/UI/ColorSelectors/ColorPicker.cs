/*
 * Holds one colour both as hue, saturation and value and as opaque RGB, and keeps the slider, the
 * square and the handles in step with it. User input flows from the widgets inwards: PlaceHandle
 * or OnHueChanged takes the new numbers, and SetSv builds the colour and raises the event. A write
 * from code flows the other way, through SetColor, which splits the colour and moves the widgets.
 * OnCreate connects the slider and pointer events, and OnFrame repeats the pick while the press
 * flag is set.
 */
using System.Numerics;
using Assets.Scripts.Utilities;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.ColorSelectors;

/// <summary>
/// A hue slider beside a saturation/value square. Pressing or dragging in the square picks saturation
/// (left to right) and value (bottom to top); every pick raises <see cref="ColorChanged"/> with an opaque colour.
/// The square's pivot is its lower-left corner and its handle is anchored there.
/// </summary>
public sealed class ColorPicker : Component
{
    internal Slider _hueSlider = null!;
    internal Image _hueHandleColorImage = null!;
    internal RectTransform _svRectTransform = null!;
    internal Image _svRectImage = null!;
    internal RectTransform _svHandle = null!;
    internal Image _svHandleColorImage = null!;
    internal Camera? _canvasCamera;
    private bool _isSvRectPressed;
    /// <summary>
    /// Kept apart from _color because greys and black carry no hue: dragging saturation down to 0
    /// and back up returns to the same hue.
    /// </summary>
    private float _hue;
    private float _S;
    private float _V;
    private Color _color = Color.White;
    private Action<float>? _hueListener;

    /// <summary>Raised on the main thread for every pick, every frame of a drag, hue change and <see cref="Color"/> write.</summary>
    public event Action<Color>? ColorChanged;

    public Color Color
    {
        get => _color;
        set => SetColor(value, true);
    }

    public (float Hue, float Saturation, float Value) Hsv => (_hue, _S, _V);

    /// <summary>
    /// Suits handlers of ColorChanged that write back. SetColor does not compare with the current
    /// colour, so writing Color from such a handler would raise the event again without end.
    /// </summary>
    public void SetColorWithoutNotify(Color color) => SetColor(color, false);

    protected override void OnCreate()
    {
        base.OnCreate();
        _hueListener = OnHueChanged;
        _hueSlider.OnValueChanged.AddListener(_hueListener);
        var trigger = _svRectTransform.Owner.GetComponent<EventTrigger>() ?? _svRectTransform.Owner.AddComponent<EventTrigger>();
        Helper.AddListener(trigger, EventTriggerType.PointerDown, _ =>
        {
            // Picking here as well as in OnFrame lets a press that ends before the next frame
            // still count.
            _isSvRectPressed = true;
            PlaceHandle();
        });
        Helper.AddListener(trigger, EventTriggerType.PointerUp, _ => _isSvRectPressed = false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_hueListener is not null) SliderUtilities.RemoveListener(_hueSlider, _hueListener);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_isSvRectPressed) PlaceHandle();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The pointer may be released while the picker is disabled; without this reset the drag
        // would resume on enabling.
        _isSvRectPressed = false;
    }

    private void PlaceHandle()
    {
        if (!Input.HasPointer || !_svRectTransform.ScreenToLocal(Input.PointerPosition, out var local)) return;
        var rect = _svRectTransform.Rect;
        var size = _svRectTransform.Size;
        // Guards the divisions below; a square without area leaves handle and colour as they were.
        if (size.X <= 0f || size.Y <= 0f) return;
        // Subtracting the rectangle's corner gives the distance from the left edge. Clamping lets
        // a drag go on outside: at 250 in a square 200 wide, x is 200 and saturation 1.
        var x = Math.Clamp(local.X - rect.X, 0f, size.X);
        var y = Math.Clamp(local.Y - rect.Y, 0f, size.Y);
        _svHandle.AnchoredPosition = new Vector2(x, y);
        SetSv(x / size.X, y / size.Y);
    }

    private void SetSv(float s, float v)
    {
        _S = s;
        _V = v;
        var color = Color.FromHsv(_hue, _S, _V) with { A = 1f };
        _svHandleColorImage.Color = color;
        _color = color;
        ColorChanged?.Invoke(color);
    }

    private void OnHueChanged(float hue)
    {
        _hue = hue;
        RefreshHueImages();
        // Saturation and value stay the same; the call rebuilds the colour with the new hue and
        // raises the event.
        SetSv(_S, _V);
    }

    private void RefreshHueImages()
    {
        var pure = Color.FromHsv(_hue, 1f, 1f);
        _hueHandleColorImage.Color = pure;
        _svRectImage.Color = pure;
    }

    private void SetColor(Color color, bool notify)
    {
        Color.ToHsv(color, out _hue, out _S, out _V);
        // A notifying write would run OnHueChanged, which raises ColorChanged even when notify is
        // false.
        _hueSlider.SetValueWithoutNotify(_hue);
        RefreshHueImages();
        // Taken from the given colour, not rebuilt from the HSV fields, so reading Color back
        // shows no rounding from the conversion.
        var opaque = color with { A = 1f };
        _svHandleColorImage.Color = opaque;
        var size = _svRectTransform.Size;
        _svHandle.AnchoredPosition = new Vector2(size.X * _S, size.Y * _V);
        _color = opaque;
        if (notify) ColorChanged?.Invoke(opaque);
    }
}
