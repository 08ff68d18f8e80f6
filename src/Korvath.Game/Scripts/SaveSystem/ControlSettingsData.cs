/*
 * Holds nine ControlData placements as plain fields; GameData keeps an array of these records.
 */
namespace Assets.Scripts.SaveSystem;

/// <summary>The on-screen layout of one control scheme.</summary>
public sealed class ControlSettingsData
{
    /// <summary>
    /// Like the fields below, stays null until assigned, since null! only silences the compiler.
    /// </summary>
    public ControlData Throttle = null!;
    public ControlData Brake = null!;
    public ControlData Handbrake = null!;
    public ControlData Nitro = null!;
    public ControlData TurnLeft = null!;
    public ControlData TurnRight = null!;
    public ControlData SteeringWheel = null!;
    public ControlData ShiftUp = null!;
    public ControlData ShiftDown = null!;
}
