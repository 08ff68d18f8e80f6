/*
 * Drives the dashboard widgets from the car held in a shared variable. A change of car picks up
 * its controller and nitro module, takes the needles' present angles as zero marks and sizes the
 * red zone; each frame then turns engine speed and nitro charge into angles on those marks. The
 * unit and car variables must be assigned before the component is enabled and started, because
 * that is when it subscribes to them.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// The dashboard: gear, speed in the chosen unit, an engine-speed needle over a red zone that starts at the car's rev
/// limiter, and a nitro needle with a fill of the nitro left. The needles' angles as laid out are their zero marks.
/// </summary>
public sealed class CarGauge : Component
{
    public RectTransform? rpmArrow;
    public RectTransform? nitroArrow;
    public Image? redline;
    public Text? gearText;
    public Text? speedText;
    public Text? unitsText;
    public Image? availableNitro;
    public float rpmArrowAngleAt5000;
    public float nitroArrowAngleWhenFull;
    public float rpmChangeSpeed = 10f;
    public BoolVariable? _imperialUnits;
    public CarVariable? _car;

    private int _currentGear = -1;
    private float _rpmArrowAngleAt0;
    private float _nitroArrowAngleWhenEmpty;
    private VehicleController? _vehicleController;
    private NitrousModule? _nosModule;
    private bool _subscribed;

    private bool Imperial => _imperialUnits?.Value ?? false;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_imperialUnits is not null) _imperialUnits.Changed += UpdateUnits;
        // Changes made while disabled raise no call here, so the label is read afresh on each
        // enable.
        UpdateUnits();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_imperialUnits is not null) _imperialUnits.Changed -= UpdateUnits;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_car is null) return;
        // A car chosen before this start raises no further event, so it is taken up directly.
        if (_car.Value is not null) OnCarChanged();
        _car.Changed += OnCarChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The flag limits removal to a handler that was really added, as the object may go before
        // it starts.
        if (_subscribed && _car is not null) _car.Changed -= OnCarChanged;
    }

    private void UpdateUnits()
    {
        if (unitsText is not null) unitsText.Value = Imperial ? "MPH" : "KMH";
    }

    private void OnCarChanged()
    {
        _vehicleController = _car?.Value is { IsDestroyed: false } car ? car.VehicleController : null;
        // With no live car the frame update stops early, and the widgets keep their last readings.
        if (_vehicleController is null) return;
        _nosModule = _vehicleController.Nitrous;
        _currentGear = -1;
        // Must come before the red zone below, since RpmAngle measures from this mark.
        _rpmArrowAngleAt0 = rpmArrow?.Transform.LocalEulerAngles.Z ?? 0f;
        _nitroArrowAngleWhenEmpty = nitroArrow?.Transform.LocalEulerAngles.Z ?? 0f;
        if (redline is not null)
        {
            var limiter = RpmAngle(_vehicleController.Powertrain.Engine.RevLimiterRPM);
            // With marks of 135 at zero and 0 at 5000 rpm, a limiter of 8000 gives -81; on a ring
            // turned to 45 the fill is (-81 - 45) / 360 + 0.5 = 0.15, the 54 degrees from -81 to
            // -135.
            redline.FillAmount = (limiter - redline.Transform.LocalEulerAngles.Z) / 360f + 0.5f;
        }
    }

    /// <summary>
    /// Linear and not clamped, so speeds above 5000 carry on past the second mark.
    /// </summary>
    private float RpmAngle(float rpm) => _rpmArrowAngleAt0 + (rpmArrowAngleAt5000 - _rpmArrowAngleAt0) / 5000f * rpm;

    /// <summary>The gear as the dashboard shows it.</summary>
    public static string GearText(int gear) => gear switch { 0 => "N", -1 => "R", _ => gear.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>The speed as the dashboard shows it: whole units, the fraction cut off.</summary>
    public static string SpeedText(float metresPerSecond, bool imperial) =>
        ((int)(metresPerSecond * (imperial ? 2.236936f : 3.6f))).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        base.OnFrame();
        var vehicle = _vehicleController;
        if (vehicle is null || vehicle.IsDestroyed) return;
        var gear = vehicle.Powertrain.Transmission.Gear;
        if (gear != _currentGear)
        {
            _currentGear = gear;
            if (gearText is not null) gearText.Value = GearText(gear);
        }
        if (speedText is not null) speedText.Value = SpeedText(vehicle.Speed, Imperial);
        if (rpmArrow is not null)
        {
            var target = Rotation.Euler(0f, 0f, RpmAngle(vehicle.Powertrain.Engine.OutputRPM));
            // Each frame covers a share of the remaining turn, 0.2 at a speed of 12 and 60 frames
            // a second; the clamp stops a long frame from overshooting.
            rpmArrow.Transform.LocalRotation = Quaternion.Slerp(rpmArrow.Transform.LocalRotation, target, GameMath.Clamp01(rpmChangeSpeed * Time.DeltaTime));
        }
        // A capacity of zero is skipped, which also keeps the division below valid.
        if (_nosModule is { Capacity: > 0f } nos)
        {
            var angle = _nitroArrowAngleWhenEmpty + (nitroArrowAngleWhenFull - _nitroArrowAngleWhenEmpty) * nos.Charge / nos.Capacity;
            if (nitroArrow is not null) nitroArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            // With marks of 180 empty and 90 full, half a charge gives angle 135 and fill 0.125; a
            // full one gives 0.25, a quarter circle.
            if (availableNitro is not null) availableNitro.FillAmount = 1f - (angle / 360f + 0.5f);
        }
    }
}
