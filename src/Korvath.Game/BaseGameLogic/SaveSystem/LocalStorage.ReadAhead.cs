using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

public sealed partial class LocalStorage
{
    private Dictionary<string, Ahead>? _ahead;

    /// <inheritdoc />
    /// <remarks>
    /// Each file costs a key derivation of its own salt, pure CPU work that needs nothing but the salt: loading the
    /// owned cars one after another spent most of a load on it. Here every file is read first, all their keys are
    /// derived together (side by side in vector lanes), then each is decrypted, inflated and prepared, the reads
    /// and the decoding spread over the pool with the calling thread taking its share.
    /// </remarks>
    public override void BeginReadAhead(IReadOnlyList<string> fileNames, Func<byte[], object?>? prepare)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
        EndReadAhead();
        var count = fileNames.Count;
        if (count == 0) return;
        var folder = DataFolder;
        var developmentBuild = Runtime.Log.DevelopmentBuild;
        var files = new Pending[count];
        Parallel.For(0, count, i => files[i] = Pending.Read(this, folder, fileNames[i], developmentBuild));
        var keys = DeriveKeys(files);
        var results = new Ahead[count];
        Parallel.For(0, count, i => results[i] = files[i].Finish(this, keys, prepare));
        var ahead = new Dictionary<string, Ahead>(count, StringComparer.Ordinal);
        // A name given twice is read ahead once; its second load reads the file again.
        for (var i = 0; i < count; i++) ahead.TryAdd(fileNames[i], results[i]);
        _ahead = ahead;
    }

    /// <summary>The keys of every file that can be decrypted, in one batch; a file's <see cref="Pending.KeyIndex"/> says where its key is.</summary>
    private byte[] DeriveKeys(Pending[] files)
    {
        if (!UseEncryption) return [];
        var count = 0;
        foreach (var file in files)
        {
            // Too short a file has no whole salt; its decryption fails as a load one by one would see it fail.
            if (file.Bytes is { Length: > Encryption.MinimumEncryptedMessageByteSize }) file.KeyIndex = count++;
        }
        if (count == 0) return [];
        var salts = new byte[count * Encryption.KeySaltByteSize];
        foreach (var file in files)
        {
            if (file.KeyIndex >= 0) Encryption.Salt(file.Bytes!).CopyTo(salts.AsSpan(file.KeyIndex * Encryption.KeySaltByteSize));
        }
        var keys = new byte[count * Encryption.KeyByteSize];
        Encryption.DeriveKeys(EncryptionKey, salts, keys);
        return keys;
    }

    /// <inheritdoc />
    public override void EndReadAhead() => _ahead = null;

    private bool TakeReadAhead(string fileName, out byte[]? bytes)
    {
        if (_ahead is null || !_ahead.Remove(fileName, out var ahead))
        {
            bytes = null;
            return false;
        }
        foreach (var line in ahead.Lines) Runtime.Log.Write(line.Level, line.Message, line.DevelopmentOnly);
        LastReadStatus = ahead.Status;
        LastReadPrepared = ahead.Prepared;
        bytes = ahead.Payload;
        return true;
    }

    private void DropReadAhead(string fileName) => _ahead?.Remove(fileName);

    /// <summary>A file read whole, waiting for its key; its lines so far are in <see cref="Log"/>.</summary>
    private sealed class Pending
    {
        private Pending(LineSink lines, Log log)
        {
            Lines = lines;
            Log = log;
        }

        public LineSink Lines { get; }
        public Log Log { get; }
        public FileReadStatus Status { get; private set; }
        public byte[]? Bytes { get; private set; }

        /// <summary>Where this file's key sits among the derived keys; -1 when none is derived for it.</summary>
        public int KeyIndex { get; set; } = -1;

        public static Pending Read(LocalStorage storage, string folder, string fileName, bool developmentBuild)
        {
            var lines = new LineSink();
            var pending = new Pending(lines, new Log(developmentBuild, lines));
            FileManager.Read(pending.Log, folder, fileName, storage.MaxFileBytes, out var bytes, out var status);
            pending.Bytes = bytes;
            pending.Status = status;
            return pending;
        }

        public Ahead Finish(LocalStorage storage, byte[] keys, Func<byte[], object?>? prepare)
        {
            var bytes = Bytes;
            object? prepared = null;
            var key = KeyIndex < 0 ? default : keys.AsSpan(KeyIndex * Encryption.KeyByteSize, Encryption.KeyByteSize);
            if (bytes is null || !storage.Decode(Log, ref bytes, key)) return new Ahead(Status, null, null, Lines.Lines);
            try
            {
                prepared = prepare?.Invoke(bytes!);
            }
            catch (Exception)
            {
                // The save reads the payload itself on the main thread then, and reports what it finds there.
                prepared = null;
            }
            return new Ahead(Status, bytes, prepared, Lines.Lines);
        }
    }

    /// <summary>One file read ahead: how the read ended, the decoded payload (null when it failed), the preparer's result and the lines to log.</summary>
    private sealed record Ahead(FileReadStatus Status, byte[]? Payload, object? Prepared, IReadOnlyList<LogEntry> Lines);

    /// <summary>Keeps a worker's lines until the main thread logs them in the order a load one by one would.</summary>
    private sealed class LineSink : ILogSink
    {
        private List<LogEntry>? _lines;

        public IReadOnlyList<LogEntry> Lines => _lines is null ? [] : _lines;

        public void Write(in LogEntry entry) => (_lines ??= []).Add(entry);
    }
}
