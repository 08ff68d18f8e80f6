namespace Assets.Scripts.SaveSystem;

public sealed partial class OwnedCarsRepository
{
    private CarRemovalJournal? _pendingRemoval;
    private bool _isCommittingRemoval;
    private bool _isLiveCarSlotUnknown;

    /// <summary>
    /// Removes an owned car (a sale): its file goes at once and the later copies of the same id take the file names
    /// their new copy numbers give. The game file is written first, so that it matches the files the sale starts
    /// from; the sale itself reaches the game file at the next save, with whatever the seller changed meanwhile (the
    /// cash). Until then a journal lets the next start undo the moves when the game file still lists the sold car.
    /// False, with nothing changed, when the index is outside the list or a file step fails.
    /// </summary>
    public bool RemoveCarAt(int index)
    {
        var owned = OwnedCars;
        if (owned is null || index < 0 || index >= owned.Count) return false;
        var storage = _storage;
        if (storage is null || _save is null)
        {
            Runtime.Log.Error($"{this}: no storage is configured; car {index} is not removed.");
            return false;
        }
        // Also puts an earlier sale that is not in the game file yet there.
        if (!storage.Save(_save) || _pendingRemoval is not null)
        {
            Runtime.Log.Error($"{this}: the game file could not be written before removing car {index}; nothing is removed.");
            return false;
        }

        var id = owned[index];
        var after = new List<string>(owned);
        after.RemoveAt(index);
        var journal = new CarRemovalJournal
        {
            CarId = id,
            Copy = CopyNumber(owned, index),
            Copies = owned.Count(o => string.Equals(o, id, StringComparison.Ordinal)),
            Before = owned.ToArray(),
            After = after.ToArray(),
        };
        // A file set aside by a sale whose journal was lost is of no use any more.
        storage.Delete(journal.SoldFileName);
        if (!WriteJournal(journal)) return false;
        if (!MoveFiles(journal))
        {
            if (RollBack(journal)) storage.Delete(CarRemovalJournal.FileName);
            Runtime.Log.Error($"{this}: moving the car files for removing car {index} failed; nothing is removed.");
            return false;
        }

        owned.RemoveAt(index);
        if (IsCarDataLoaded && _ownedCarData is not null && index < _ownedCarData.Count)
        {
            _ownedCarData.RemoveAt(index);
            _isCarDataAltered!.RemoveAt(index);
        }
        _pendingRemoval = journal;
        // The live car's slot has moved (or gone) until the seller picks the car to show; no save may copy it before that.
        if (index <= (_selectedCarIndex?.Value ?? -1)) _isLiveCarSlotUnknown = true;
        CarRemoved?.Invoke(index);
        return true;
    }

    /// <summary>Writes the game file while a sale is pending (from inside a save, before any car file), then drops the journal.</summary>
    private void CommitPendingRemoval()
    {
        var journal = _pendingRemoval;
        if (journal is null || _storage is null || _save is null) return;
        _isCommittingRemoval = true;
        bool written;
        try
        {
            written = _storage.Save(_save);
        }
        finally
        {
            _isCommittingRemoval = false;
        }
        if (written && DeleteJournal(journal)) _pendingRemoval = null;
    }

    /// <summary>
    /// At load, before any car file is read: a journal left by a sale means the moves may be half done. A game file
    /// that still lists the sold car gets its files back; one that lists the sale only needs the journal dropped.
    /// </summary>
    private void RecoverInterruptedRemoval(List<string> owned)
    {
        var storage = _storage!;
        if (!storage.Exists(CarRemovalJournal.FileName)) return;
        if (!storage.Read(CarRemovalJournal.FileName, out var bytes) || bytes is null || CarRemovalJournal.FromUtf8(bytes) is not { } journal)
        {
            Runtime.Log.Error($"{this}: the journal of an interrupted car sale cannot be read; the car files are left as they are.");
            return;
        }
        if (owned.SequenceEqual(journal.Before, StringComparer.Ordinal))
        {
            Runtime.Log.Warning($"{this}: the sale of \"{journal.CarId}\" copy {journal.Copy} did not reach the game file; the car files are put back.");
            if (RollBack(journal)) storage.Delete(CarRemovalJournal.FileName);
            return;
        }
        if (!owned.SequenceEqual(journal.After, StringComparer.Ordinal))
        {
            Runtime.Log.Warning($"{this}: the journal of the sale of \"{journal.CarId}\" copy {journal.Copy} matches neither list; it is dropped and the car files are left as they are.");
        }
        DeleteJournal(journal);
    }

    private bool MoveFiles(CarRemovalJournal journal)
    {
        var storage = _storage!;
        for (var step = 0; step < journal.Steps; step++)
        {
            var (from, to) = journal.Move(step);
            // A copy whose file was never written has nothing to move; its slot just stays empty.
            if (storage.Exists(from) && !storage.Move(from, to, overwrite: false)) return false;
            journal.Progress = step + 1;
            // The journal must never lag more than the one move it cannot know about.
            if (!WriteJournal(journal)) return false;
        }
        return true;
    }

    /// <summary>
    /// Undoes the moves, last first. Steps below the journal's progress are done, and at most the one at the progress
    /// may be; a move back is made only where the file is at its moved place and its old place is free, which is true
    /// for exactly the moves that happened.
    /// </summary>
    private bool RollBack(CarRemovalJournal journal)
    {
        var storage = _storage!;
        var restored = true;
        for (var step = Math.Min(journal.Progress, journal.Steps - 1); step >= 0; step--)
        {
            var (from, to) = journal.Move(step);
            if (storage.Exists(to) && !storage.Exists(from)) restored &= storage.Move(to, from, overwrite: false);
        }
        return restored;
    }

    private bool WriteJournal(CarRemovalJournal journal)
    {
        if (_storage!.Write(CarRemovalJournal.FileName, journal.ToUtf8())) return true;
        Runtime.Log.Error("Write returned false!");
        return false;
    }

    /// <summary>Drops the journal and the sold car's set-aside file once the game file agrees with the files.</summary>
    private bool DeleteJournal(CarRemovalJournal journal)
    {
        var storage = _storage!;
        storage.Delete(journal.SoldFileName);
        return storage.Delete(CarRemovalJournal.FileName);
    }
}
