using System.Text;
using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Whole-file reads and writes for saves. Every operation catches its failure, logs it and answers
/// false. File names must be plain names inside the given folder: names come from data (car ids),
/// and a name with a separator, a root or ".." could otherwise reach files outside the save folder.
/// </summary>
public static partial class FileManager
{
    /// <summary>The file size <see cref="Read(Log, string, string, out byte[])"/> accepts: far above any real save.</summary>
    public const long DefaultMaxFileBytes = 8 * 1024 * 1024;

    private const string TemporarySuffix = ".tmp";

    private static readonly FileStreamOptions TemporaryFileOptions = OperatingSystem.IsWindows()
        ? new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 }
        : new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite };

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
            temporary = Path.Combine(directory, TemporaryName(fileName));
            // One unbuffered write of the whole array. No forced flush to the disk: the rename already keeps a
            // killed or crashed process from leaving a half-written save, and a flush per file would double the time of a save.
            // CreateNew never opens an existing path (a planted file or link makes it fail instead), and the
            // save is readable by its owner only: the player's id in it is their credential with the web service.
            using (var stream = new FileStream(temporary, TemporaryFileOptions))
            {
                stream.Write(fileContents);
            }
            File.Move(temporary, path, overwrite: true);
            temporary = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder is an expected kind of failure: one line says which.
            log.Error($"Writing file \"{fileName}\" failed: {exception.Message}");
            return false;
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
    public static bool Read(Log log, string directory, string fileName, out byte[]? fileContents) =>
        Read(log, directory, fileName, DefaultMaxFileBytes, out fileContents, out _);

    /// <summary>
    /// Reads the whole file if it is a regular file of at most <paramref name="maxBytes"/> bytes (a link
    /// to one counts). A pipe or device in its place would block or never end, so anything that is not a
    /// regular file is refused unopened; so is an empty file, which cannot hold a save.
    /// </summary>
    public static bool Read(Log log, string directory, string fileName, long maxBytes, out byte[]? fileContents, out FileReadStatus status)
    {
        fileContents = null;
        try
        {
            var path = PathInside(directory, fileName);
            var info = new FileInfo(path);
            // The one status read of the name says whether it is a link; only a link needs its target read, and a
            // load reads eleven files.
            var attributes = info.Attributes;
            var isLink = (int)attributes != -1 && attributes.HasFlag(FileAttributes.ReparsePoint);
            if (!isLink && !info.Exists)
            {
                status = Directory.Exists(path) ? FileReadStatus.Refused : FileReadStatus.Missing;
                log.Write(status == FileReadStatus.Missing ? LogLevel.Warning : LogLevel.Error, status == FileReadStatus.Missing
                    ? $"Reading file \"{fileName}\" failed: there is no such file yet."
                    : $"Reading file \"{fileName}\" refused: it is a folder, not a file.", developmentOnly: false);
                return false;
            }
            var target = isLink ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
            if (target is null || !target.Exists)
            {
                status = FileReadStatus.Refused;
                log.Error($"Reading file \"{fileName}\" refused: it links to no file.");
                return false;
            }
            // Pipes and devices report no length; a regular file that does is empty.
            if (target.Length == 0)
            {
                status = FileReadStatus.Refused;
                log.Error($"Reading file \"{fileName}\" refused: it is empty or not a regular file.");
                return false;
            }
            if (target.Length > maxBytes)
            {
                status = FileReadStatus.Refused;
                log.Error($"Reading file \"{fileName}\" refused: it holds {target.Length} bytes, more than the {maxBytes} a save may have.");
                return false;
            }
            using var handle = File.OpenHandle(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var contents = new byte[target.Length];
            var length = 0;
            while (length < contents.Length)
            {
                var read = RandomAccess.Read(handle, contents.AsSpan(length), length);
                if (read == 0) break;
                length += read;
            }
            fileContents = length == contents.Length ? contents : contents[..length];
            status = FileReadStatus.Read;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is an expected kind of failure: one line says which and why.
            log.Error($"Reading file \"{fileName}\" failed: {exception.Message}");
            status = FileReadStatus.Failed;
            return false;
        }
        catch (Exception exception)
        {
            log.Exception(exception, $"Reading file \"{fileName}\" failed");
            status = FileReadStatus.Failed;
            return false;
        }
    }

    /// <summary>Reads the whole file as UTF-8; <paramref name="fileContents"/> is "" on failure.</summary>
    public static bool Read(Log log, string directory, string fileName, out string fileContents)
    {
        if (!Read(log, directory, fileName, out byte[]? bytes))
        {
            fileContents = "";
            return false;
        }
        using var reader = new StreamReader(new MemoryStream(bytes!), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        fileContents = reader.ReadToEnd();
        return true;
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
