using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.CameraControllers;

/// <summary>
/// The city's chase camera: this object is a rig on a look-at point in the car's frame that turns with the car, the
/// camera a child on the rig's backward axis. Five views differ only in the rig's parameters. Each frame the rig
/// follows the car with smoothing, swings aside in a slide, looks back when reversing, orbits slowly when the car
/// stands, lets a finger look around, pulls in before walls, pushes with the car's acceleration and rolls with tilt.
/// </summary>
public sealed partial class CarCameraController : Component
{
    public enum View
    {
        Action = 0,
        Close = 1,
        Far = 2,
        Hood = 3,
        Bumper = 4,
    }

    /// <summary>The layer the player's car is drawn on, so the bumper view can leave it out.</summary>
    public const string PlayerCarLayerName = "Player Car";

    public Camera? _camera;
    public PlayerCarInput? _playerCarInput;
    public CarVariable? _car;
    public IntVariable? _controlsType;
    public BoolVariable? _tiltCamera;
    public IntVariable? _cameraView;
    /// <summary>The layer number given the player-car name when no layer carries it yet.</summary>
    public int _playerCarLayer = 10;

    public float defaultDistance = 4.5f;
    public Vector3 defaultRotation = new(15f, 0f, 0f);
    public Vector3 defaultLookAtPosition = new(0f, 0.25f, 0f);
    public float idleModeMaxSpeed = 10f;
    public float idleModeTimeout = 5f;
    public float idleModeDistance = 4f;
    public Vector3 idleModeRotation = new(0f, -15f, 0f);
    public Vector3 idleModeLookAtPosition = new(1f, 0.1f, 0.5f);
    public float actionModeMinSpeed = 30f;
    public float actionModeDistance = 4f;
    public Vector3 actionModeRotation = new(7f, 15f, -10f);
    public Vector3 actionModeLookAtPosition = new(-1.5f, 0.4f, 0f);
    public float maxDriftAngle = 15f;
    public bool applyAccelerationToDistance = true;
    public float accelerationChangeSpeed = 0.5f;
    public Vector3 accelerationKoef = new(1f, 1f, 0.2f);
    public Vector2 accelerationZOffsetRange = new(-1f, 0.5f);
    public bool canRotate = true;
    public bool smoothRotation = true;
    public bool rotateXWithCar;
    public bool rotateZWithCar;
    public bool checkWalls = true;
    public bool lookBackOnReverse = true;
    public float rotationSpeed = 4f;
    public float maxRotateDelta = 5f;
    public float distanceChangeSpeed = 2f;
    public float lookAtPositionSpeed = 2f;
    public float driveBackwardMinSpeed = 5f;
    public float rotateZToHorizonSpeed = 5f;
    public float maxAngleForChangeTransition = 45f;

    private Transform? _cameraTransform;
    private Transform? car;
    private Rigidbody? carRigidbody;
    private VehicleController? _vechicleController;
    private Transform? hoodCameraPosition;
    private Transform? bumperCameraPosition;
    private SceneObject? _boundCar;

    private float currentDistance;
    private float targetDistance;
    private float currentHeight;
    private float targetHeight;
    private Vector3 currentLookAtPosition;
    private Vector3 userRotation;
    private Vector3 newRotation;
    private bool idleMode;
    private float lastLookAroundTime;
    private bool canLookArround;
    private bool touchBeganOnUi;
    private Vector2 touchStartPos;
    private Vector2 lastPos;
    private float scrollX;
    private float scrollY;
    private Vector3 velocity;
    private Vector3 prevVelocity;
    private Vector3 newAcceleration;
    private Vector3 acceleration;
    private float driftAngle;
    private float currentRotationZ;
    private float newRotationZ;
    private float carSpeed;
    private View currentView;
    private bool changingView;
    private bool _subscribed;

    /// <summary>The camera's transform; races point their direction arrow with it.</summary>
    public Transform? CameraTransform => _cameraTransform ?? _camera?.Transform;

    public View CurrentView => currentView;
    public bool IsChangingView => changingView;
    public bool IsIdle => idleMode;

    public float CurrentDistance => currentDistance;
    public float TargetDistance => targetDistance;

    /// <summary>The rig's rotation relative to the car's heading (pitch, yaw, roll in degrees).</summary>
    public Vector3 UserRotation => userRotation;

    /// <summary>The roll the tilt asks of the camera, in degrees.</summary>
    public float RollTarget => newRotationZ;

    /// <summary>The height the camera rises to as a wall behind pulls it in, metres.</summary>
    public float TargetHeight => targetHeight;

    /// <summary>How far the car's acceleration moves the camera along its view (positive toward the car), metres.</summary>
    public float DistancePush => applyAccelerationToDistance ? acceleration.Z : 0f;

    protected override void OnStart()
    {
        base.OnStart();
        if (_car is null) return;
        if (_car.Value is not null) OnCarChanged();
        _car.Changed += OnCarChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed && _car is not null) _car.Changed -= OnCarChanged;
    }

    private void OnCarChanged()
    {
        var playerCar = _car?.Value;
        if (playerCar is null || playerCar.IsDestroyed)
        {
            car = null;
            carRigidbody = null;
            _vechicleController = null;
            _boundCar = null;
            return;
        }
        car = playerCar.Transform;
        carRigidbody = playerCar.Rigidbody;
        _vechicleController = playerCar.VehicleController;
        hoodCameraPosition = playerCar.Owner.Find("CameraPositions/Hood")?.Transform;
        bumperCameraPosition = playerCar.Owner.Find("CameraPositions/Bumper")?.Transform;
        _cameraTransform = _camera?.Transform;
        _boundCar = playerCar.Owner;
        PutOnPlayerLayer(playerCar.Owner);
        if (_cameraView is { Value: >= 0 and <= 4 } view) currentView = (View)view.Value;
        SetCamera(currentView);
        ResetCamera();
        // A new car starts its idle wait now: counting from the start of the game would open a level that is
        // entered later (the city) straight in the idle orbit, close against the car's flank.
        lastLookAroundTime = Time.Time;
    }

    private int PlayerLayer
    {
        get
        {
            var layers = Runtime.Layers;
            var layer = layers.NameToLayer(PlayerCarLayerName);
            if (layer >= 0) return layer;
            layers.SetName(_playerCarLayer, PlayerCarLayerName);
            return _playerCarLayer;
        }
    }

    // The car's own special layers (its decal colliders) stay as they are.
    private void PutOnPlayerLayer(SceneObject root)
    {
        var exclude = 0;
        var decal = Runtime.Layers.NameToLayer(Car.CarManager.DecalColliderLayerName);
        if (decal >= 0) exclude |= 1 << decal;
        Utilities.Helper.SetLayer(root, PlayerLayer, exclude, includeInactive: true);
    }

    /// <summary>Shows or hides the player's car to the camera.</summary>
    public void DrawPlayerCarLayer(bool enable)
    {
        if (_camera is null) return;
        var bit = 1 << PlayerLayer;
        _camera.CullingMask = enable ? _camera.CullingMask | bit : _camera.CullingMask & ~bit;
    }

    /// <summary>Puts the rig at once where the view's defaults place it behind the car.</summary>
    public void ResetCamera()
    {
        if (car is null) return;
        currentLookAtPosition = defaultLookAtPosition;
        userRotation = defaultRotation;
        var carAngles = CarAngles();
        newRotation = new Vector3(rotateXWithCar ? carAngles.X : 0f, carAngles.Y, rotateZWithCar ? carAngles.Z : 0f) + userRotation;
        currentHeight = 0f;
        currentDistance = targetDistance = defaultDistance;
        Transform.SetPositionAndRotation(car.TransformPoint(currentLookAtPosition), Rotation.Euler(newRotation));
        PlaceCamera();
    }

    private Vector3 CarAngles() => car is null ? Vector3.Zero : Rotation.ToEuler(car.Rotation);

    private void PlaceCamera()
    {
        if (_cameraTransform is null) return;
        var push = applyAccelerationToDistance ? acceleration.Z : 0f;
        _cameraTransform.LocalPosition = new Vector3(0f, currentHeight, push - currentDistance);
        _cameraTransform.LocalRotation = (_tiltCamera?.Value ?? false) ? Rotation.Euler(0f, 0f, currentRotationZ) : Quaternion.Identity;
    }
}
