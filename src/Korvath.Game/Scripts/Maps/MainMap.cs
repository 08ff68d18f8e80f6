using System.Numerics;
using Assets.BaseGameLogic;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>
/// The city map panel: the player's car and every listed rival marked on the map image, placed by a linear
/// calibration from two reference points and turned with each car's heading.
/// </summary>
public class MainMap : Component
{
    public RectTransform? carPoint;
    public Vector2 mapCoords1;
    public Vector2 worldCoords1;
    public Vector2 mapCoords2;
    public Vector2 worldCoords2;
    public RectTransform? _rivalCarPointBlueprint;
    public CarVariable? _car;

    public readonly List<Transform> rivalsTransforms = new();
    protected readonly List<RectTransform> _rivalCarPoints = new();
    protected ObjectPool<RectTransform>? _rivalCarPointsPool;

    public Transform? car;
    public Vector2 pointPos;
    public Vector3 pointRot;
    public float dist;

    /// <summary>Map units per metre.</summary>
    public float koef;

    private bool _bound;

    /// <summary>The rival markers in use, index-parallel to <see cref="rivalsTransforms"/>.</summary>
    public IReadOnlyList<RectTransform> RivalCarPoints => _rivalCarPoints;

    protected override void OnStart()
    {
        var worldSpan = worldCoords1.X - worldCoords2.X;
        koef = worldSpan == 0f ? 0f : MathF.Abs((mapCoords1.X - mapCoords2.X) / worldSpan);
        if (_rivalCarPointBlueprint is { } blueprint)
        {
            _rivalCarPointsPool = new ObjectPool<RectTransform>(blueprint);
            _rivalCarPointsPool.OnRelease += static marker => marker.Owner.SetActive(false);
        }
        BindCar();
        if (car is not null) Refresh();
    }

    protected override void OnEnable()
    {
        // Opening the panel places everything at once, not a frame later.
        if (car is not null && koef > 0f) Refresh();
    }

    protected override void OnDestroy()
    {
        if (_car is not null) _car.Changed -= OnCarChanged;
    }

    private void BindCar()
    {
        if (_car is null || _bound) return;
        _bound = true;
        if (_car.Value is { } current) car = current.Transform;
        _car.Changed += OnCarChanged;
    }

    private void OnCarChanged() => car = _car?.Value?.Transform;

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        InitPositions();
        while (_rivalCarPointsPool is not null && _rivalCarPoints.Count < rivalsTransforms.Count)
        {
            var marker = _rivalCarPointsPool.Get();
            marker.Owner.SetActive(true);
            _rivalCarPoints.Add(marker);
        }
        for (var k = 0; k < _rivalCarPoints.Count; k++)
        {
            if (k >= rivalsTransforms.Count || rivalsTransforms[k].Owner.IsDestroyed)
            {
                if (k < rivalsTransforms.Count) rivalsTransforms.RemoveAt(k);
                _rivalCarPointsPool?.Release(_rivalCarPoints[k]);
                _rivalCarPoints.RemoveAt(k);
                k--;
                continue;
            }
            var rival = rivalsTransforms[k];
            pointPos = new Vector2(rival.Position.X, rival.Position.Z);
            UpdatePositions();
            var marker = _rivalCarPoints[k];
            marker.AnchoredPosition = pointPos;
            marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -rival.EulerAngles.Y);
        }
    }

    /// <summary>Places the player's marker.</summary>
    public virtual void InitPositions()
    {
        if (car is null || carPoint is null) return;
        pointPos = new Vector2(car.Position.X, car.Position.Z);
        pointPos = Project(pointPos);
        carPoint.AnchoredPosition = pointPos;
        carPoint.Transform.LocalEulerAngles = new Vector3(0f, 0f, -car.EulerAngles.Y);
    }

    /// <summary>Turns <see cref="pointPos"/> from a world (x, z) into a marker position.</summary>
    public virtual void UpdatePositions() => pointPos = Project(pointPos);

    /// <summary>
    /// World (x, z) to a marker position. A calibration pair's map coordinates are the offset that brings its world
    /// point to the map's origin, so the point itself is marked at the negated offset; the minimap moves its image
    /// by the same offset to centre the car.
    /// </summary>
    public Vector2 Project(Vector2 world) => (world - worldCoords1) * koef - mapCoords1;
}
