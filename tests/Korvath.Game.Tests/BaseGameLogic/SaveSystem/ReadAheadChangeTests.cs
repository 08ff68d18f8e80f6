/*
 * Exercises the copies a storage holds after BeginReadAhead, by changing or removing the file
 * between the read-ahead and the load. A held copy serves one load, and writing, moving over or
 * deleting that name through the storage, or ending the read-ahead, discards it. Names that were
 * not read ahead are read from the folder as usual.
 */
using System.Text;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

/// <summary>A file read ahead and then changed through the storage (or read twice) must load as it is now, not as it was read.</summary>
public sealed class ReadAheadChangeTests
{
    private static readonly byte[] s_read = Encoding.UTF8.GetBytes("what the read-ahead found");
    private static readonly byte[] s_changed = Encoding.UTF8.GetBytes("what the folder holds now");

    [Theory]
    [InlineData("write")]
    [InlineData("move over")]
    [InlineData("end")]
    [InlineData("second load")]
    public void ALoadAfterAChange_ReadsTheFolder(string change)
    {
        using var fixture = new StorageFixture();
        var storage = fixture.Storage;
        storage.Write("a", s_read);
        storage.Write("other", s_changed);
        // From here the storage holds the old bytes of "a", so each case below must make it let go
        // of them.
        storage.BeginReadAhead(["a"], null);
        var save = new FakeSaveable("a");
        switch (change)
        {
            case "write":
                storage.Write("a", s_changed);
                break;
            case "move over":
                storage.Move("other", "a", overwrite: true);
                break;
            case "end":
                storage.EndReadAhead();
                // This copy bypasses the storage, which cannot notice it; the load sees the new
                // bytes only because ending the read-ahead dropped the old ones. The copied file
                // opens under its new name because it carries its own IV and salt.
                File.Copy(fixture.PathOf("other"), fixture.PathOf("a"), overwrite: true);
                break;
            case "second load":
                // The first load uses up the held copy, so the second has to go to the folder.
                Assert.True(storage.Load(save));
                Assert.Equal(s_read, save.Received);
                File.Copy(fixture.PathOf("other"), fixture.PathOf("a"), overwrite: true);
                break;
        }

        Assert.True(storage.Load(save));

        Assert.Equal(s_changed, save.Received);
    }

    [Fact]
    public void ALoadAfterADelete_FindsNoFile_AndFlagsNothing()
    {
        using var fixture = new StorageFixture();
        fixture.Storage.Write("a", s_read);
        fixture.Storage.BeginReadAhead(["a"], null);
        fixture.Storage.Delete("a");
        var save = new FakeSaveable("a");

        Assert.False(fixture.Storage.Load(save));

        Assert.Null(save.Received);
        // A deleted file counts as absent, not as one that exists but cannot be read.
        Assert.False(fixture.Storage.IsUnreadable("a"));
        Assert.True(fixture.Log.Contains("there is no such file yet", Korvath.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void ALoadThatWasNotReadAhead_ReadsItsFile_WhileOthersAreHeld()
    {
        using var fixture = new StorageFixture();
        fixture.Storage.Write("a", s_read);
        fixture.Storage.Write("b", s_changed);
        fixture.Storage.BeginReadAhead(["a"], null);
        // With the file gone, only the held copy can satisfy the load of "a". It also shows that
        // the bytes are in memory by the time BeginReadAhead returns.
        File.Delete(fixture.PathOf("a"));
        var a = new FakeSaveable("a");
        var b = new FakeSaveable("b");

        Assert.True(fixture.Storage.Load(b));
        Assert.True(fixture.Storage.Load(a));

        Assert.Equal(s_changed, b.Received);
        Assert.Equal(s_read, a.Received);
    }
}
