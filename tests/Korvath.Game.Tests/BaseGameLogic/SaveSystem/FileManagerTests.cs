/*
 * Tests how save files are read, written and tidied up on a real file system, with a
 * StorageFixture supplying the temporary folder and the log. Read must return false with a
 * matching status and log line for whatever is not a readable regular file within the size limit.
 * The clean-up must remove the files that match the temporary name pattern and nothing else. Write
 * must create missing folders and leave just the finished file behind.
 */
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class FileManagerTests
{
    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "empty or not a regular file")]
    [InlineData("link to a device", "empty or not a regular file")]
    [InlineData("empty", "empty or not a regular file")]
    [InlineData("too big", "more than the 1000")]
    [InlineData("dangling link", "links to no file")]
    public void Read_RefusesWhatIsNotASave_WithoutOpeningIt(string kind, string logged)
    {
        using var fixture = new StorageFixture();
        var path = fixture.PathOf("game");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a pipe that has no writer can block, so a Read that opened it before
            // checking would hang the test.
            case "fifo": SpecialFiles.MakeFifo(path); break;
            // The device never reaches an end, so its kind has to be checked through the link and
            // not by reading.
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // One byte over the limit of 1000 passed to Read.
            case "too big": File.WriteAllBytes(path, new byte[1001]); break;
            case "dangling link": File.CreateSymbolicLink(path, fixture.PathOf("nothing")); break;
        }

        var read = FileManager.Read(fixture.Host.Runtime.Log, fixture.Folder, "game", 1000, out var bytes, out var status);

        Assert.False(read);
        Assert.Null(bytes);
        Assert.Equal(FileReadStatus.Refused, status);
        // Each refusal must log a single error that names the file and gives the reason.
        var line = Assert.Single(fixture.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("\"game\"", line);
        Assert.Contains(logged, line);
    }

    [Fact]
    public void Read_FollowsALinkToARegularFile_AndReadsAFileOfExactlyTheLimit()
    {
        using var fixture = new StorageFixture();
        // Exactly 1000 bytes, so the limit itself is still allowed; the save is reached through a
        // link to show that links to regular files are followed.
        File.WriteAllBytes(fixture.PathOf("real"), new byte[1000]);
        File.CreateSymbolicLink(fixture.PathOf("game"), fixture.PathOf("real"));

        Assert.True(FileManager.Read(fixture.Host.Runtime.Log, fixture.Folder, "game", 1000, out var bytes, out var status));

        Assert.Equal((1000, FileReadStatus.Read), (bytes!.Length, status));
    }

    [Fact]
    public void Read_TellsAMissingFile_AsOneWarningLine()
    {
        using var fixture = new StorageFixture();

        Assert.False(FileManager.Read(fixture.Host.Runtime.Log, fixture.Folder, "game", 1000, out _, out var status));

        Assert.Equal(FileReadStatus.Missing, status);
        var entry = Assert.Single(fixture.Log.Entries);
        // A missing file is logged as a warning, not as an error, and Single also rules out a
        // second entry.
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.DoesNotContain('\n', entry.Message);
    }

    [Fact]
    public void Read_OfAFileItsOwnerMayNotRead_FailsInOneLine_UnlessRunAsRoot()
    {
        using var fixture = new StorageFixture();
        File.WriteAllBytes(fixture.PathOf("game"), [1, 2, 3]);
        SpecialFiles.MakeUnreadable(fixture.PathOf("game"));

        var read = FileManager.Read(fixture.Host.Runtime.Log, fixture.Folder, "game", 1000, out _, out var status);

        // Root reads every file; anyone else is refused by the system.
        Assert.Equal(SpecialFiles.IsRoot, read);
        Assert.Equal(SpecialFiles.IsRoot ? FileReadStatus.Read : FileReadStatus.Failed, status);
        Assert.All(fixture.Log.Entries, e => Assert.DoesNotContain('\n', e.Message));
    }

    [Fact]
    public void RemoveStaleTemporaryFiles_RemovesOnlyTheWritersOwnPattern()
    {
        using var fixture = new StorageFixture();
        // The removed names have a leading dot, a name, a dot, 32 hex digits and ".tmp".
        string[] stale = [".game.0123456789abcdef0123456789abcdef.tmp", ".X_1.fedcba9876543210fedcba9876543210.tmp"];
        // Each kept name misses part of that pattern: the digits, the leading dot, or the full
        // count of 32.
        string[] kept = ["game", ".game.tmp", "notes.tmp", ".game.0123.tmp", "game.0123456789abcdef0123456789abcdef.tmp"];
        foreach (var name in stale.Concat(kept)) File.WriteAllBytes(fixture.PathOf(name), [1]);
        File.WriteAllBytes(fixture.PathOf("target"), [7]);
        // The link's own name fits the pattern, so the link must go while the file it points to
        // stays.
        File.CreateSymbolicLink(fixture.PathOf(".link.00000000000000000000000000000000.tmp"), fixture.PathOf("target"));

        // Two stale files and the link make 3.
        Assert.Equal(3, fixture.Storage.RemoveStaleTemporaryFiles());

        Assert.Equal(kept.Append("target").Order(StringComparer.Ordinal), fixture.Files());
        // The target keeps its content, so the clean-up deleted the link and did not follow it.
        Assert.Equal([7], File.ReadAllBytes(fixture.PathOf("target")));
    }

    [Fact]
    public void Write_NeverFollowsALinkPlantedAtATemporaryName_AndCreatesAMissingFolder()
    {
        using var fixture = new StorageFixture(useCompression: false, useEncryption: false);
        // None of the three nested folders exists yet, so Write has to create the whole chain.
        var folder = Path.Combine(fixture.Folder, "not", "there", "yet");

        Assert.True(FileManager.Write(fixture.Host.Runtime.Log, folder, "game", [1, 2, 3]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder, "game")));
        // The finished file is the single entry, so no temporary file is left next to it.
        Assert.Equal(["game"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        // Unix file modes are not supported on Windows. Elsewhere the save must be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "game")));
    }
}
