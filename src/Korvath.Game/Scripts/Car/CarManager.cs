using System.Numerics;
using Assets.Scripts.Car.Models;
using Assets.Scripts.Car.Parts;
using Korvath.Engine.Assets;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// All car templates in catalogue order. Each template's car is built from its data the first time it is asked
/// for and kept, so every later car of that model is a plain copy that costs no mesh generation. Creates,
/// destroys, grounds and halts cars.
/// </summary>
public sealed partial class CarManager : DataAsset
{
    public const string DecalColliderLayerName = "Decal Collider";

    public List<CarTemplate> _cars = [];
    public PartRepository? _partRepository;
    public Decals.DecalRepository? _decalRepository;
    /// <summary>The layer number given the name "Decal Collider" when no layer carries it yet.</summary>
    public int _decalColliderLayer = 9;

    // The merged bodies of the cars made here, shared by cars built alike.
    private readonly BodyMerge.CarBodyMeshes _bodyMeshes = new();

    /// <summary>The merged body meshes of the cars made here and still alive.</summary>
    public BodyMerge.CarBodyMeshes BodyMeshes => _bodyMeshes;

    // Every car's blob shadow, drawn in one draw.
    private readonly CarShadowBatch _shadows = new();

    /// <summary>The blob shadows of the cars made here, drawn together.</summary>
    public CarShadowBatch Shadows => _shadows;

    // Every car's tyre smoke in one draw, and every car's thrown pieces in another.
    private readonly SkidEffectsBatch _skids = new();

    /// <summary>The tyre smoke and thrown pieces of the cars made here, drawn together.</summary>
    public SkidEffectsBatch SkidEffects => _skids;

    private readonly Dictionary<CarTemplate, Car> _blueprints = [];
    private CarSharedParts? _shared;

    public int CarBlueprintCount => _cars.Count;

    public PartRepository? PartRepository => _partRepository;

    protected override void OnEnable()
    {
        base.OnEnable();
        CarParams.Log = Runtime.Log;
        if (Runtime.Layers.NameToLayer(DecalColliderLayerName) < 0) Runtime.Layers.SetName(_decalColliderLayer, DecalColliderLayerName);
    }

    /// <summary>The template car of an id (ordinal match, first wins), or null when no template has that id.</summary>
    public Car? GetCarBlueprint(string carName) => FindTemplate(carName) is { } template ? Blueprint(template) : null;

    /// <summary>Whether a template has the id, without building its car.</summary>
    public bool HasCarTemplate(string carName) => FindTemplate(carName) is not null;

    /// <summary>
    /// A copy of the stock record of the id's template (null when no template has the id), read from the template's
    /// data: the same record its car carries, without building the car's meshes just to read it.
    /// </summary>
    public SaveSystem.CarData? GetStockCarData(string carName) =>
        FindTemplate(carName) is { } template ? new SaveSystem.CarData(template._stockCarData) : null;

    /// <summary>Whether the template car of the id has been built this run (its meshes generated).</summary>
    public bool IsBuilt(string carName) => FindTemplate(carName) is { } template && _blueprints.ContainsKey(template);

    /// <summary>
    /// The stock record of the id's template itself, not a copy (null when no template has the id), for a reader that
    /// only looks at it: a car file's load fills gaps from it and copies what it takes. Changing it would change every
    /// later stock copy, so nothing may write to it or keep it.
    /// </summary>
    public SaveSystem.CarData? ReadStockCarData(string carName) => FindTemplate(carName)?._stockCarData;

    private CarTemplate? FindTemplate(string carName)
    {
        foreach (var template in _cars)
        {
            if (template is not null && string.Equals(template.Id, carName, StringComparison.Ordinal)) return template;
        }
        return null;
    }

    public Car GetCarBlueprint(int index) => Blueprint(_cars[index]);

    /// <summary>
    /// A new car of the id at a world pose, with no record applied and not grounded, under <paramref name="parent"/>
    /// or at the root of the active scene. An id without a template (an owned car from a newer or broken save, say)
    /// is logged and builds nothing.
    /// </summary>
    public Car? CreateCar(string carName, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var blueprint = GetCarBlueprint(carName);
        if (blueprint is null)
        {
            Runtime.Log.Error($"CreateCar: no car template has the id \"{carName}\".");
            return null;
        }
        var copy = Runtime.Instantiate(blueprint.Owner, position, rotation, parent);
        copy.Name = blueprint.Owner.Name;
        var car = copy.GetComponent<Car>()!;
        OwnSettings(car);
        copy.AddComponent<BodyMerge.CarBodyMerge>().meshes = _bodyMeshes;
        foreach (var shadow in copy.GetComponentsInChildren<SimpleShadow>(includeInactive: true)) shadow.batch = _shadows;
        foreach (var skids in copy.GetComponentsInChildren<WheelSkidEffects>(includeInactive: true)) skids.batch = _skids;
        return car;
    }

    /// <summary>
    /// Gives a new car its own vehicle and wheel settings at once. The vehicle takes copies only when it is created,
    /// which for a car built into a scene that is still loading comes after its record is applied; until then it
    /// would write into the template's settings, shared with every other car of the model.
    /// </summary>
    private static void OwnSettings(Car car)
    {
        if (car.VehicleController is not { } vehicle) return;
        vehicle.TakeOwnSettings();
        foreach (var wheel in vehicle.Wheels) wheel.TakeOwnSettings();
    }

    /// <summary>
    /// The stock record of a model with its figures (mass, power, torque, drive) filled in, as a new record; null
    /// when no template has the id. The template itself never carries a record (its wheels and engine hold only
    /// build values), so the figures come from a hidden car built to the stock record and removed at once.
    /// </summary>
    public SaveSystem.CarData? GetStockCarDataWithFigures(string carName)
    {
        if (GetCarBlueprint(carName)?.StockCarData is not { } stock) return null;
        var holder = Runtime.CreateObject("Stock Figures");
        holder.SetActive(false);
        try
        {
            if (CreateCar(carName, Vector3.Zero, Quaternion.Identity, holder) is not { } car) return stock;
            car.SetFromData(stock);
            stock.Details = car.GetCarData().Details;
            return stock;
        }
        finally
        {
            Runtime.DestroyImmediate(holder);
        }
    }

    public void DestroyCar(Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        Runtime.Destroy(car.Owner);
    }

    /// <summary>Drops the car onto whatever lies below it so its lowest-hanging wheel rests on it, keeping its heading.</summary>
    public void SetPositionToGround(Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var body = car.Rigidbody;
        if (body is null) return;
        var p = body.Position;
        var hits = Runtime.Physics.RaycastAll(p + Vector3.UnitY * 2f, -Vector3.UnitY, 10f, Korvath.Engine.Physics.PhysicsWorld.DefaultRaycastLayers);
        // The farthest hit wins (the first of equals): the ground under anything the car may overlap. The car's
        // own body is no ground: the ray starts above its roof, and a car with nothing under it must stay put.
        var d = -1f;
        var n = Vector3.UnitY;
        foreach (var hit in hits)
        {
            if (ReferenceEquals(hit.Rigidbody, body)) continue;
            if (hit.Distance > d) { d = hit.Distance; n = hit.Normal; }
        }
        if (d < 0f) return;

        var a = d;
        var gravity = MathF.Abs(Runtime.Physics.Gravity.Y);
        if (car.Axles is { } axles)
        {
            foreach (var wheel in axles.PhysicsWheels)
            {
                if (wheel is null) continue;
                var spring = wheel.Spring;
                spring.StaticCompression = spring.MaxForce <= 0f ? 0f : body.Mass * 0.25f * gravity / spring.MaxForce;
                spring.Length = spring.MaxLength - spring.StaticCompression * spring.MaxLength;
                spring.PreviousLength = spring.Length;
                var local = car.Transform.InverseTransformPoint(wheel.Transform.Position);
                var c = d + local.Y - wheel.Radius - spring.Length;
                a = MathF.Min(a, c);
            }
        }
        var position = new Vector3(p.X, p.Y - (a - 2f), p.Z);
        var yaw = Rotation.ToEuler(body.Rotation).Y;
        // The right-hand factor acts first: the heading, then the tilt onto the ground.
        var rotation = Rotation.FromToRotation(Vector3.UnitY, n) * Rotation.AngleAxis(yaw, Vector3.UnitY);
        body.Position = position;
        body.Rotation = rotation;
        car.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Halts a car on the spot: no motion, no spin, no torque in the drivetrain; a running engine idles.</summary>
    public static void StopCar(VehicleController? vehicleController)
    {
        vehicleController?.Stop();
    }

    private Car Blueprint(CarTemplate template)
    {
        if (_blueprints.TryGetValue(template, out var car)) return car;
        car = CarBlueprintBuilder.Build(Runtime, template, _partRepository, _shared ??= CarSharedParts.Create(Runtime));
        if (car.Decals is { } decals) decals._decalRepository = _decalRepository;
        _blueprints[template] = car;
        return car;
    }
}
