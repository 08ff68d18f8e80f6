using System.Collections;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// Puts the player's owned cars into the level: the selected one at this object's place, up to the extra-cars
/// setting of the others on the spawn points (the garage's parked cars). It is the only writer of the current-car
/// variable; a car leaving the selected place has its live record written back into the repository first.
/// The parked cars always fill spawn points 0..n-1 without gaps, and the selected index is never among them.
/// </summary>
public sealed partial class PlayerCarLoader : Component
{
    public CarManager? _carManager;
    public OwnedCarsRepository? _ownedCarsRepository;
    public bool _holdHandbrake;
    public List<Transform> _carSpawnPoints = [];
    public IntVariable? _selectedCarIndex;
    public IntVariable? _extraCarsShownInGarage;
    public CarVariable? _car;

    private readonly Dictionary<int, Car> _loadedPlayerCars = [];
    private readonly Dictionary<int, int> _loadedCarsSpawnPointIndices = [];
    private SceneObject? _holder;
    private bool _subscribed;

    /// <summary>Where the selected car stands.</summary>
    public Transform SelectedCarSpawnPoint => Transform;

    /// <summary>The parked cars by owned index.</summary>
    public IReadOnlyDictionary<int, Car> LoadedPlayerCars => _loadedPlayerCars;

    /// <summary>The spawn point each parked car stands on, by owned index.</summary>
    public IReadOnlyDictionary<int, int> LoadedCarsSpawnPointIndices => _loadedCarsSpawnPointIndices;

    private Car? CurrentCar
    {
        get => _car?.Value;
        set { if (_car is not null) _car.Value = value; }
    }

    private int SelectedIndex
    {
        get => _selectedCarIndex?.Value ?? 0;
        set { if (_selectedCarIndex is not null) _selectedCarIndex.Value = value; }
    }

    private int ExtraCars => Math.Max(0, _extraCarsShownInGarage?.Value ?? 0);

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SubscribeNextFrame());
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_holdHandbrake) return;
        if (CurrentCar?.VehicleController is { } selected) selected.DriverInput.Handbrake = 1f;
        foreach (var car in _loadedPlayerCars.Values)
        {
            if (car.VehicleController is { } parked) parked.DriverInput.Handbrake = 1f;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed) return;
        _subscribed = false;
        if (_ownedCarsRepository is { } repository)
        {
            repository.CarDataLoaded -= OnCarDataLoaded;
            repository.CarAdded -= OnCarAdded;
            repository.CarRemoved -= OnCarRemoved;
        }
        if (_extraCarsShownInGarage is { } extra) extra.Changed -= OnExtraCarsChanged;
        // The cars go with the level; the variable must not keep pointing at a destroyed car.
        if (_car is { Value: not null } variable) variable.Value = null;
    }

    // The level's other objects get their first frame before the cars appear, so whoever follows the
    // current-car variable has subscribed by the time it is first written.
    private IEnumerator SubscribeNextFrame()
    {
        yield return null;
        if (IsDestroyed) yield break;
        if (_ownedCarsRepository is { } repository)
        {
            repository.CarDataLoaded += OnCarDataLoaded;
            repository.CarAdded += OnCarAdded;
            repository.CarRemoved += OnCarRemoved;
        }
        if (_extraCarsShownInGarage is { } extra) extra.Changed += OnExtraCarsChanged;
        _subscribed = true;
        if (_ownedCarsRepository is { IsCarDataLoaded: true }) OnCarDataLoaded();
    }

    /// <summary>Makes owned car <paramref name="index"/> the selected car, swapping it in from its spawn point when it is parked.</summary>
    public void LoadPlayerCar(int index)
    {
        if (_loadedPlayerCars.ContainsKey(index))
        {
            if (CurrentCar is null)
            {
                Swap(index);
                SpawnOtherCars();
            }
            else
            {
                SaveCurrentCar();
                Swap(index);
            }
            return;
        }
        if (index != SelectedIndex)
        {
            if (CurrentCar is not null) DestroySelectedCar(true);
            SelectedIndex = index;
        }
        if (CurrentCar is null) SpawnSelectedCar();
    }

    /// <summary>Takes the selected car off the selected place: parked on the next free spawn point when the setting allows, else destroyed.</summary>
    public void DestroySelectedCar(bool save)
    {
        var car = CurrentCar;
        if (car is null) return;
        if (save) SaveCurrentCar();
        var n = _loadedPlayerCars.Count;
        if (n < _carSpawnPoints.Count && n < ExtraCars)
        {
            MoveCar(car, _carSpawnPoints[n]);
            _loadedPlayerCars[SelectedIndex] = car;
            _loadedCarsSpawnPointIndices[SelectedIndex] = n;
        }
        else
        {
            _carManager?.DestroyCar(car);
        }
        CurrentCar = null;
    }

    private void SaveCurrentCar()
    {
        if (CurrentCar is { } car) _ownedCarsRepository?.SetCarDataAt(SelectedIndex, car.GetCarData());
    }
}
