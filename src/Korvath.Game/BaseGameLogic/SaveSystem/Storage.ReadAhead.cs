namespace Assets.BaseGameLogic.SaveSystem;

public abstract partial class Storage
{
    /// <summary>
    /// What the last <see cref="Read"/> took from a read-ahead besides the payload: the preparer's result, or null.
    /// <see cref="Load"/> hands it to the save with those bytes.
    /// </summary>
    protected object? LastReadPrepared { get; set; }

    /// <summary>
    /// Reads and decodes the named blobs before their saves are loaded, spread over the thread pool, and hands each
    /// payload read to <paramref name="prepare"/> there (work that needs nothing but the bytes and is safe on any
    /// thread, such as reading a record; it may answer null). Until <see cref="EndReadAhead"/>, the next
    /// <see cref="Load"/> of each name takes that result, with the log lines, status and flags a read at that moment
    /// gives; a write, move or delete of a name drops its result. A storage that cannot read ahead ignores this.
    /// </summary>
    public virtual void BeginReadAhead(IReadOnlyList<string> fileNames, Func<byte[], object?>? prepare) { }

    /// <summary>Drops what a read-ahead holds that no load took.</summary>
    public virtual void EndReadAhead() { }
}
