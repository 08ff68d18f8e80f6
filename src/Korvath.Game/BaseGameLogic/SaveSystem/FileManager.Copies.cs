using System.Text.RegularExpressions;
using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

public static partial class FileManager
{
    /// <summary>The name-part between a save's name and the date of a kept copy: "game" gives "game.unreadable-20261224-183000".</summary>
    public const string UnreadableCopyMarker = ".unreadable-";

    /// <summary>A fresh temporary name beside <paramref name="fileName"/>: ".{name}.{32 hex digits}.tmp".</summary>
    internal static string TemporaryName(string fileName) => $".{fileName}.{Guid.NewGuid():N}{TemporarySuffix}";

    /// <summary>True for a name that <see cref="Write(Log, string, string, byte[])"/> uses for its temporary files.</summary>
    public static bool IsTemporaryName(string? name) => name is not null && TemporaryFileName().IsMatch(name);

    /// <summary>
    /// Removes the temporary files that writes cut short (a killed or crashed game) left in the folder.
    /// Only names of the writer's own pattern are touched; a link is removed, never followed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(Log log, string directory)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(directory)) return 0;
            foreach (var path in Directory.EnumerateFiles(directory, "." + "*" + TemporarySuffix))
            {
                if (!IsTemporaryName(Path.GetFileName(path))) continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"A stale temporary save file \"{Path.GetFileName(path)}\" could not be removed: {exception.Message}");
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The save folder could not be searched for stale temporary files: {exception.Message}");
        }
        if (removed > 0) log.Info($"Removed {removed} temporary save file(s) left by an interrupted write.");
        return removed;
    }

    /// <summary>
    /// Moves a save file that could not be loaded aside under a dated name (so its bytes, whatever they
    /// are, survive the next write under its name) and removes the oldest copies beyond
    /// <paramref name="maxCopies"/>. True when nothing is left at the name: the copy was made, or there
    /// was no file to keep.
    /// </summary>
    public static bool KeepUnreadableCopy(Log log, string directory, string fileName, string stamp, int maxCopies, out string? copyName)
    {
        copyName = null;
        try
        {
            var path = PathInside(directory, fileName);
            var info = new FileInfo(path);
            if (info.LinkTarget is null && !info.Exists) return !Directory.Exists(path);
            var baseName = fileName + UnreadableCopyMarker + stamp;
            copyName = baseName;
            for (var n = 2; Path.Exists(Path.Combine(directory, copyName)) || new FileInfo(Path.Combine(directory, copyName)).LinkTarget is not null; n++)
                copyName = $"{baseName}-{n:D2}";
            File.Move(path, Path.Combine(directory, copyName), overwrite: false);
            log.Warning($"The save file \"{fileName}\" could not be loaded; its bytes are kept as \"{copyName}\" in {directory}.");
            RemoveOldCopies(log, directory, fileName, maxCopies);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The unreadable save file \"{fileName}\" could not be kept as a copy: {exception.Message}");
            copyName = null;
            return false;
        }
    }

    /// <summary>The kept copies of a save, oldest first.</summary>
    public static string[] UnreadableCopies(string directory, string fileName)
    {
        if (!Directory.Exists(directory)) return [];
        var prefix = fileName + UnreadableCopyMarker;
        var copies = Directory.EnumerateFileSystemEntries(directory, prefix + "*")
            .Select(Path.GetFileName)
            .Where(n => n is not null && n.StartsWith(prefix, StringComparison.Ordinal))
            .Select(n => n!)
            .ToArray();
        // Stamps sort by date; numbered copies of the same second sort after their first.
        Array.Sort(copies, StringComparer.Ordinal);
        return copies;
    }

    private static void RemoveOldCopies(Log log, string directory, string fileName, int maxCopies)
    {
        var copies = UnreadableCopies(directory, fileName);
        for (var i = 0; i < copies.Length - Math.Max(1, maxCopies); i++)
        {
            File.Delete(Path.Combine(directory, copies[i]));
            log.Info($"Removed the oldest kept copy \"{copies[i]}\" of \"{fileName}\".");
        }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryFileName();
}
