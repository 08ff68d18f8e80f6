using Korvath.Engine.Objects;

namespace Assets.Scripts.SaveSystem;

public sealed partial class OwnedCarsRepository
{
    /// <summary>
    /// Runs when the game save is about to be written: a pending sale reaches the game file first, then the selected
    /// live car is copied into its record and every changed car file is written, all before the game file.
    /// </summary>
    private void SaveCarsDataToStorage()
    {
        if (_isCommittingRemoval) return;
        if (_pendingRemoval is not null)
        {
            CommitPendingRemoval();
            // Car files written under the sale's new names while the game file still lists the sold car could not be undone.
            if (_pendingRemoval is not null) return;
        }
        if (!IsCarDataLoaded || _storage is null || _carSave is null) return;

        CopyLiveCar();
        var owned = OwnedCars!;
        for (var index = 0; index < _ownedCarData!.Count; index++)
        {
            if (!_isCarDataAltered![index]) continue;
            _carSave.CarName = owned[index];
            _carSave.GarageId = CopyNumber(owned, index);
            _carSave.Data = _ownedCarData[index];
            // A failed write keeps the flag, so the file is tried again at the next save.
            if (_storage.Save(_carSave)) _isCarDataAltered[index] = false;
        }
    }

    /// <summary>
    /// Copies the selected live car into its record when the player changed its configuration. A car that is gone
    /// (its level unloaded or unloading) is not read: the record keeps what it last held.
    /// </summary>
    private void CopyLiveCar()
    {
        var car = _car?.Value;
        if (_isLiveCarSlotUnknown || !IsLiveCar(car)) return;
        var index = _selectedCarIndex?.Value ?? -1;
        if (!IsLoadedIndex(index)) return;
        var live = car!.GetCarData();
        // Only a changed car is written, so a file that could not be read stays as it is until the player changes that car.
        if (CarConfigurationComparer.SameConfiguration(live, _ownedCarData![index])) return;
        SetCarDataAt(index, live);
    }

    private void OnLiveCarSlotChosen() => _isLiveCarSlotUnknown = false;

    private static bool IsLiveCar(Assets.Scripts.Car.Car? car)
    {
        if (car is null || car.IsDestroyed) return false;
        var owner = car.Owner;
        return !owner.IsDestroyed && owner.Scene is { IsLoaded: true, IsActivated: true };
    }
}
