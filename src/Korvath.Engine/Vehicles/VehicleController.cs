using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// A ray-cast-wheel vehicle on the rigid body of its object. Drivers write <see cref="DriverInput"/> each frame;
/// every physics step the controller runs the pedal and gearbox rules, the powertrain and the modules, then
/// each wheel's suspension and tyre forces. Wheels are listed front-left 0, front-right 1, rear-left 2,
/// rear-right 3. Settings are plain objects: a copied car takes its own copies when it is created.
/// </summary>
public sealed partial class VehicleController : Component
{
    /// <summary>Below this speed (m/s) the car counts as standing for reverse selection.</summary>
    public const float StandstillSpeed = 0.5f;

    public VehicleInput DriverInput = new();
    public VehicleSteering Steering = new();
    public VehicleBrakes Brakes = new();
    public Powertrain Powertrain = new();
    /// <summary>Null on cars without nitrous.</summary>
    public NitrousModule? Nitrous = new();
    public DriftAssistModule DriftAssist = new();
    public TractionControlModule TractionControl = new();
    public VehicleEffects Effects = new();
    /// <summary>The wheels in wheel order; filled from the children when left empty.</summary>
    public List<WheelController> Wheels = [];
    /// <summary>Air drag: drag coefficient times frontal area, m².</summary>
    public float DragArea = 0.75f;
    /// <summary>Down force per (m/s)², N.</summary>
    public float Downforce = 0.6f;
    /// <summary>Layers the wheel rays hit.</summary>
    public int GroundMask = ~0;

    private float[] _wheelSpeeds = [];
    private float[] _wheelInertia = [];
    private float[] _wheelTorques = [];
    private float[] _wheelExtraInertia = [];
    private Physics.WheelRay[] _wheelRays = [];
    private bool[] _wheelDriven = [];

    /// <summary>True once the vehicle has its wheels and body and has run its set-up.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, on the main thread, when the vehicle has been set up (in its first frame).</summary>
    public event Action? Initialized;

    /// <summary>Raised on every collision the car's body enters; handlers must not destroy the car.</summary>
    public event Action<Physics.Collision>? Collided;

    /// <summary>Speed over the ground, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the car's forward axis, m/s, negative when rolling backward.</summary>
    public float SpeedSigned { get; private set; }

    /// <summary>Velocity in the car's own frame (x right, y up, z forward), m/s.</summary>
    public Vector3 LocalVelocity { get; private set; }

    /// <summary>Throttle and brake after the pedal swap in reverse, as used by the last step.</summary>
    public float EffectiveThrottle { get; private set; }
    public float EffectiveBrakes { get; private set; }

    // Set on a copy, whose settings are still its template's: a car made afresh owns the ones its fields were built
    // with, and copying those too would leave a first set as garbage between the car's objects, which its steps then
    // have to reach across.
    private bool _sharesSettings;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (_sharesSettings) TakeOwnSettings();
    }

    /// <summary>
    /// Replaces the plain settings (input, steering, brakes, powertrain, nitrous, assists, effects) with copies of
    /// their own: a copied car shares them with its template until it is created, or until this is called. The
    /// wheels keep theirs: see <see cref="WheelController.TakeOwnSettings"/>.
    /// </summary>
    public void TakeOwnSettings()
    {
        DriverInput = DriverInput.Clone();
        Steering = Steering.Clone();
        Brakes = Brakes.Clone();
        Powertrain = Powertrain.Clone();
        Nitrous = Nitrous?.Clone();
        DriftAssist = DriftAssist.Clone();
        TractionControl = TractionControl.Clone();
        Effects = Effects.Clone();
        _sharesSettings = false;
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        Initialize();
    }

    /// <summary>Collects the wheels and body and raises <see cref="Initialized"/>; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        if (Wheels.Count == 0) Wheels.AddRange(Owner.GetComponentsInChildren<WheelController>(true));
        _wheelSpeeds = new float[Wheels.Count];
        _wheelInertia = new float[Wheels.Count];
        _wheelTorques = new float[Wheels.Count];
        _wheelExtraInertia = new float[Wheels.Count];
        _wheelRays = new Physics.WheelRay[Wheels.Count];
        _wheelDriven = new bool[Wheels.Count];
        FindBody();
        Powertrain.Engine.UpdatePeakPowerAndTorque();
        Powertrain.Engine.SetIdle();
        IsInitialized = true;
        Initialized?.Invoke();
    }

    partial void FindBody();

    protected internal override void OnCollisionEnter(Physics.Collision collision)
    {
        base.OnCollisionEnter(collision);
        Collided?.Invoke(collision);
    }

    /// <summary>
    /// Pedal and gearbox rules of one step: with an automatic gearbox the car leaves neutral into first on
    /// throttle with the brakes released; with the pedal swap on, brakes held at a standstill select reverse,
    /// the pedals swap while in reverse, and throttle at a standstill in reverse selects first again.
    /// Manual shift requests act on their rising edge.
    /// </summary>
    internal void ApplyDriverRules(float speedSigned)
    {
        var input = DriverInput;
        var transmission = Powertrain.Transmission;
        var throttle = input.Throttle;
        var brakes = input.Brakes;

        if (transmission.TransmissionType == TransmissionType.Manual)
        {
            if (input.ShiftUp && !input.PreviousShiftUp) transmission.ShiftUp();
            if (input.ShiftDown && !input.PreviousShiftDown) transmission.ShiftDown();
        }
        else
        {
            var standing = MathF.Abs(speedSigned) < StandstillSpeed;
            var gear = transmission.Gear;
            if (input.SwapInputInReverse)
            {
                if (standing && gear >= 0 && brakes > 0.1f && throttle < 0.05f) transmission.ShiftInto(-1);
                else if (standing && gear < 0 && throttle > 0.1f && brakes < 0.05f) transmission.ShiftInto(1);
                else if (gear == 0 && throttle > 0.05f && brakes < 0.05f) transmission.ShiftInto(1);
            }
            else if (gear == 0 && throttle > 0.05f && brakes < 0.05f)
            {
                transmission.ShiftInto(1);
            }
        }
        if (input.EngineStartStop && !input.PreviousEngineStartStop)
        {
            var engine = Powertrain.Engine;
            if (engine.IsRunning || engine.IsStarting) engine.StopEngine();
            else engine.StartEngine();
        }
        input.PreviousEngineStartStop = input.EngineStartStop;
        input.PreviousShiftUp = input.ShiftUp;
        input.PreviousShiftDown = input.ShiftDown;

        if (input.SwapInputInReverse && transmission.TransmissionType == TransmissionType.Automatic && transmission.Gear < 0)
        {
            (throttle, brakes) = (brakes, throttle);
        }
        EffectiveThrottle = throttle;
        EffectiveBrakes = brakes;
    }
}
