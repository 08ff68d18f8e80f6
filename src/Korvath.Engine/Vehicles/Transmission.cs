namespace Korvath.Engine.Vehicles;

/// <summary>
/// The gearbox. <see cref="Gears"/> lists the reverse gears first, then neutral (ratio 0), then the
/// forward gears; <see cref="Gear"/> counts from neutral: -1 the first reverse gear, 0 neutral, 1 first.
/// </summary>
public sealed class Transmission : PowertrainComponent
{
    public TransmissionType TransmissionType = TransmissionType.Automatic;
    public float UpshiftRPM = 8800f;
    public float DownshiftRPM = 4000f;
    /// <summary>Seconds the drive is cut while a gear changes.</summary>
    public float ShiftDuration = 0.2f;
    /// <summary>Seconds an automatic gearbox stays in a gear before it changes again, so it never hunts between two gears.</summary>
    public float MinTimeInGear = 1f;
    public float FinalGearRatio = 4f;
    public List<float> Gears = [-3.2f, 0f, 3.5f, 2.2f, 1.6f, 1.25f, 1f, 0.85f];
    /// <summary>The differential (index into the powertrain's list) the gearbox drives.</summary>
    public int OutputDifferentialIndex = 1;

    /// <summary>Share of the upshift speed the road speed must give before the engine's own speed may call an upshift.</summary>
    private const float UpshiftSlipShare = 0.88f;

    private int _gear;
    private int _targetGear;
    private float _shiftTimer;
    private float _timeInGear;

    public int ReverseGearCount
    {
        get
        {
            var count = 0;
            while (count < Gears.Count && Gears[count] < 0f) count++;
            return count;
        }
    }

    public int ForwardGearCount => Math.Max(0, Gears.Count - ReverseGearCount - 1);

    /// <summary>The current gear: negative reverse, 0 neutral, positive forward.</summary>
    public int Gear => _gear;

    /// <summary>The current gear as an index into <see cref="Gears"/>.</summary>
    public int GearIndex => _gear + ReverseGearCount;

    public bool IsShifting => _shiftTimer > 0f;

    /// <summary>The ratio of the current gear (0 in neutral or while shifting).</summary>
    public float GearRatio
    {
        get
        {
            if (IsShifting) return 0f;
            var index = GearIndex;
            return index >= 0 && index < Gears.Count ? Gears[index] : 0f;
        }
    }

    /// <summary>Engine turns per wheel turn, signed, in the current gear (0 when no drive).</summary>
    public float TotalRatio => GearRatio * FinalGearRatio;

    internal Transmission Clone()
    {
        var copy = (Transmission)CloneShallow();
        copy.Gears = [.. Gears];
        return copy;
    }

    /// <summary>Changes to a gear, clamped to the gears that exist; a non-instant change cuts the drive for the shift duration.</summary>
    public void ShiftInto(int gear, bool instant = false)
    {
        gear = Math.Clamp(gear, -ReverseGearCount, ForwardGearCount);
        if (gear == _targetGear && (IsShifting || gear == _gear)) return;
        _targetGear = gear;
        _timeInGear = 0f;
        if (instant || ShiftDuration <= 0f)
        {
            _gear = gear;
            _shiftTimer = 0f;
            return;
        }
        _gear = gear;
        _shiftTimer = ShiftDuration;
    }

    public void ShiftUp() => ShiftInto((IsShifting ? _targetGear : _gear) + 1);

    public void ShiftDown() => ShiftInto((IsShifting ? _targetGear : _gear) - 1);

    internal void StepShift(float dt)
    {
        // A new gearbox replaces the list under a moving car; drop to the nearest gear that still exists.
        var low = -ReverseGearCount;
        var high = ForwardGearCount;
        if (_gear < low || _gear > high) _gear = Math.Clamp(_gear, low, high);
        if (_targetGear < low || _targetGear > high) _targetGear = Math.Clamp(_targetGear, low, high);
        if (_shiftTimer > 0f) _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        else _timeInGear += dt;
    }

    /// <summary>
    /// Automatic shifting on the engine speed the road speed gives in the current gear (<paramref name="roadRpm"/>),
    /// not on the engine's own speed, which a spinning wheel or a slipping clutch lifts. Up at the upshift speed,
    /// down below the downshift speed when the lower gear leaves room under the upshift speed; never within
    /// <see cref="MinTimeInGear"/> of the last change and never in the air. It never shifts down while the driver
    /// holds the throttle with the driven wheels spinning, nor while they are locked or their tyres slide
    /// (<paramref name="sliding"/>, a handbrake turn or a drift): the gear the car slides in is the gear it drives out of the slide in.
    /// </summary>
    internal void StepAutomatic(float engineRpm, float roadRpm, float wheelRpm, float throttle, bool sliding, bool grounded)
    {
        if (TransmissionType != TransmissionType.Automatic || IsShifting || _gear <= 0 || !grounded) return;
        if (_timeInGear < MinTimeInGear) return;
        // A tyre pulling hard runs a few percent faster than the road, so the engine reaches the upshift speed a little
        // before the road speed does; a wheel spinning well past that does not count.
        var upshift = roadRpm >= UpshiftRPM || (engineRpm >= UpshiftRPM && roadRpm >= UpshiftRPM * UpshiftSlipShare);
        if (upshift && _gear < ForwardGearCount)
        {
            ShiftInto(_gear + 1);
            return;
        }
        if (_gear <= 1 || roadRpm >= DownshiftRPM) return;
        var spinning = wheelRpm > roadRpm * 1.1f + 300f;
        var locked = wheelRpm < roadRpm * 0.5f - 300f;
        if ((throttle > 0.1f && spinning) || locked || sliding) return;
        var lower = Gears[GearIndex - 1];
        var current = Gears[GearIndex];
        if (current != 0f && roadRpm * lower / current < UpshiftRPM * 0.9f) ShiftInto(_gear - 1);
    }

    public override void ResetFlow()
    {
        base.ResetFlow();
        _shiftTimer = 0f;
        _timeInGear = 0f;
        _targetGear = _gear;
    }
}
