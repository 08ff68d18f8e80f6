using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The owned cars: the car ids of the game record in garage order (repeats allowed) with one car record each.
/// It owns the car files "{id}_{copy}": every file is read when the game record has been loaded, and the changed
/// ones are written, the selected live car copied in first, whenever the game record is about to be saved.
/// Selling a car moves the later copies' files at once, in a way that a crash before the game file follows undoes.
/// </summary>
public sealed partial class OwnedCarsRepository : DataAsset
{
    private GameSave? _save;
    private Storage? _storage;
    private CarManager? _carManager;
    private IntVariable? _selectedCarIndex;
    private CarVariable? _car;
    private LegacySaveFiles? _legacySaveFiles;

    private CarSave? _carSave;
    private List<CarData>? _ownedCarData;
    private List<bool>? _isCarDataAltered;
    private GameSave? _subscribedSave;

    /// <summary>Raised once every owned car's record is in memory.</summary>
    public event Action? CarDataLoaded;

    /// <summary>Raised with the new owned index after <see cref="AddCar"/>.</summary>
    public event Action<int>? CarAdded;

    /// <summary>Raised with the removed owned index after <see cref="RemoveCarAt"/>; the car's file is already gone.</summary>
    public event Action<int>? CarRemoved;

    public GameSave? Save { get => _save; set => _save = value; }
    public Storage? Storage { get => _storage; set => _storage = value; }
    public CarManager? CarManager { get => _carManager; set => _carManager = value; }
    public IntVariable? SelectedCarIndex { get => _selectedCarIndex; set => _selectedCarIndex = value; }
    public CarVariable? Car { get => _car; set => _car = value; }

    public bool IsCarDataLoaded { get; private set; }

    public int OwnedCarsCount => OwnedCars?.Count ?? 0;

    public bool HasFreeSpace => OwnedCarsCount < (_save?.Data?.GarageCapacity ?? 0);

    private List<string>? OwnedCars => _save?.Data?.OwnedCars;

    /// <summary>The copy number at an owned index: 1 plus the earlier entries with the same id; 0 outside the list.</summary>
    public int GetGarageIdAt(int index)
    {
        var owned = OwnedCars;
        if (owned is null || index < 0 || index >= owned.Count) return 0;
        return CopyNumber(owned, index);
    }

    public string? GetCarNameAt(int index)
    {
        var owned = OwnedCars;
        return owned is null || index < 0 || index >= owned.Count ? null : owned[index];
    }

    /// <summary>The record held in memory (not a copy); none outside the list or before the records are loaded.</summary>
    public CarData? GetCarDataAt(int index) => IsLoadedIndex(index) ? _ownedCarData![index] : null;

    /// <summary>Replaces the record and marks it for writing at the next save.</summary>
    public bool SetCarDataAt(int index, CarData carData)
    {
        ArgumentNullException.ThrowIfNull(carData);
        if (!IsLoadedIndex(index)) return false;
        _ownedCarData![index] = carData;
        _isCarDataAltered![index] = true;
        return true;
    }

    /// <summary>Appends a car; the caller checks <see cref="HasFreeSpace"/> first. Its file is written at the next save.</summary>
    public void AddCar(string carName, CarData carData)
    {
        ArgumentNullException.ThrowIfNull(carName);
        ArgumentNullException.ThrowIfNull(carData);
        var owned = OwnedCars;
        if (owned is null || !IsCarDataLoaded)
        {
            Runtime.Log.Error($"{this}: the car records are not loaded; \"{carName}\" is not added.");
            return;
        }
        owned.Add(carName);
        _ownedCarData!.Add(carData);
        _isCarDataAltered!.Add(true);
        CarAdded?.Invoke(owned.Count - 1);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Log.DevInfo($"{this} enabled");
        _carSave = new CarSave { LegacySaveFiles = _legacySaveFiles };
        _carSave.SetCanSave(true);
        if (_save?.Data is not null) LoadCarsDataFromStorage();
        Subscribe(_save);
        if (_selectedCarIndex is not null) _selectedCarIndex.Changed += OnLiveCarSlotChosen;
        if (_car is not null) _car.Changed += OnLiveCarSlotChosen;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.Log.DevInfo($"{this} disabled");
        Subscribe(null);
        if (_selectedCarIndex is not null) _selectedCarIndex.Changed -= OnLiveCarSlotChosen;
        if (_car is not null) _car.Changed -= OnLiveCarSlotChosen;
        _carSave = null;
    }

    private bool IsLoadedIndex(int index) =>
        IsCarDataLoaded && _ownedCarData is not null && index >= 0 && index < _ownedCarData.Count;

    private static int CopyNumber(List<string> owned, int index)
    {
        var copy = 1;
        for (var i = 0; i < index; i++)
        {
            if (string.Equals(owned[i], owned[index], StringComparison.Ordinal)) copy++;
        }
        return copy;
    }

    private void Subscribe(GameSave? save)
    {
        if (_subscribedSave is not null)
        {
            _subscribedSave.Serializing -= SaveCarsDataToStorage;
            _subscribedSave.Deserialized -= LoadCarsDataFromStorage;
        }
        _subscribedSave = save;
        if (save is null) return;
        save.Serializing += SaveCarsDataToStorage;
        save.Deserialized += LoadCarsDataFromStorage;
    }
}
