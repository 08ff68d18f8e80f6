using System.Numerics;
using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Car.Parts;

/// <summary>
/// A gearbox with seven upgrade stages. Stage 0 unlocks a custom final drive and stage 1 custom gear
/// ratios; both weigh nothing, so they change no tuned value.
/// </summary>
public partial class Gearbox : UpgradableCarPart
{
    public const int UnlockFinalDriveRatioUpgradeIndex = 0;
    public const int UnlockGearRatiosUpgradeIndex = 1;

    private static readonly int[] Fractions = [0, 0, 10, 10, 20, 20, 20];

    protected Vector2 _shiftDuration = new(0.2f, 0.2f);
    protected float _finalDrive = 4f;
    protected float[] _gears = [-3.2f, 0f, 3.5f, 2.2f, 1.6f, 1.25f, 1f];

    public static int NumberOfUpgrades => Fractions.Length;

    public override int[] UpgradeFractions => Fractions;

    public float FinalDrive => _finalDrive;

    /// <summary>A copy of the stock ratios: index 0 reverse, 1 neutral, then the forward gears.</summary>
    public float[] Gears => (float[])_gears.Clone();

    public static bool IsFinalDriveRatioUnlocked(PartData[]? upgrades) =>
        upgrades is { Length: > 0 } && upgrades[UnlockFinalDriveRatioUpgradeIndex] is { IsInstalled: true };

    public static bool AreGearRatiosUnlocked(PartData[]? upgrades) =>
        upgrades is { Length: >= 2 } && upgrades[UnlockGearRatiosUpgradeIndex] is { IsInstalled: true };

    public static bool IsFinalDriveValid(float finalDrive) => finalDrive > 0f;

    public bool AreGearsValid(float[]? gears) => gears is not null && gears.Length == _gears.Length;

    public void ApplyToCar(Car car, PartData[]? upgrades, float finalDrive, float[]? gears)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        var transmission = vehicle.Powertrain.Transmission;
        transmission.ShiftDuration = GetTunedValue(_shiftDuration, GetUpgradeCoefficient(upgrades));
        transmission.FinalGearRatio = IsFinalDriveRatioUnlocked(upgrades) && IsFinalDriveValid(finalDrive) ? finalDrive : _finalDrive;
        var list = new List<float>(_gears);
        if (AreGearRatiosUnlocked(upgrades) && gears is not null && gears.Length == _gears.Length)
        {
            // Reverse and neutral always stay stock.
            for (var i = 2; i < list.Count; i++) list[i] = gears[i];
        }
        transmission.Gears = list;
    }
}
