using System.Text;
using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Whole-file reads and writes for saves. Every operation catches its failure, logs it and answers
/// false. File names must be plain names inside the given folder: names come from data (car ids),
/// and a name with a separator, a root or ".." could otherwise reach files outside the save folder.
/// </summary>
public static class FileManager
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>True for a plain file name: not empty, no folder part, not "." or "..".</summary>
    public static bool IsSafeFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or "..") return false;
        if (fileName.Contains('/') || fileName.Contains('\\') || Path.IsPathRooted(fileName)) return false;
        return fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !fileName.Contains(':');
    }

    /// <summary>
    /// Writes the whole array, replacing any file there. The bytes go to a temporary file first, which
    /// then replaces the target in one rename, so a crash mid-write leaves the previous file whole.
    /// </summary>
    public static bool Write(Log log, string directory, string fileName, byte[] fileContents)
    {
        string? temporary = null;
        try
        {
            ArgumentNullException.ThrowIfNull(fileContents);
            var path = PathInside(directory, fileName);
            Directory.CreateDirectory(directory);
            temporary = Path.Combine(directory, $".{fileName}.{Guid.NewGuid():N}{TemporarySuffix}");
            // One unbuffered write of the whole array. No forced flush to the disk: the rename already keeps a
            // killed or crashed process from leaving a half-written save, and a flush per file would double the time of a save.
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, fileContents, 0);
            }
            File.Move(temporary, path, overwrite: true);
            temporary = null;
            return true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Writing file \"{fileName}\" failed");
            return false;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>Writes the text as UTF-8 (no byte order mark).</summary>
    public static bool Write(Log log, string directory, string fileName, string fileContents)
    {
        byte[] bytes;
        try
        {
            bytes = Encoding.UTF8.GetBytes(fileContents);
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Writing file \"{fileName}\" failed");
            return false;
        }
        return Write(log, directory, fileName, bytes);
    }

    /// <summary>Reads the whole file; <paramref name="fileContents"/> is null on failure.</summary>
    public static bool Read(Log log, string directory, string fileName, out byte[]? fileContents)
    {
        try
        {
            fileContents = File.ReadAllBytes(PathInside(directory, fileName));
            return true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Reading file \"{fileName}\" failed");
            fileContents = null;
            return false;
        }
    }

    /// <summary>Reads the whole file as UTF-8; <paramref name="fileContents"/> is "" on failure.</summary>
    public static bool Read(Log log, string directory, string fileName, out string fileContents)
    {
        try
        {
            fileContents = File.ReadAllText(PathInside(directory, fileName), Encoding.UTF8);
            return true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Reading file \"{fileName}\" failed");
            fileContents = "";
            return false;
        }
    }

    /// <summary>Deletes the file if it exists; a missing file counts as deleted.</summary>
    public static bool Delete(Log log, string directory, string fileName)
    {
        try
        {
            var path = PathInside(directory, fileName);
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Deleting file \"{fileName}\" failed");
            return false;
        }
    }

    /// <summary>Whether the file is there; false for a name that is not a plain file name. Never throws.</summary>
    public static bool Exists(string directory, string fileName) =>
        IsSafeFileName(fileName) && !string.IsNullOrEmpty(directory) && File.Exists(Path.Combine(directory, fileName));

    /// <summary>Moves a file between full paths, creating the destination's folder.</summary>
    public static bool Move(Log log, string sourceFileName, string destFileName, bool overwrite)
    {
        try
        {
            if (!File.Exists(sourceFileName)) throw new FileNotFoundException("Source file does not exist.", Path.GetFileName(sourceFileName));
            var folder = Path.GetDirectoryName(destFileName);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(destFileName))
            {
                if (!overwrite) throw new IOException("destFileName already exists and overwrite is false");
                File.Delete(destFileName);
            }
            File.Move(sourceFileName, destFileName);
            return true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Moving file \"{Path.GetFileName(sourceFileName)}\" failed");
            return false;
        }
    }

    internal static string PathInside(string directory, string fileName)
    {
        if (!IsSafeFileName(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        if (string.IsNullOrEmpty(directory)) throw new ArgumentException("No save folder is set.", nameof(directory));
        return Path.Combine(directory, fileName);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { /* a stale temporary file is harmless; the next write makes a new one */ }
        catch (UnauthorizedAccessException) { }
    }
}
