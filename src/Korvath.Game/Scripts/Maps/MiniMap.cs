using System.Numerics;
using Korvath.Engine.UI;

/// <summary>
/// The corner map: the map image slides and turns under the minimap so the player stays in the middle facing
/// up; rivals are drawn round the player and held on the rim when they are far away.
/// </summary>
public sealed class MiniMap : MainMap
{
    public RectTransform? _mapRectTr;

    /// <summary>Margin kept inside the rim for far rivals, in map units.</summary>
    public float _maxDistOffset = 12f;

    public RectTransform? _rectTransform;

    /// <summary>The window's own ground under the turned map, drawn only while the map leaves part of the window bare.</summary>
    public Image? _window;

    /// <summary>The map image under <see cref="_mapRectTr"/>, whose colour says whether it hides the window.</summary>
    public Image? _mapImage;
    public Vector2 _carPos;
    public Vector2 _mapPos;
    public Vector3 _mapRot;

    protected override void OnStart()
    {
        base.OnStart();
        _rectTransform ??= GetComponent<RectTransform>();
    }

    public override void InitPositions()
    {
        if (car is null) return;
        _carPos = new Vector2(car.Position.X, car.Position.Z);
        _mapPos = mapCoords1 - (_carPos - worldCoords1) * koef;
        if (_mapRectTr is not null) _mapRectTr.AnchoredPosition = _mapPos;
        var yaw = car.EulerAngles.Y;
        _mapRot = new Vector3(0f, 0f, yaw);
        Transform.LocalEulerAngles = _mapRot;
        if (carPoint is not null) carPoint.Transform.LocalEulerAngles = new Vector3(0f, 0f, -yaw);
        if (_window is not null) _window.Enabled = !MapCoversWindow(_window);
    }

    /// <summary>
    /// Whether the opaque map, as it lies now, hides every pixel of the window, a couple of pixels round it included:
    /// away from the city's edge it always does, and the window's ground was then blended under it for nothing.
    /// </summary>
    private bool MapCoversWindow(Image window)
    {
        if (_mapRectTr is null || _mapImage is not { } map || map.DrawColor.A < 1f) return false;
        var r = window.RectTransform.Rect;
        var toScreen = window.RectTransform.LocalToScreen;
        const float margin = 2f;
        return Covers(new Vector2(r.Left - margin, r.Top - margin)) && Covers(new Vector2(r.Right + margin, r.Top - margin))
            && Covers(new Vector2(r.Left - margin, r.Bottom + margin)) && Covers(new Vector2(r.Right + margin, r.Bottom + margin));

        bool Covers(Vector2 corner) => _mapRectTr.ContainsScreenPoint(Vector2.Transform(corner, toScreen));
    }

    public override void UpdatePositions()
    {
        var v = pointPos - _carPos;
        dist = v.Length();
        var width = _rectTransform?.SizeDelta.X ?? 0f;
        if (dist > 0f && dist * 2f * koef >= width - _maxDistOffset) v *= (width - _maxDistOffset) / (koef * 2f * dist);
        pointPos = v * koef;
    }
}
