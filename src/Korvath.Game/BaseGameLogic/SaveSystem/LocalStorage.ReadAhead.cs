using System.Security.Cryptography;
using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

public sealed partial class LocalStorage
{
    private Dictionary<string, Ahead>? _ahead;

    /// <inheritdoc />
    /// <remarks>
    /// Each file costs a key derivation of its own salt, pure CPU work that needs nothing but the salt: loading the
    /// owned cars one after another spent most of a load on it. Here every file is read first, all their keys are
    /// derived together (side by side in vector lanes), then each is decrypted, inflated and prepared; the reads and
    /// the decoding are shared with pool threads that are free, the calling thread never waiting long on a busy one.
    /// </remarks>
    public override void BeginReadAhead(IReadOnlyList<string> fileNames, Func<byte[], object?>? prepare)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
        EndReadAhead();
        var count = fileNames.Count;
        if (count == 0) return;
        var folder = DataFolder;
        var developmentBuild = Runtime.Log.DevelopmentBuild;
        var helpers = SharedWork<Pending>.HelpersFor(count);
        var files = SharedWork<Pending>.Run(count, helpers, i => Pending.Read(this, folder, fileNames[i], developmentBuild));
        var keys = DeriveKeys(files);
        Ahead[] results;
        try
        {
            results = SharedWork<Ahead>.Run(count, helpers, i => files[i].Finish(this, keys, developmentBuild, prepare));
        }
        finally
        {
            // Derived keys are secrets: none waits in memory once its file is decrypted. A helper still on a file the
            // caller has done again meanwhile fails on the wiped key, and its result is not taken.
            CryptographicOperations.ZeroMemory(keys);
        }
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
        // A batch of keys costs as much as one of its lanes alone, so batches beyond the first go to free pool threads.
        var batches = (count + KeyBatch.Lanes - 1) / KeyBatch.Lanes;
        var password = EncryptionKey;
        var parts = SharedWork<byte[]>.Run(batches, SharedWork<byte[]>.HelpersFor(batches), batch =>
        {
            var first = batch * KeyBatch.Lanes;
            var inBatch = Math.Min(KeyBatch.Lanes, count - first);
            var part = new byte[inBatch * Encryption.KeyByteSize];
            Encryption.DeriveKeys(password, salts.AsSpan(first * Encryption.KeySaltByteSize, inBatch * Encryption.KeySaltByteSize), part);
            return part;
        });
        if (parts.Length == 1) return parts[0];
        var keys = new byte[count * Encryption.KeyByteSize];
        for (var batch = 0; batch < parts.Length; batch++)
        {
            parts[batch].CopyTo(keys.AsSpan(batch * KeyBatch.Lanes * Encryption.KeyByteSize));
            CryptographicOperations.ZeroMemory(parts[batch]);
        }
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

    /// <summary>A file read whole, waiting for its key, with the lines its read wrote.</summary>
    private sealed class Pending
    {
        private Pending(FileReadStatus status, byte[]? bytes, IReadOnlyList<LogEntry> lines)
        {
            Status = status;
            Bytes = bytes;
            Lines = lines;
        }

        public FileReadStatus Status { get; }
        public byte[]? Bytes { get; }
        public IReadOnlyList<LogEntry> Lines { get; }

        /// <summary>Where this file's key sits among the derived keys; -1 when none is derived for it.</summary>
        public int KeyIndex { get; set; } = -1;

        public static Pending Read(LocalStorage storage, string folder, string fileName, bool developmentBuild)
        {
            var lines = new LineSink([]);
            FileManager.Read(new Log(developmentBuild, lines), folder, fileName, storage.MaxFileBytes, out var bytes, out var status);
            return new Pending(status, bytes, lines.Lines);
        }

        /// <summary>Decodes and prepares the file; changes nothing of this object, so it may run twice at once.</summary>
        public Ahead Finish(LocalStorage storage, byte[] keys, bool developmentBuild, Func<byte[], object?>? prepare)
        {
            var bytes = Bytes;
            if (bytes is null) return new Ahead(Status, null, null, Lines);
            var lines = new LineSink(Lines);
            var key = KeyIndex < 0 ? default : keys.AsSpan(KeyIndex * Encryption.KeyByteSize, Encryption.KeyByteSize);
            if (!storage.Decode(new Log(developmentBuild, lines), ref bytes, key)) return new Ahead(Status, null, null, lines.Lines);
            object? prepared;
            try
            {
                prepared = prepare?.Invoke(bytes!);
            }
            catch (Exception)
            {
                // The save reads the payload itself on the main thread then, and reports what it finds there.
                prepared = null;
            }
            return new Ahead(Status, bytes, prepared, lines.Lines);
        }
    }

    /// <summary>One file read ahead: how the read ended, the decoded payload (null when it failed), the preparer's result and the lines to log.</summary>
    private sealed record Ahead(FileReadStatus Status, byte[]? Payload, object? Prepared, IReadOnlyList<LogEntry> Lines);

    /// <summary>Keeps a worker's lines (after those it starts from) until the main thread logs them in the order a load one by one would.</summary>
    private sealed class LineSink(IReadOnlyList<LogEntry> earlier) : ILogSink
    {
        private List<LogEntry>? _lines;

        public IReadOnlyList<LogEntry> Lines => _lines ?? earlier;

        public void Write(in LogEntry entry) => (_lines ??= [.. earlier]).Add(entry);
    }
}
