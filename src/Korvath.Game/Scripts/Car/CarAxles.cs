using System.Numerics;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// The car's four physics wheels and the rim, tyre, brake disk and caliper models fitted to them. Every setter
/// stores its value (clamped or wrapped) in the live axle record, updates models and wheels, and re-applies the
/// settings that depend on it, so the car always matches its two axle records.
/// </summary>
public partial class CarAxles : Component
{
    public const int FrontAxleIndex = 0;
    public const int RearAxleIndex = 1;
    public const int FrontLeftWheelIndex = 0;
    public const int FrontRightWheelIndex = 1;
    public const int RearLeftWheelIndex = 2;
    public const int RearRightWheelIndex = 3;

    public const float InchToMeter = 0.0254f;
    public const float MinSpacersHeight = -0.2f;
    public const float MaxSpacersHeight = 0.2f;
    public const float MinRimDiameter = 0.254f;
    public const float MaxRimDiameter = 1.016f;
    public const float MinRimWidth = 0.1f;
    public const float MaxRimWidth = 0.4f;
    public const float MinTrackWidth = -0.1f;
    public const float MaxTrackWidth = 0.1f;
    public const float MinCamber = -15f;
    public const float MaxCamber = 15f;
    public const float MinBrakeSize = 0.1f;
    public const float MaxBrakeSize = 1f;

    /// <summary>Which axles a change applies to.</summary>
    [Flags]
    public enum Axle
    {
        Front = 1,
        Rear = 2,
        All = 3,
    }

    private static readonly int[] FrontWheels = [0, 1];
    private static readonly int[] RearWheels = [2, 3];
    private static readonly int[] AllWheels = [0, 1, 2, 3];

    public Car? _car;
    public WheelController[] _physicsWheels = new WheelController[4];

    private bool _started;
    private Vector3[] _wheelStartPositions = new Vector3[4];
    private Vector3 _startCarBodyPosition;
    private float _initialFrontTireWidth;
    private float _initialRearTireWidth;
    private AxleData _frontAxle = new();
    private AxleData _rearAxle = new();
    private RimParameters?[] _rims = new RimParameters?[4];
    private TireParameters?[] _tires = new TireParameters?[4];
    private Transform?[] _brakeDisks = new Transform?[4];
    private Transform?[] _brakeCalipers = new Transform?[4];

    public WheelController[] PhysicsWheels => _physicsWheels;
    public RimParameters?[] Rims => _rims;
    public Transform?[] BrakeCalipers => _brakeCalipers;

    /// <summary>The live front record the setters write into; <see cref="Car.GetCarData"/> copies it.</summary>
    public AxleData FrontAxle => _frontAxle;
    public AxleData RearAxle => _rearAxle;

    private Car? OwnerCar => _car ??= GetComponent<Car>();
    private PartRepository? Repository => OwnerCar?.PartRepository;

    public static bool IsFrontAxleSelected(Axle axle) => ((int)axle & 1) != 0;

    public static bool IsRearAxleSelected(Axle axle) => ((int)axle & 2) != 0;

    private static int[] WheelsOf(Axle axle) => axle switch
    {
        Axle.Front => FrontWheels,
        Axle.Rear => RearWheels,
        _ => AllWheels,
    };

    private static bool IsLeft(int wheel) => wheel % 2 == 0;

    private AxleData RecordOf(int wheel) => wheel < 2 ? _frontAxle : _rearAxle;

    protected override void OnCreate()
    {
        base.OnCreate();
        EnsureStarted();
    }

    /// <summary>
    /// Takes the start values and gives this car records and slots of its own. Runs on creation, or at the first
    /// setter when a record is applied to a car built into a scene that is still loading (created later); a copy of
    /// a template shares the template's records until then.
    /// </summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _wheelStartPositions = new Vector3[4];
        _rims = new RimParameters?[4];
        _tires = new TireParameters?[4];
        _brakeDisks = new Transform?[4];
        _brakeCalipers = new Transform?[4];
        _frontAxle = new AxleData();
        _rearAxle = new AxleData();
        for (var i = 0; i < 4; i++)
        {
            if (_physicsWheels[i] is { } wheel) _wheelStartPositions[i] = wheel.Transform.LocalPosition;
        }
        _startCarBodyPosition = OwnerCar?.BodyTransform?.LocalPosition ?? Vector3.Zero;
        _initialFrontTireWidth = _physicsWheels[0]?.Width ?? 0f;
        _initialRearTireWidth = _physicsWheels[2]?.Width ?? 0f;
    }

    public void SetFromData(AxleData data, Axle axle)
    {
        ArgumentNullException.ThrowIfNull(data);
        EnsureStarted();
        SetSpacersHeight(data.SpacersHeight, axle);
        SetRims(data.RimModelId, axle);
        SetWheelSize(data.RimWidth, data.RimDiameter, axle);
        if (Repository is { } repository) SetTires(repository.GetTires(data.TiresId), axle);
        SetTiresModel(data.TireModelId, axle);
        SetTireModelSize(data.TireWidth, data.TireProfile, axle);
        SetTrackWidthAndCamber(data.TrackWidth, data.Camber, axle);
        SetBrakes(data, axle);
    }

    /// <summary>The record's brake disk and caliper models, their size and the caliper's angle, in the order each needs the last.</summary>
    private void SetBrakes(AxleData data, Axle axle)
    {
        SetBrakeDisks(data.BrakeDiskModelId, axle);
        SetBrakeCalipers(data.BrakeCaliperModelId, axle);
        SetBrakeSize(data.BrakeSize, axle);
        SetBrakeCaliperAngle(data.BrakeCaliperAngle, axle);
    }

    private void Store(Axle axle, Action<AxleData> write)
    {
        EnsureStarted();
        if (IsFrontAxleSelected(axle)) write(_frontAxle);
        if (IsRearAxleSelected(axle)) write(_rearAxle);
    }

    /// <summary>Runs a per-axle follow-up for the front, then the rear, as far as each is selected.</summary>
    private static void ForEachAxle(Axle axle, Action<Axle, AxleData> action, AxleData front, AxleData rear)
    {
        if (IsFrontAxleSelected(axle)) action(Axle.Front, front);
        if (IsRearAxleSelected(axle)) action(Axle.Rear, rear);
    }
}
