using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// A storage in front of the real local one that counts every write, and can fail one chosen change to the folder
/// or "crash": after a set number of changes (writes, deletes, moves) nothing more reaches the disk, as when the
/// process dies there. A fresh install on the same folder then shows what a restart would find.
/// </summary>
public sealed class FaultyStorage : Storage
{
    public LocalStorage Inner { get; set; } = null!;

    /// <summary>Names written, in order.</summary>
    public List<string> Written { get; } = [];

    /// <summary>Changes allowed before the crash; null never crashes.</summary>
    public int? ChangesBeforeCrash { get; set; }

    /// <summary>A change that fails (returns false) without crashing, matched on its kind and name.</summary>
    public Func<string, string, bool>? FailWhen { get; set; }

    public bool HasCrashed => ChangesBeforeCrash is <= 0;

    public override bool Read(string fileName, out byte[]? bytes)
    {
        if (HasCrashed) { bytes = null; return false; }
        return Inner.Read(fileName, out bytes);
    }

    /// <summary>Whether read-aheads reach the local storage; off, every file is read when its save loads.</summary>
    public bool ForwardsReadAhead { get; set; } = true;

    public override void BeginReadAhead(IReadOnlyList<string> fileNames, Func<byte[], object?>? prepare)
    {
        if (ForwardsReadAhead && !HasCrashed) Inner.BeginReadAhead(fileNames, prepare);
    }

    public override void EndReadAhead() => Inner.EndReadAhead();

    public override bool Exists(string fileName) => Inner.Exists(fileName);

    public override bool Write(string fileName, byte[] bytes)
    {
        if (!Change("write", fileName)) return false;
        Written.Add(fileName);
        return Inner.Write(fileName, bytes);
    }

    public override bool Delete(string fileName) => Change("delete", fileName) && Inner.Delete(fileName);

    public override bool Move(string oldFileName, string newFileName, bool overwrite) =>
        Change("move", oldFileName) && Inner.Move(oldFileName, newFileName, overwrite);

    private bool Change(string kind, string fileName)
    {
        if (HasCrashed) return false;
        if (FailWhen?.Invoke(kind, fileName) == true) return false;
        if (ChangesBeforeCrash is { } left) ChangesBeforeCrash = left - 1;
        return true;
    }
}
