/*
 * Damages a game file on disk, then loads and saves through the real storage to see what the
 * player gets and what becomes of the damaged file. WriteGoodSave and Damage prepare the file, and
 * the fixture holds the folder, storage, save and log that the steps share. The order matters:
 * Load finds the file unreadable, and the Save that follows must move it aside before writing the
 * new one. Other tests cover how many copies are kept, a file that cannot be moved, and a healthy
 * save that leaves no copy.
 */
using System.IO.Compression;
using System.Text;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// Game files a player can end up with after a crash, a bad disk or a tampering tool: start-up must
/// stay quick and small, fall back as a new player (or keep what could be read), and never lose the
/// damaged bytes at the next save.
/// </summary>
public sealed class DamagedGameFileTests
{
    private const int SavedCash = 777;
    /// <summary>
    /// Lies below the 256 MiB that the gzip bomb unpacks to, so a load that unpacked all of it into
    /// memory on the test's thread would exceed the limit.
    /// </summary>
    private const long MemoryLimit = 200L * 1024 * 1024;
    private static readonly byte[] s_guid = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Each name needs a case in Damage; a name without one would leave the good save untouched.
    /// </summary>
    public static TheoryData<string> Damages =>
    [
        "bit flip", "truncation", "wrong key", "wrong-kind field", "no permission", "FIFO", "link to a device", "gzip bomb",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void StartUp_FallsBack_AndTheDamagedBytesSurviveTheNextSave(string damage)
    {
        using var fixture = new SaveSystemFixture();
        fixture.Storage.WallClock = new SteppedWallClock();
        WriteGoodSave(fixture);
        Damage(fixture, damage);
        // The bytes are read only from a plain, readable file: opening a FIFO would wait for a
        // writer, /dev/zero never ends, and a file without permission would throw.
        var original = IsRegularFile(fixture.GameFile) && !damage.Equals("no permission", StringComparison.Ordinal) ? File.ReadAllBytes(fixture.GameFile) : null;
        // Root may read a file whatever its mode, so under root this damage is none: the save
        // loads normally and no copy is expected.
        var rootReadsAnyway = damage == "no permission" && SpecialFiles.IsRoot;
        // This counter adds up what the current thread has allocated, including memory already
        // collected, so short-lived buffers count too. Work on other threads is not measured.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        fixture.Storage.RemoveStaleTemporaryFiles();
        fixture.Storage.Load(fixture.GameSave);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore < MemoryLimit);
        var data = fixture.GameSave.Data!;
        Assert.True(fixture.GameSave.CanSave);
        if (rootReadsAnyway)
        {
            Assert.Equal(SavedCash, data.Cash);
        }
        else
        {
            // The fallback is a new player's record; a record that broke off keeps what it read first (the player id).
            Assert.Equal(fixture.GameSave.Initial.Cash, data.Cash);
            // The check works both ways: the id must survive the wrong-kind field, and must not
            // appear after the other kinds of damage.
            Assert.Equal(damage == "wrong-kind field", data.PlayerGuid.SequenceEqual(s_guid));
            Assert.True(fixture.Storage.IsUnreadable(fixture.GameSave.Name));
        }

        data.Experience = 5;
        Assert.True(fixture.Storage.Save(fixture.GameSave));

        Assert.Equal(5, fixture.ReadGameFileFresh().Experience);
        var copies = FileManager.UnreadableCopies(fixture.Folder, fixture.GameSave.Name);
        if (rootReadsAnyway)
        {
            Assert.Empty(copies);
            return;
        }
        var copy = Path.Combine(fixture.Folder, Assert.Single(copies));
        // The time stamp can be compared literally because the wall clock was replaced at the
        // start.
        Assert.Equal("game.unreadable-20261224-183000", Path.GetFileName(copy));
        // Each kind is checked by what can be examined without trouble: a FIFO only by its
        // presence, since reading it would block, a link by its target, and a protected file by
        // its mode. The rest must match the original bytes exactly.
        switch (damage)
        {
            case "FIFO": Assert.True(File.Exists(copy)); break;
            case "link to a device": Assert.Equal("/dev/zero", new FileInfo(copy).LinkTarget); break;
            case "no permission": Assert.Equal(UnixFileMode.None, SpecialFiles.ModeOf(copy)); break;
            default: Assert.Equal(original, File.ReadAllBytes(copy)); break;
        }
    }

    [Fact]
    public void Saves_KeepAFewCopiesPerName_RemovingTheOldestFirst()
    {
        using var fixture = new SaveSystemFixture();
        fixture.Storage.WallClock = new SteppedWallClock();
        var damaged = new List<byte[]>();
        // Every round puts a new damaged file where the previous save was written, so each Load
        // meets an unreadable file and each Save has one more to keep.
        for (var i = 0; i < 5; i++)
        {
            var bytes = Encoding.UTF8.GetBytes($"damaged {i}");
            File.WriteAllBytes(fixture.GameFile, bytes);
            damaged.Add(bytes);
            fixture.Storage.Load(fixture.GameSave);
            Assert.True(fixture.Storage.Save(fixture.GameSave));
        }

        var copies = FileManager.UnreadableCopies(fixture.Folder, fixture.GameSave.Name);

        Assert.Equal(fixture.Storage.KeptUnreadableCopies, copies.Length);
        // The last three are "damaged 2" to "damaged 4". This holds only while
        // KeptUnreadableCopies is 3 and the copies are listed from oldest to newest.
        Assert.Equal(damaged[^3..], copies.Select(c => File.ReadAllBytes(Path.Combine(fixture.Folder, c))));
        Assert.True(fixture.Log.Contains("Removed the oldest kept copy"));
    }

    [Fact]
    public void Save_DoesNotWriteOverAnUnreadableFile_WhoseCopyCannotBeKept()
    {
        using var fixture = new SaveSystemFixture();
        // A folder in the save's place can be neither read nor moved aside as a file.
        Directory.CreateDirectory(fixture.GameFile);
        File.WriteAllBytes(Path.Combine(fixture.GameFile, "inside"), [1, 2, 3]);

        fixture.Storage.Load(fixture.GameSave);

        Assert.False(fixture.Storage.Save(fixture.GameSave));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(fixture.GameFile, "inside")));
        Assert.True(fixture.Log.Contains("is not written over"));
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    [Fact]
    public void Save_AfterAGoodLoad_KeepsNoCopy()
    {
        using var fixture = new SaveSystemFixture();
        WriteGoodSave(fixture);

        fixture.Storage.Load(fixture.GameSave);
        Assert.True(fixture.Storage.Save(fixture.GameSave));

        // The folder may hold the save and nothing else, which rules out a leftover temporary file
        // as well as a copy.
        Assert.Equal([fixture.GameSave.Name], Directory.GetFileSystemEntries(fixture.Folder).Select(Path.GetFileName));
    }

    private static void WriteGoodSave(SaveSystemFixture fixture)
    {
        var record = fixture.GameSave.Initial;
        record.Cash = SavedCash;
        record.PlayerGuid = s_guid;
        Assert.True(fixture.Storage.Write(fixture.GameSave.Name, RecordJson.ToUtf8(record)));
    }

    private static void Damage(SaveSystemFixture fixture, string damage)
    {
        var path = fixture.GameFile;
        // Read before the switch, while the path still leads to the good save; only the bit flip
        // and the truncation use the bytes.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "bit flip":
                // XOR with 0x10 turns over exactly one bit, so the byte is certain to change while
                // the length stays the same.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncation":
                File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "wrong key":
                var key = fixture.Storage.EncryptionKey;
                // Changes only the last character, and always to a different one: x becomes y,
                // anything else becomes x. The right key is put back after the write, so the later
                // load meets a file encrypted with another key.
                fixture.Storage.EncryptionKey = key[..^1] + (key[^1] == 'x' ? 'y' : 'x');
                fixture.Storage.Write(fixture.GameSave.Name, RecordJson.ToUtf8(fixture.GameSave.Initial));
                fixture.Storage.EncryptionKey = key;
                break;
            case "wrong-kind field":
                var guid = string.Join(",", s_guid);
                // Goes through the storage's own Write, so only the JSON inside is wrong.
                // PlayerGuid stands before the text in Cash and is therefore read first;
                // Experience comes after it.
                fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes($"{{\"PlayerGuid\":[{guid}],\"Cash\":\"abc\",\"Experience\":3}}"));
                break;
            case "no permission":
                SpecialFiles.MakeUnreadable(path);
                break;
            case "FIFO":
                File.Delete(path);
                SpecialFiles.MakeFifo(path);
                break;
            case "link to a device":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "gzip bomb":
                // Encrypted with the key in use, so that decryption succeeds and the load gets as
                // far as unpacking.
                File.WriteAllBytes(path, Encryption.Encrypt(GzipOfZeros(256), fixture.Storage.EncryptionKey));
                break;
        }
    }

    /// <summary>About a thousandth of its size: <paramref name="megabytes"/> of zeros as gzip, written in pieces.</summary>
    private static byte[] GzipOfZeros(int megabytes)
    {
        using var stream = new MemoryStream();
        // The inner block ends before ToArray because disposing the gzip stream writes its last
        // data and trailer; leaveOpen keeps the memory stream usable after that.
        using (var gzip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < megabytes; i++) gzip.Write(zeros);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// A link is ruled out by its target, and a FIFO by its length of zero, which also rules out an
    /// empty file.
    /// </summary>
    private static bool IsRegularFile(string path) => File.Exists(path) && new FileInfo(path).LinkTarget is null && new FileInfo(path).Length > 0;
}
