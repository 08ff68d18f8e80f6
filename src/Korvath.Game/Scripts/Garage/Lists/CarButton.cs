using Korvath.Engine.UI;

namespace Assets.Scripts.Garage.Lists;

/// <summary>A car row: besides the name and price it shows the car's power and drive layout.</summary>
public sealed class CarButton : PartButton
{
    internal Text? _power;
    internal Text? _wheelDrive;

    public string Power
    {
        get => _power?.Value ?? "";
        set
        {
            if (_power is not null) _power.Value = value;
        }
    }

    public string WheelDrive
    {
        get => _wheelDrive?.Value ?? "";
        set
        {
            if (_wheelDrive is not null) _wheelDrive.Value = value;
        }
    }
}
