using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// The blob shadow under a car: a quad laid on the ground under the car after all movement of each frame, turned
/// with the car, and faded out as the car rises off the ground or tilts away from it. With a <see cref="batch"/> the
/// quad is drawn through it, with every other car's, instead of by its own renderer.
/// </summary>
public sealed class SimpleShadow : Component
{
    private static readonly Vector3 Up = Vector3.UnitY;

    public int layerMask = PhysicsWorld.DefaultRaycastLayers;
    public Transform? shadow;
    public float offset = 0.03f;
    public bool hideAngle = true;
    public float startHide = 0.6f;
    public float hideDelta = 0.6f;
    public bool _multiplyAlphaValue = true;
    /// <summary>
    /// The car: the ground ray passes through its own body's colliders, and where all its wheels stand on one plane
    /// the ground under the car is that plane and the shadow is laid on it without a ray of its own (a ray into the
    /// city was a tenth of the traffic's step).
    /// </summary>
    public Korvath.Engine.Vehicles.VehicleController? _vehicle;
    /// <summary>Draws this shadow with every other car's in one draw; set by whoever makes the car (the car manager).</summary>
    public CarShadowBatch? batch;

    private float _angle;
    private float _alphaAngle = 1f;
    private float _alphaDistance = 1f;
    private Material? _material;
    private Color _baseColor = new(0f, 0f, 0f, 0.55f);
    private int _placedVersion = -1;
    private MeshRenderer? _quad;
    private int _slot = -1;

    /// <summary>The shadow's four vertices in the batch's mesh start at this slot times four; -1 while it draws itself.</summary>
    internal int BatchSlot => _slot;

    /// <summary>Whether the shadow was last laid on the plane the wheels stand on, not where a ray of its own met the ground.</summary>
    internal bool PlacedFromWheels { get; private set; }

    /// <summary>The alpha the shadow is drawn with now.</summary>
    public float Alpha => _material?.Color.A ?? 0f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (shadow is null) return;
        // The quad lies on the ground by itself; it must not tilt, bounce or hide with the car's body.
        shadow.Owner.SetParent(null);
        if (shadow.Owner.GetComponent<MeshRenderer>() is { Material: { } shared } renderer)
        {
            _material = shared.Clone();
            _baseColor = shared.Color;
            renderer.Material = _material;
            _quad = renderer;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        shadow?.Owner.SetActive(true);
        _placedVersion = -1;
        Place();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (shadow is { IsDestroyed: false }) shadow.Owner.SetActive(false);
        LeaveBatch();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (shadow is { IsDestroyed: false }) Runtime.Destroy(shadow.Owner);
        LeaveBatch();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Place();
    }

    private void LeaveBatch()
    {
        if (_slot >= 0) batch?.Remove(_slot);
        _slot = -1;
        if (_quad is { IsDestroyed: false }) _quad.Enabled = true;
    }

    /// <summary>Hands the quad's drawing to the batch (from the first laying on: the batch is set after the car is made).</summary>
    private bool Batched()
    {
        if (batch is null || _quad is null || _quad.IsDestroyed) return false;
        if (_slot < 0)
        {
            _slot = batch.Add(this);
            _quad.Enabled = false;
            _placedVersion = -1;
        }
        return true;
    }

    private void Place()
    {
        if (shadow is null || _material is null) return;
        // A car whose body sleeps has not moved since its shadow was laid (anything touching or moving it wakes it):
        // the same ray would find the same ground. Parked cars are most of the cars in the city.
        var version = Transform.Version;
        var batched = Batched();
        var body = CarBody;
        if (body is { IsSleeping: true } && version == _placedVersion)
        {
            // The camera may have come near or gone far since the shadow was laid.
            if (batched) batch!.Recheck(_slot, _quad!, _material, _material.Color.A);
            return;
        }
        _placedVersion = version;
        var root = body?.Transform ?? Transform;
        var down = -root.Up;
        var length = startHide + hideDelta;
        PlacedFromWheels = GroundUnderWheels(Transform.Position, down, length, out var point, out var normal, out var distance);
        if (!PlacedFromWheels)
        {
            if (!GroundBelow(Transform.Position, down, length, body, out var hit))
            {
                SetAlpha(0f);
                return;
            }
            (point, normal, distance) = (hit.Point, hit.Normal, hit.Distance);
        }
        var yaw = Rotation.ToEuler(root.Rotation).Y + Transform.LocalEulerAngles.Y;
        var rotation = Rotation.AngleAxis(yaw, normal) * Rotation.FromToRotation(Up, normal);
        shadow.SetPositionAndRotation(point + Up * offset, rotation);
        _angle = MathF.Abs(Quaternion.Dot(rotation, Transform.Rotation)) > 0.999999f ? 0f : Rotation.Angle(rotation, Transform.Rotation);
        SetAlpha(ShadowAlpha(distance, _angle));
    }

    /// <summary>The shadow's alpha at a height above the ground and a tilt off the car's own rotation, before the material's own alpha.</summary>
    public float ShadowAlpha(float distance, float tiltDegrees)
    {
        _alphaAngle = hideAngle && tiltDegrees > 10f ? MathF.Max(0f, 1f - (tiltDegrees - 10f) / 10f) : 1f;
        _alphaDistance = distance <= startHide ? 1f : MathF.Max(0f, 1f - (distance - startHide) / hideDelta);
        return _alphaDistance * _alphaAngle;
    }

    /// <summary>
    /// Where the ray would meet the ground when every wheel stood on one plane in the last physics step (a road, a
    /// ramp, a car park): that plane, met along the ray. False when a wheel is in the air or on another level (a kerb,
    /// the foot of a ramp), stands on a layer the ray would pass through, or the plane lies out of the ray's reach:
    /// the ray finds the ground itself then.
    /// </summary>
    private bool GroundUnderWheels(Vector3 origin, Vector3 direction, float length, out Vector3 point, out Vector3 normal, out float distance)
    {
        point = normal = default;
        distance = 0f;
        if (_vehicle is not { Wheels: { Count: >= 3 } wheels } || !OnMaskedGround(wheels[0])) return false;
        normal = wheels[0].HitNormal;
        var onPlane = wheels[0].HitPoint;
        for (var i = 1; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!OnMaskedGround(wheel) || Vector3.Dot(wheel.HitNormal, normal) < SamePlaneCosine) return false;
            if (MathF.Abs(Vector3.Dot(wheel.HitPoint - onPlane, normal)) > SamePlaneGap) return false;
        }
        var along = Vector3.Dot(direction, normal);
        if (along > -0.1f) return false;
        distance = Vector3.Dot(onPlane - origin, normal) / along;
        if (!(distance >= 0f && distance <= length)) return false;
        point = origin + direction * distance;
        return true;
    }

    /// <summary>Contacts whose normals differ by less than about a quarter of a degree, and lie within a millimetre of one plane, are on one plane.</summary>
    private const float SamePlaneCosine = 0.99999f;
    private const float SamePlaneGap = 0.001f;

    // The vehicle finds its body when it starts; a shadow laid as the car comes out, before that, looks for it too.
    private Rigidbody? CarBody => _vehicle is { } vehicle ? vehicle.Rigidbody ?? vehicle.GetComponent<Rigidbody>() : null;

    private bool OnMaskedGround(Korvath.Engine.Vehicles.WheelController wheel) =>
        wheel.GroundCollider is { } ground && (layerMask & (1 << ground.Owner.Layer)) != 0;

    // The nearest collider below that is not the car's own.
    private bool GroundBelow(Vector3 origin, Vector3 direction, float length, Rigidbody? own, out RaycastHit nearest) =>
        Runtime.Physics.Raycast(origin, direction, out nearest, length, layerMask, own);

    private void SetAlpha(float alpha)
    {
        if (_material is null) return;
        var a = _multiplyAlphaValue ? alpha * _baseColor.A : alpha;
        _material.Color = _baseColor with { A = a };
        if (_slot >= 0) batch!.Lay(_slot, _quad!, _material, a);
    }
}
