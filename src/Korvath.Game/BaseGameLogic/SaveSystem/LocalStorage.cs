using System.Globalization;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Keeps each blob as one file, named by the blob name, in the save folder. The folder comes from
/// <see cref="SaveLocation"/> unless the owner sets <see cref="DataFolder"/> (the executable's option, a test's temporary folder).
/// A file that exists but could not be loaded is moved aside under a dated name before the first
/// write over it, so a damaged or unreadable save is never silently replaced.
/// </summary>
public sealed partial class LocalStorage : Storage
{
    private string? _dataFolder;
    private int _keptUnreadableCopies = 3;

    /// <summary>The folder holding the save files; resolved from the environment on first use unless set.</summary>
    public string DataFolder
    {
        get => _dataFolder ??= SaveLocation.Resolve();
        set => _dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>How many dated copies of unreadable files are kept per name; older ones are removed.</summary>
    public int KeptUnreadableCopies { get => _keptUnreadableCopies; set => _keptUnreadableCopies = Math.Max(1, value); }

    /// <summary>The wall clock that dates kept copies; the host sets it. Without one, copies are numbered only.</summary>
    public TimeProvider? WallClock { get; set; }

    /// <summary>Removes temporary files of interrupted writes; the game calls it once at start-up.</summary>
    public int RemoveStaleTemporaryFiles() => FileManager.RemoveStaleTemporaryFiles(Runtime.Log, DataFolder);

    public override bool Read(string fileName, out byte[]? bytes)
    {
        if (TakeReadAhead(fileName, out bytes)) return bytes is not null;
        var read = FileManager.Read(Runtime.Log, DataFolder, fileName, MaxFileBytes, out bytes, out var status);
        LastReadStatus = status;
        if (!read) return false;
        if (DecryptAndDecompress(ref bytes)) return true;
        bytes = null;
        return false;
    }

    public override bool Write(string fileName, byte[] bytes)
    {
        DropReadAhead(fileName);
        byte[]? content = bytes;
        if (!CompressAndEncrypt(ref content)) return false;
        if (IsUnreadable(fileName))
        {
            if (!FileManager.KeepUnreadableCopy(Runtime.Log, DataFolder, fileName, Stamp(), KeptUnreadableCopies, out _))
            {
                Runtime.Log.Error($"The save file \"{fileName}\" is not written over: it could not be loaded, and no copy of it could be kept.");
                return false;
            }
            ForgetUnreadable(fileName);
        }
        return FileManager.Write(Runtime.Log, DataFolder, fileName, content!);
    }

    /// <summary>Deletes the file; one that could not be loaded is kept as a copy instead, like before a write.</summary>
    public override bool Delete(string fileName)
    {
        DropReadAhead(fileName);
        if (!IsUnreadable(fileName)) return FileManager.Delete(Runtime.Log, DataFolder, fileName);
        if (!FileManager.KeepUnreadableCopy(Runtime.Log, DataFolder, fileName, Stamp(), KeptUnreadableCopies, out _)) return false;
        ForgetUnreadable(fileName);
        return true;
    }

    public override bool Exists(string fileName) => FileManager.Exists(DataFolder, fileName);

    public override bool Move(string oldFileName, string newFileName, bool overwrite)
    {
        DropReadAhead(oldFileName);
        DropReadAhead(newFileName);
        string source, destination;
        try
        {
            source = FileManager.PathInside(DataFolder, oldFileName);
            destination = FileManager.PathInside(DataFolder, newFileName);
        }
        catch (ArgumentException exception)
        {
            Runtime.Log.Exception(exception, "Moving a save failed");
            return false;
        }
        return FileManager.Move(Runtime.Log, source, destination, overwrite);
    }

    private string Stamp() => WallClock is null
        ? "undated"
        : WallClock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
}
