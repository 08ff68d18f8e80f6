namespace Assets.Scripts.SaveSystem;

public sealed partial class OwnedCarsRepository
{
    /// <summary>Reads every owned car's file; a missing or unreadable one gives the car its template's stock record.</summary>
    private void LoadCarsDataFromStorage()
    {
        IsCarDataLoaded = false;
        var data = _save?.Data;
        var carSave = _carSave;
        if (data is null || carSave is null) return;
        data.OwnedCars ??= [];
        if (_storage is null || _carManager is null)
        {
            // Without them no car could be read, and dropping the cars would empty the garage at the next save.
            Runtime.Log.Error($"{this}: no storage or car manager is configured; the owned cars are not loaded.");
            return;
        }

        RecoverInterruptedRemoval(data.OwnedCars);
        DropCarsWithoutTemplate(data);

        var owned = data.OwnedCars;
        _ownedCarData = new List<CarData>(owned.Count);
        _isCarDataAltered = new List<bool>(owned.Count);
        // Every file is read, decoded and parsed at once across the pool; the loads below then take the results in
        // garage order, with what they log and flag the same as reading each file in turn.
        var names = new string[owned.Count];
        for (var index = 0; index < owned.Count; index++) names[index] = CarSave.GetSaveName(owned[index], CopyNumber(owned, index));
        _storage.BeginReadAhead(names, CarSave.PrepareWholeRecord);
        try
        {
            for (var index = 0; index < owned.Count; index++)
            {
                var id = owned[index];
                // The load only reads the stock record and copies what it takes, so it gets the template's own.
                carSave.Initial = _carManager.ReadStockCarData(id);
                carSave.CarName = id;
                carSave.GarageId = CopyNumber(owned, index);
                _storage.Load(carSave);
                _ownedCarData.Add(carSave.Data ?? new CarData(carSave.Initial ?? new CarData()));
                _isCarDataAltered.Add(false);
            }
        }
        finally
        {
            _storage.EndReadAhead();
            carSave.Initial = null;
        }
        IsCarDataLoaded = true;
        CarDataLoaded?.Invoke();
    }

    /// <summary>
    /// An id that names no car template (a save from a newer or modified game, say) cannot be built or shown: it is
    /// left out of the garage with a log line. Its file stays, and the other cars keep their copy numbers and files,
    /// because a copy number counts only the cars with the same id.
    /// </summary>
    private void DropCarsWithoutTemplate(GameData data)
    {
        var owned = data.OwnedCars;
        var selected = data.SelectedCarIndex;
        var dropped = false;
        for (var index = owned.Count - 1; index >= 0; index--)
        {
            if (_carManager!.HasCarTemplate(owned[index])) continue;
            Runtime.Log.Error($"{this}: owned car \"{owned[index]}\" has no car template; it is left out of the garage and its file \"{CarSave.GetSaveName(owned[index], CopyNumber(owned, index))}\" is kept.");
            owned.RemoveAt(index);
            dropped = true;
            if (selected > index) selected--;
        }
        if (!dropped) return;
        selected = Math.Clamp(selected, 0, Math.Max(0, owned.Count - 1));
        data.SelectedCarIndex = selected;
        // Bound or not, the variable must show the same car as the record.
        if (_selectedCarIndex is not null) _selectedCarIndex.Value = selected;
    }
}
