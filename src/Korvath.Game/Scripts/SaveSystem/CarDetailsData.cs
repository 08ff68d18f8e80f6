/*
 * Holds a car's summary figures, which CarConfigurationComparer leaves out when it compares two
 * cars.
 */
namespace Assets.Scripts.SaveSystem;

/// <summary>Summary values of a car shown in lists and dialogs.</summary>
public sealed class CarDetailsData
{
    public string Owner = null!;
    public string IconName = null!;
    public int SellPrice;
    public float Mass;
    public float Power;
    public float Torque;
    public int WheelDriveType;

    public CarDetailsData() { }

    /// <summary>
    /// Copies field by field, so a new field must be added here too, or copies leave it at its
    /// default.
    /// </summary>
    public CarDetailsData(CarDetailsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Owner = data.Owner;
        IconName = data.IconName;
        SellPrice = data.SellPrice;
        Mass = data.Mass;
        Power = data.Power;
        Torque = data.Torque;
        WheelDriveType = data.WheelDriveType;
    }
}
