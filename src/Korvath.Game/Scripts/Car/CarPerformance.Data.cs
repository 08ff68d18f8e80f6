using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Car;

public partial class CarPerformance
{
    /// <summary>Installs every part a record names, in a fixed order; ids the catalogue lacks give null parts.</summary>
    public void SetFromData(CarPerformanceData? data)
    {
        if (data is null) return;
        var repository = Car?.PartRepository;
        if (repository is null)
        {
            Log.Error("CarPerformance.SetFromData: the car has no part repository.");
            return;
        }
        SetEngine(repository.GetEngine(data.Engine?.Id ?? 0), data.Engine?.Upgrades);
        SetSupercharger(repository.GetSupercharger(data.Supercharger?.Id ?? 0), data.Supercharger?.Upgrades);
        SetGearbox(repository.GetGearbox(data.Gearbox?.Id ?? 0), data.Gearbox?.Upgrades, data.Gearbox?.FinalDriveRatio ?? 0f, data.Gearbox?.GearRatios);
        SetWheelDriveType((WheelDriveType)data.WheelDriveType);
        SetSuspensionPreset(repository.GetSuspensionPreset(data.SuspensionPresetId));
        SetBrakes(repository.GetBrakes(data.BrakesId));
        SetWeightReduction(data.WeightReductionUpgrades);
        SetNitro(repository.GetNitro(data.NitroId));
        SetSteeringAngle(data.SteeringAngle);
    }

    /// <summary>
    /// A new record of the installed parts, with copies of the stage and ratio arrays, so a caller that edits the
    /// record cannot reach into the live car. Arrays the component does not hold stay absent in the record.
    /// </summary>
    public CarPerformanceData GetData() => new()
    {
        Engine = new UpgradablePartData { Id = _engine?.Id ?? 0, Upgrades = PartData.GetPartsCopy(_engineUpgrades)! },
        Supercharger = new UpgradablePartData { Id = _supercharger?.Id ?? 0, Upgrades = PartData.GetPartsCopy(_superchargerUpgrades)! },
        Gearbox = new GearboxData
        {
            Id = _gearbox?.Id ?? 0,
            Upgrades = PartData.GetPartsCopy(_gearboxUpgrades)!,
            FinalDriveRatio = _customFinalDriveRatio,
            GearRatios = (float[]?)_customGearRatios?.Clone()!,
        },
        WheelDriveType = (int)GetWheelDriveType(),
        SuspensionPresetId = _suspensionPreset?.Id ?? 0,
        BrakesId = _brakes?.Id ?? 0,
        WeightReductionUpgrades = PartData.GetPartsCopy(_weightReductionUpgrades)!,
        NitroId = _nitro?.Id ?? 0,
        SteeringAngle = SteeringAngle,
    };
}
