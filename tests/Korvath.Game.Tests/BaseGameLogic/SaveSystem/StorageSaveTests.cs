/*
 * Checks what LocalStorage promises around its file operations: a failed save leaves the previous
 * file as it was, a replaced file changes as a whole, and no name reaches outside the data folder.
 * Failures come back as false with a log message rather than as exceptions. Most of the tests that
 * compare file contents turn compression and encryption off, so that the bytes on disk equal the
 * payload. One test also follows the derived keys that Encryption holds while a save is under way.
 */
using System.Text;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class StorageSaveTests
{
    private static readonly byte[] s_old = Encoding.UTF8.GetBytes("old progress");
    private static readonly byte[] s_new = Encoding.UTF8.GetBytes("new progress, a little longer");

    [Fact]
    public void Save_LeavesNoDerivedKeyBehind_OnceTheOuterSaveEnds_AndEveryFileItWroteLoads()
    {
        using var fixture = new StorageFixture();
        var car = new FakeSaveable("car", s_old);
        // Has to be recorded inside the listener, since the spare keys are gone once the outer
        // save returns.
        var heldDuringSave = false;
        // The game save writes a car from its listener, as the owned cars are written before the game file.
        var game = new FakeSaveable("game")
        {
            OnSerialize = () =>
            {
                // This save runs nested in the game's save, so its end must not clear the keys
                // that the outer one may still need.
                fixture.Storage.Save(car);
                heldDuringSave = Encryption.HeldKeys.ContainsAnyExcept((byte)0);
                return s_new;
            },
        };

        Assert.True(fixture.Storage.Save(game));

        // A batch made more keys than the two files took; the spares waited only while the save went on.
        Assert.Equal(KeyBatch.IsAccelerated, heldDuringSave);
        Assert.False(Encryption.HeldKeys.ContainsAnyExcept((byte)0));
        // Loading derives each key again from the password and the file's own salt, so this proves
        // that the batch handed out the right key for each file.
        var (loadedGame, loadedCar) = (new FakeSaveable("game"), new FakeSaveable("car"));
        Assert.True(fixture.Storage.Load(loadedGame));
        Assert.True(fixture.Storage.Load(loadedCar));
        Assert.Equal(s_new, loadedGame.Received);
        Assert.Equal(s_old, loadedCar.Received);
        // A write outside any save derives its own key and nothing ahead.
        Assert.True(fixture.Storage.Write("journal", s_old));
        Assert.False(Encryption.HeldKeys.ContainsAnyExcept((byte)0));
    }

    /// <summary>
    /// EndSave has to match a save that was begun; an unmatched call throws instead of passing
    /// unnoticed.
    /// </summary>
    [Fact]
    public void Encryption_EndSave_WithoutASaveUnderWay_IsRefused() =>
        Assert.Throws<InvalidOperationException>(Encryption.EndSave);

    [Fact]
    public void Save_WritesNothing_BeforeTheDataWasLoaded()
    {
        using var fixture = new StorageFixture();

        // A saveable that may not save yet is refused before any file is made, so data that was
        // never loaded cannot replace earlier progress.
        Assert.False(fixture.Storage.Save(new FakeSaveable("game", s_new, canSave: false)));

        Assert.Empty(fixture.Files());
        Assert.True(fixture.Log.Contains("You have to load the data first!"));
    }

    [Fact]
    public void Save_ReturnsFalseAndKeepsTheOldFile_WhenSerializingThrows()
    {
        using var fixture = new StorageFixture();
        fixture.Storage.Save(new FakeSaveable("game", s_old));
        var before = File.ReadAllBytes(fixture.PathOf("game"));
        var failing = new FakeSaveable("game") { OnSerialize = () => throw new InvalidOperationException("listener broke") };

        Assert.False(fixture.Storage.Save(failing));

        // Encryption draws a new IV and salt for each write, so equal bytes mean the file was not
        // written again, not merely that it holds the same progress.
        Assert.Equal(before, File.ReadAllBytes(fixture.PathOf("game")));
        Assert.True(fixture.Log.Contains("listener broke"));
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Save_ReturnsFalseWithoutWriting_ForAnEmptyPayload(bool nullPayload)
    {
        using var fixture = new StorageFixture();

        // Null and empty payloads are treated alike. Writing one could wipe out good progress with
        // a file that Load would refuse.
        Assert.False(fixture.Storage.Save(new FakeSaveable("game", nullPayload ? null : [])));

        Assert.Empty(fixture.Files());
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    [Fact]
    public void Save_ReplacesTheFileWholeInsteadOfOverwritingItInPlace()
    {
        // With both layers off, the file's bytes can be compared with the payload directly.
        using var fixture = new StorageFixture(false, false);
        fixture.Storage.Save(new FakeSaveable("game", s_old));

        // A reader that opened the old file keeps seeing it whole: the new content arrives as a new file
        // renamed over the old one, so a crash mid-write can never leave a half-written save behind.
        using (var oldHandle = new FileStream(fixture.PathOf("game"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            Assert.True(fixture.Storage.Save(new FakeSaveable("game", s_new)));
            using var copy = new MemoryStream();
            oldHandle.CopyTo(copy);
            Assert.Equal(s_old, copy.ToArray());
        }

        Assert.Equal(s_new, File.ReadAllBytes(fixture.PathOf("game")));
        // The file used for the swap must be gone too, leaving only the save under its own name.
        Assert.Equal(["game"], fixture.Files());
    }

    [Fact]
    public void Write_LeavesTheOldFileAndNoTemporaryFile_WhenTheReplaceFails()
    {
        using var fixture = new StorageFixture(false, false);
        // A folder that is not empty takes the save's name, so putting the new file in place fails
        // however well the writing before it went.
        Directory.CreateDirectory(fixture.PathOf("game"));
        File.WriteAllBytes(Path.Combine(fixture.PathOf("game"), "inside"), s_old);

        Assert.False(fixture.Storage.Save(new FakeSaveable("game", s_new)));

        // Had the failed save left its temporary file behind, it would be listed here as well.
        Assert.Equal([Path.Combine("game", "inside")], fixture.Files());
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    /// <summary>
    /// Covers blank names, the dot names, both kinds of slash, an absolute path and a drive prefix.
    /// The backslash and the drive prefix are refused on Linux too, where they would be ordinary
    /// characters in a name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escaped")]
    [InlineData("sub/escaped")]
    [InlineData("sub\\escaped")]
    [InlineData("/tmp/escaped")]
    [InlineData("C:escaped")]
    public void Storage_RefusesNamesThatLeaveTheDataFolder(string name)
    {
        using var fixture = new StorageFixture(false, false);
        var parent = Directory.GetParent(fixture.Folder)!.FullName;
        // The parent is shared with other fixtures, but they add folders to it and only files are
        // counted, so they do not disturb the comparison.
        var parentFiles = Directory.GetFiles(parent).Length;

        Assert.False(fixture.Storage.Save(new FakeSaveable(name, s_new)));
        var reader = new FakeSaveable(name);
        Assert.False(fixture.Storage.Load(reader));
        Assert.False(fixture.Storage.Delete(name));
        Assert.False(fixture.Storage.Move(name, "target", overwrite: true));
        Assert.False(fixture.Storage.Move("target", name, overwrite: true));

        Assert.Null(reader.Received);
        Assert.Empty(fixture.Files());
        Assert.Equal(parentFiles, Directory.GetFiles(parent).Length);
        Assert.False(File.Exists("/tmp/escaped"));
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    [Fact]
    public void Move_KeepsBothFiles_WhenTheTargetExistsAndOverwriteIsOff()
    {
        using var fixture = new StorageFixture(false, false);
        fixture.Storage.Save(new FakeSaveable("X_1", s_old));
        fixture.Storage.Save(new FakeSaveable("X_2", s_new));

        Assert.False(fixture.Storage.Move("X_2", "X_1", overwrite: false));
        Assert.Equal(s_old, File.ReadAllBytes(fixture.PathOf("X_1")));
        Assert.Equal(s_new, File.ReadAllBytes(fixture.PathOf("X_2")));
        Assert.True(fixture.Log.Contains("destFileName already exists and overwrite is false"));

        // With overwriting allowed, the source disappears and its content takes the target's
        // place.
        Assert.True(fixture.Storage.Move("X_2", "X_1", overwrite: true));
        Assert.Equal(["X_1"], fixture.Files());
        Assert.Equal(s_new, File.ReadAllBytes(fixture.PathOf("X_1")));
    }

    [Fact]
    public void Move_ReturnsFalse_WhenTheSourceIsMissing()
    {
        using var fixture = new StorageFixture(false, false);

        Assert.False(fixture.Storage.Move("X_1", "X_2", overwrite: true));
        Assert.Empty(fixture.Files());
    }

    [Fact]
    public void Delete_RemovesTheFile_AndCountsAMissingFileAsDeleted()
    {
        using var fixture = new StorageFixture();
        fixture.Storage.Save(new FakeSaveable("X_1", s_old));

        Assert.True(fixture.Storage.Delete("X_1"));
        // The second call finds nothing and still reports success, so callers need not check first
        // whether the file exists.
        Assert.True(fixture.Storage.Delete("X_1"));
        Assert.Empty(fixture.Files());
    }
}
