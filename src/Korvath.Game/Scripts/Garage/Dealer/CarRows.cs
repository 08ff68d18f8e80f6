using Assets.Scripts.Garage.Lists;
using Assets.Scripts.SaveSystem;
using WheelDriveType = Assets.Scripts.Car.CarPerformance.WheelDriveType;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>Writes a car row: name, power in metric horsepower, drive layout and the row's action text.</summary>
public static class CarRows
{
    public static void Write(PartButton row, string displayedName, CarDetailsData? details, string action)
    {
        row.Label = displayedName;
        row.Action = action;
        if (row is not CarButton car) return;
        car.Power = SpecText.Power(details?.Power ?? 0f);
        car.WheelDrive = ((WheelDriveType)(details?.WheelDriveType ?? 0)).ToString();
    }

    /// <summary>A row whose figures are not worked out yet: name and action, power and drive left blank.</summary>
    public static void WriteWithoutFigures(PartButton row, string displayedName, string action)
    {
        row.Label = displayedName;
        row.Action = action;
        if (row is not CarButton car) return;
        car.Power = "";
        car.WheelDrive = "";
    }

    /// <summary>"Level 7" while the player is below the car's level, else its price.</summary>
    public static string PriceOrLevel(int price, int requiredLevel, int playerLevel) =>
        playerLevel < requiredLevel ? $"Level {requiredLevel}" : SpecText.Money(price);
}
