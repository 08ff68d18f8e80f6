using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// What a driver (player, rival, traffic or a remote copy) asks of a vehicle. Writers set the values every
/// frame; shift requests act on their rising edge, so a held button shifts once.
/// </summary>
public sealed class VehicleInput
{
    private float _throttle;
    private float _brakes;
    private float _handbrake;
    private float _steering;

    public float Throttle { get => _throttle; set => _throttle = GameMath.Clamp01(float.IsNaN(value) ? 0f : value); }
    public float Brakes { get => _brakes; set => _brakes = GameMath.Clamp01(float.IsNaN(value) ? 0f : value); }
    public float Handbrake { get => _handbrake; set => _handbrake = GameMath.Clamp01(float.IsNaN(value) ? 0f : value); }
    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steering { get => _steering; set => _steering = GameMath.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); }
    public bool Boost { get; set; }
    public bool ShiftUp { get; set; }
    public bool ShiftDown { get; set; }
    /// <summary>Starts a stopped engine or stops a running one, on its rising edge.</summary>
    public bool EngineStartStop { get; set; }
    /// <summary>With an automatic gearbox: brakes held at a standstill select reverse, and the pedals swap while reversing.</summary>
    public bool SwapInputInReverse { get; set; } = true;

    internal bool PreviousShiftUp;
    internal bool PreviousShiftDown;
    internal bool PreviousEngineStartStop;

    public VehicleInput Clone() => (VehicleInput)MemberwiseClone();

    public void Clear()
    {
        _throttle = _brakes = _handbrake = _steering = 0f;
        Boost = ShiftUp = ShiftDown = EngineStartStop = false;
    }
}
