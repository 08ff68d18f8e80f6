/*
 * Builds, moves and destroys the player's cars and keeps two dictionaries in step: parked cars by
 * owned index, and the spawn point under each. Repository events and changes to the extra-cars
 * setting enter through the On... handlers, while LoadPlayerCar reaches Swap and the spawn methods
 * directly. SpawnOtherCars takes the count of parked cars as the next free point, so whatever
 * frees a point must refill it or call CloseGap.
 */
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

public sealed partial class PlayerCarLoader
{
    private Car? BuildCar(int index, Transform spawnPoint)
    {
        // A player who owns no car yet simply has none to show; the garage leads them to the dealer.
        if (_ownedCarsRepository is not { OwnedCarsCount: > 0 }) return null;
        var id = _ownedCarsRepository.GetCarNameAt(index);
        if (string.IsNullOrEmpty(id))
        {
            Log.Error($"Can't load player car at index {index}, because carName is null or empty!");
            return null;
        }
        if (_carManager is null) return null;
        var car = _carManager.CreateCar(id, spawnPoint.Position, spawnPoint.Rotation);
        if (car is null) return null;
        // The cars belong to this level and go when it is unloaded.
        car.Owner.SetParent(Holder());
        if (_ownedCarsRepository.GetCarDataAt(index) is { } data) car.SetFromData(data);
        _carManager.SetPositionToGround(car);
        return car;
    }

    private SceneObject Holder()
    {
        if (_holder is { IsDestroyed: false }) return _holder;
        _holder = Owner.Scene is { } scene ? scene.CreateObject("Player Cars") : Runtime.CreateObject("Player Cars");
        return _holder;
    }

    /// <summary>
    /// Sets both the body and the transform, and zeroes the velocities so the car doesn't carry its
    /// old motion to the new place.
    /// </summary>
    private void MoveCar(Car car, Transform spawnPoint)
    {
        if (car.Rigidbody is { } body)
        {
            body.Position = spawnPoint.Position;
            body.Rotation = spawnPoint.Rotation;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        car.Transform.SetPositionAndRotation(spawnPoint.Position, spawnPoint.Rotation);
        _carManager?.SetPositionToGround(car);
    }

    private void SpawnSelectedCar() => CurrentCar = BuildCar(SelectedIndex, SelectedCarSpawnPoint);

    private void SpawnOtherCars()
    {
        var count = _ownedCarsRepository?.OwnedCarsCount ?? 0;
        for (var i = 0; i < count; i++)
        {
            // Read again on each pass because parking a car raises it; a car that can't be built
            // leaves it unchanged, so the next one gets the same point. With car 1 selected, four
            // owned and two extra allowed, car 0 takes point 0, car 2 takes point 1, and the loop
            // returns at car 3.
            var n = _loadedPlayerCars.Count;
            if (n >= _carSpawnPoints.Count || n >= ExtraCars) return;
            if (i == SelectedIndex || _loadedPlayerCars.ContainsKey(i)) continue;
            if (BuildCar(i, _carSpawnPoints[n]) is not { } car) continue;
            _loadedPlayerCars[i] = car;
            _loadedCarsSpawnPointIndices[i] = n;
        }
    }

    /// <summary>
    /// Doesn't save the outgoing car; LoadPlayerCar does that first, while SelectedIndex still
    /// names it.
    /// </summary>
    private void Swap(int k)
    {
        if (!_loadedPlayerCars.TryGetValue(k, out var incoming))
        {
            Log.Error($"Loaded car at index {k} not found in _loadedPlayerCars!");
            return;
        }
        var current = CurrentCar;
        if (current is not null && k == SelectedIndex)
        {
            Log.Error("This should never happen!");
            return;
        }
        var s = _loadedCarsSpawnPointIndices[k];
        MoveCar(incoming, SelectedCarSpawnPoint);
        _loadedPlayerCars.Remove(k);
        _loadedCarsSpawnPointIndices.Remove(k);
        if (current is not null)
        {
            MoveCar(current, _carSpawnPoints[s]);
            _loadedPlayerCars[SelectedIndex] = current;
            _loadedCarsSpawnPointIndices[SelectedIndex] = s;
        }
        else
        {
            CloseGap(s);
        }
        // Changed only now, since the outgoing car is filed above under the old index. With 0
        // selected and car 2 on point 1, car 0 ends on point 1 and 2 becomes the selected index.
        SelectedIndex = k;
        CurrentCar = incoming;
    }

    private void DestroyLoadedCar(int k)
    {
        if (!_loadedPlayerCars.TryGetValue(k, out var car))
        {
            Log.Error($"Loaded car at index {k} not found in _loadedPlayerCars!");
            return;
        }
        var s = _loadedCarsSpawnPointIndices[k];
        _carManager?.DestroyCar(car);
        _loadedPlayerCars.Remove(k);
        _loadedCarsSpawnPointIndices.Remove(k);
        // Both entries must be gone by now, or CloseGap would find the point still taken and
        // refuse.
        CloseGap(s);
    }

    /// <summary>
    /// Moves each car parked beyond the freed point down by one: with point 1 freed, cars on 2 and
    /// 3 go to 1 and 2.
    /// </summary>
    private void CloseGap(int s)
    {
        if (_loadedCarsSpawnPointIndices.ContainsValue(s))
        {
            Log.Error($"Spawn point index {s} is not free!");
            return;
        }
        foreach (var index in _loadedCarsSpawnPointIndices.Keys.ToArray())
        {
            var point = _loadedCarsSpawnPointIndices[index];
            if (point <= s) continue;
            _loadedCarsSpawnPointIndices[index] = point - 1;
            MoveCar(_loadedPlayerCars[index], _carSpawnPoints[point - 1]);
        }
    }

    private void OnCarDataLoaded()
    {
        foreach (var car in _loadedPlayerCars.Values) _carManager?.DestroyCar(car);
        _loadedPlayerCars.Clear();
        _loadedCarsSpawnPointIndices.Clear();
        // Not DestroySelectedCar, which could park the old car again just after the dictionaries
        // were cleared.
        DestroySelectedWithoutParking();
        SpawnSelectedCar();
        SpawnOtherCars();
    }

    private void DestroySelectedWithoutParking()
    {
        if (CurrentCar is not { } car) return;
        _carManager?.DestroyCar(car);
        CurrentCar = null;
    }

    private void OnCarAdded(int index)
    {
        ShiftLoadedEntries(from: index, by: +1);
        SpawnOtherCars();
    }

    private void OnCarRemoved(int index)
    {
        var wasLoaded = false;
        if (index == SelectedIndex) DestroySelectedWithoutParking();
        else if (_loadedPlayerCars.ContainsKey(index))
        {
            DestroyLoadedCar(index);
            wasLoaded = true;
        }
        // Runs after the removed car's own entry is gone, as the entry above it takes over that
        // key.
        ShiftLoadedEntries(from: index + 1, by: -1);
        if (wasLoaded) SpawnOtherCars();
    }

    // Owned indices at or above `from` move by one, in an order that never lets two entries share a key.
    private void ShiftLoadedEntries(int from, int by)
    {
        var keys = _loadedPlayerCars.Keys.Where(k => k >= from).ToList();
        keys.Sort();
        // Going up, the highest key moves first: 3 becomes 4 before 2 becomes 3. Only keys change;
        // the cars stay on their points.
        if (by > 0) keys.Reverse();
        foreach (var key in keys)
        {
            var car = _loadedPlayerCars[key];
            var point = _loadedCarsSpawnPointIndices[key];
            _loadedPlayerCars.Remove(key);
            _loadedCarsSpawnPointIndices.Remove(key);
            _loadedPlayerCars[key + by] = car;
            _loadedCarsSpawnPointIndices[key + by] = point;
        }
    }

    private void OnExtraCarsChanged()
    {
        var a = ExtraCars;
        var n = _loadedPlayerCars.Count;
        if (n == a) return;
        if (n < a)
        {
            SpawnOtherCars();
            return;
        }
        var toRemove = n - a;
        // Highest owned indices go first: with three parked and one allowed, the two highest are
        // destroyed.
        foreach (var index in _loadedPlayerCars.Keys.OrderByDescending(k => k).ToArray())
        {
            if (toRemove == 0) break;
            DestroyLoadedCar(index);
            toRemove--;
        }
        // ExtraCars is never below zero, so no more removals are asked for than there are parked
        // cars.
        if (toRemove > 0) Log.Error("This should never happen!");
    }
}
