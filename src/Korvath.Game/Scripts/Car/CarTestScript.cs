using System.Numerics;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// A developer test bench for one car model: it builds a car of the configured id two metres above the world's
/// origin, grounds it, and can load and save that car's file (copy 0, which no owned car uses) or put the car back
/// to its stock record. The game's own flow never uses it; the car test screen and the tests do.
/// </summary>
public sealed class CarTestScript : Component
{
    public const int TestCopyNumber = 0;

    public CarManager? _carManager;
    public string _carName = "";
    public CarSave? _carSave;
    public Storage? _storage;

    /// <summary>The car on the bench, or null when the id has no template.</summary>
    public Car? Car { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (_carManager is null) return;
        Car = _carManager.CreateCar(_carName, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        if (Car is null)
        {
            Log.Error($"CarTestScript: there is no car \"{_carName}\" in the catalogue.");
            return;
        }
        if (_carManager.GetStockCarData(_carName) is { } stock) Car.SetFromData(stock);
        _carManager.SetPositionToGround(Car);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car is { IsDestroyed: false } car) _carManager?.DestroyCar(car);
    }

    /// <summary>Reads the bench car's file into the car; a missing file gives the stock record. False when it could not be read.</summary>
    public bool LoadCar()
    {
        if (!Ready(out var car, out var save, out var storage)) return false;
        save.Initial = _carManager!.GetStockCarData(_carName);
        save.CarName = _carName;
        save.GarageId = TestCopyNumber;
        var read = storage.Load(save);
        if (save.Data is { } data) car.SetFromData(data);
        return read;
    }

    /// <summary>Writes the car's record into the bench car's file.</summary>
    public bool SaveCar()
    {
        if (!Ready(out var car, out var save, out var storage)) return false;
        save.CarName = _carName;
        save.GarageId = TestCopyNumber;
        save.Data = car.GetCarData();
        save.SetCanSave(true);
        return storage.Save(save);
    }

    /// <summary>Puts the car back to its stock record.</summary>
    public void ResetCar()
    {
        if (Car is null || _carManager?.GetStockCarData(_carName) is not { } stock) return;
        Car.SetFromData(new CarData(stock));
    }

    private bool Ready(out Car car, out CarSave save, out Storage storage)
    {
        car = Car!;
        save = _carSave!;
        storage = _storage!;
        if (Car is not null && _carSave is not null && _storage is not null && _carManager is not null) return true;
        Log.Warning("CarTestScript: no car, car file or storage to work with.");
        return false;
    }
}
