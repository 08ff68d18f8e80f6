using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.CameraControllers;

/// <summary>
/// The input of the garage's orbit camera: a one-finger drag (the mouse on the desktop) turns the rig, the zoom
/// action and a two-finger pinch narrow or widen the camera's field of view within its range, eased on real time.
/// A press that began on a widget, or a second finger, never turns the camera.
/// </summary>
public sealed class CameraZoomController : Component
{
    private readonly List<Graphic> _hits = new();

    public OrbitCameraRig? _inputAxisController;
    public ZoomInputAction? _zoomInputAction;
    public Camera? _virtualCamera;
    public Vector2 _freeLookSpeed = new(20000f, 10000f);
    public Vector2 _fovZoomRange = new(20f, 40f);
    public float _zoomSmoothingSpeed = 10f;
    public float _scrollZoomSpeed = 0.05f;
    public PinchToZoom? _pinchToZoom;
    public float _pinchToZoomSpeed = 1f;
    private bool _isPointerOverUI;
    private float _startFieldOfView;
    private float _targetFieldOfView;
    private bool _subscribed;

    public float TargetFieldOfView => _targetFieldOfView;

    public bool IsPointerOverUI => _isPointerOverUI;

    protected override void OnStart()
    {
        base.OnStart();
        _zoomInputAction?.EnableAction();
        if (_inputAxisController is not null) _inputAxisController.ReaderOverride = ReadInput;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_zoomInputAction is not null) _zoomInputAction.Performed += OnZoom;
        if (_pinchToZoom is not null)
        {
            _pinchToZoom.ZoomStarted += OnPinchStarted;
            _pinchToZoom.Zoomed += OnPinch;
        }
        _subscribed = true;
        _targetFieldOfView = _virtualCamera?.FieldOfView ?? _fovZoomRange.Y;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_subscribed) return;
        _subscribed = false;
        if (_zoomInputAction is not null) _zoomInputAction.Performed -= OnZoom;
        if (_pinchToZoom is not null)
        {
            _pinchToZoom.ZoomStarted -= OnPinchStarted;
            _pinchToZoom.Zoomed -= OnPinch;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _zoomInputAction?.DisableAction();
        if (_inputAxisController is { IsDestroyed: false } rig && rig.ReaderOverride == ReadInput) rig.ReaderOverride = null;
    }

    /// <summary>
    /// The rig's reader: the drag of the one finger on the screen this frame, in pixels, scaled by the free-look
    /// speed over the screen's size (hint 2 the vertical axis, any other the horizontal one); 0 while the press
    /// began on a widget, while pinching, with two or more fingers down, or with no finger down at all.
    /// </summary>
    public float ReadInput(int hint)
    {
        if (!IsActiveAndEnabled || _isPointerOverUI) return 0f;
        if (_pinchToZoom is { IsZooming: true }) return 0f;
        var input = Runtime.Input;
        if (PinchToZoom.ActiveTouches(input, out var finger, out _) != 1) return 0f;
        var screen = Runtime.Screen;
        var drag = finger.DeltaPosition;
        return hint == OrbitCameraRig.AxisY
            ? drag.Y * _freeLookSpeed.Y / Math.Max(1, screen.Height)
            : drag.X * _freeLookSpeed.X / Math.Max(1, screen.Width);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        TrackPointerOverUI(Runtime.Input);
        if (_virtualCamera is null || (_zoomInputAction is null && _pinchToZoom is null)) return;
        var t = Math.Clamp(_zoomSmoothingSpeed * Time.UnscaledDeltaTime, 0f, 1f);
        _virtualCamera.FieldOfView += (_targetFieldOfView - _virtualCamera.FieldOfView) * t;
    }

    // The mouse is finger 0 here, so one path serves both: a press that starts on a widget belongs to the widget
    // until it is lifted; a press that starts on the showroom does not clear it, its end does.
    private void TrackPointerOverUI(InputState input)
    {
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && IsOverWidget(touch.Position)) _isPointerOverUI = true;
        else if (touch.Phase == TouchPhase.Ended) _isPointerOverUI = false;
    }

    private bool IsOverWidget(Vector2 position) => PinchToZoom.IsOverWidget(Runtime.EventSystem, position, _hits);

    private void OnZoom(float value)
    {
        _targetFieldOfView = Math.Clamp(_targetFieldOfView + value * _scrollZoomSpeed, _fovZoomRange.X, _fovZoomRange.Y);
    }

    private void OnPinchStarted() => _startFieldOfView = _virtualCamera?.FieldOfView ?? _targetFieldOfView;

    private void OnPinch(float zoom)
    {
        // Fingers that met on one point give no scale; dividing by it would pin the view at a bound for good.
        if (!float.IsFinite(zoom) || zoom <= 0f) return;
        var (min, max) = (_fovZoomRange.X, _fovZoomRange.Y);
        var factor = (1f / zoom - 1f) * _pinchToZoomSpeed + 1f;
        var fov = _startFieldOfView * factor;
        // Re-anchoring at the bound makes a pinch pushed past it start moving back the moment it reverses.
        if (fov < min) _startFieldOfView = min / (_pinchToZoomSpeed * factor);
        else if (fov > max) _startFieldOfView = max / (_pinchToZoomSpeed * factor);
        _targetFieldOfView = Math.Clamp(fov, min, max);
    }
}
