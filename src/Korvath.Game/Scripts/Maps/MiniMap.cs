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

    /// <summary>The window's own ground under the whole turned map, drawn only while the map is see-through (fading).</summary>
    public Image? _window;

    /// <summary>The map image under <see cref="_mapRectTr"/>, whose colour says whether it hides what lies under it.</summary>
    public Image? _mapImage;

    /// <summary>
    /// The ground past the map's edges, drawn before the map and turning with it: while the map is opaque it is all the
    /// window shows past the wall, in place of the window's ground under the whole map.
    /// </summary>
    public Image[] _groundPastEdges = [];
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
        // A see-through map shows what lies under it, and faded strips over a faded window would show twice.
        var opaque = _mapImage is { } map && map.DrawColor.A >= 1f;
        if (_window is not null) _window.Enabled = !opaque;
        foreach (var strip in _groundPastEdges) strip.Enabled = opaque;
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
