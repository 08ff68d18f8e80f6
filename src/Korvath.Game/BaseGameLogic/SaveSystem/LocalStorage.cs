namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Keeps each blob as one file, named by the blob name, in the save folder. The folder comes from
/// <see cref="SaveLocation"/> unless the owner sets <see cref="DataFolder"/> (the executable's option, a test's temporary folder).
/// </summary>
public sealed class LocalStorage : Storage
{
    private string? _dataFolder;

    /// <summary>The folder holding the save files; resolved from the environment on first use unless set.</summary>
    public string DataFolder
    {
        get => _dataFolder ??= SaveLocation.Resolve();
        set => _dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    public override bool Read(string fileName, out byte[]? bytes)
    {
        if (!FileManager.Read(Runtime.Log, DataFolder, fileName, out bytes)) return false;
        if (DecryptAndDecompress(ref bytes)) return true;
        bytes = null;
        return false;
    }

    public override bool Write(string fileName, byte[] bytes)
    {
        byte[]? content = bytes;
        return CompressAndEncrypt(ref content) && FileManager.Write(Runtime.Log, DataFolder, fileName, content!);
    }

    public override bool Delete(string fileName) => FileManager.Delete(Runtime.Log, DataFolder, fileName);

    public override bool Exists(string fileName) => FileManager.Exists(DataFolder, fileName);

    public override bool Move(string oldFileName, string newFileName, bool overwrite)
    {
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
}
