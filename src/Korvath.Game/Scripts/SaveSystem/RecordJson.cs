using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The JSON form of saved records: one object per record, keys = public field names in declaration
/// order (base fields first), no white space; absent texts, lists and records are written as "", []
/// and a record of defaults. Reading goes onto an existing record: present keys replace, absent keys
/// keep the value, unknown keys are ignored, and a nested record is filled in place.
/// </summary>
public static class RecordJson
{
    private const int MaxKeptBufferSize = 1024 * 1024;

    [ThreadStatic] private static ArrayBufferWriter<byte>? s_buffer;
    [ThreadStatic] private static Utf8JsonWriter? s_writer;

    /// <summary>The record's JSON text.</summary>
    public static string ToJson(object record) => Encoding.UTF8.GetString(ToUtf8(record));

    /// <summary>The record's JSON as UTF-8 bytes (no byte order mark).</summary>
    public static byte[] ToUtf8(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var contract = RecordContract.For(record.GetType());
        // One buffer and writer per thread, reset for each record: a save writes eleven records in a row.
        var buffer = s_buffer ??= new ArrayBufferWriter<byte>(16 * 1024);
        var writer = s_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        try
        {
            contract.WriteObject(writer, record);
            writer.Flush();
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            // A very large record must not keep its buffer alive for the rest of the run.
            if (buffer.Capacity > MaxKeptBufferSize) s_buffer = null;
            writer.Reset(buffer);
            if (s_buffer is null) s_writer = null;
        }
    }

    /// <summary>Reads JSON text onto <paramref name="target"/>. Malformed JSON or a value of the wrong kind throws <see cref="JsonException"/>; fields read before the fault keep their new values.</summary>
    public static void Populate(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        Populate(Encoding.UTF8.GetBytes(json), target);
    }

    /// <summary>Reads UTF-8 JSON (a byte order mark is skipped) onto <paramref name="target"/>.</summary>
    public static void Populate(ReadOnlySpan<byte> utf8Json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var contract = RecordContract.For(target.GetType());
        if (utf8Json.StartsWith(Encoding.UTF8.Preamble)) utf8Json = utf8Json[Encoding.UTF8.Preamble.Length..];
        // Files this game wrote are read straight off their bytes; anything else goes to the general reader below.
        var compact = new CompactJson(utf8Json);
        if (contract.TryReadCompactObject(ref compact, target) && compact.AtEnd) return;
        PopulateGeneral(utf8Json, contract, target);
    }

    /// <summary>What <see cref="Populate(ReadOnlySpan{byte}, object)"/> does with text that is not in the writer's own form.</summary>
    internal static void PopulateGeneral(ReadOnlySpan<byte> utf8Json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (utf8Json.StartsWith(Encoding.UTF8.Preamble)) utf8Json = utf8Json[Encoding.UTF8.Preamble.Length..];
        PopulateGeneral(utf8Json, RecordContract.For(target.GetType()), target);
    }

    /// <summary>True when the text, in the writer's own form, was read whole onto <paramref name="target"/>; false (with some fields maybe read) for any other text.</summary>
    internal static bool TryPopulateCompact(ReadOnlySpan<byte> utf8Json, object target)
    {
        var compact = new CompactJson(utf8Json);
        return RecordContract.For(target.GetType()).TryReadCompactObject(ref compact, target) && compact.AtEnd;
    }

    private static void PopulateGeneral(ReadOnlySpan<byte> utf8Json, RecordContract contract, object target)
    {
        var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A saved record must be a JSON object.");
        contract.ReadObject(ref reader, target);
        if (reader.Read()) throw new JsonException("Unexpected data after the record.");
    }

    /// <summary>
    /// Reads like <see cref="Populate(ReadOnlySpan{byte}, object)"/>; true when every object in the text held
    /// every key of its record (none null), so nothing of what <paramref name="target"/> held before shows through.
    /// </summary>
    public static bool PopulateWhole(ReadOnlySpan<byte> utf8Json, object target)
    {
        var partial = RecordContract.PartialObjects;
        Populate(utf8Json, target);
        return RecordContract.PartialObjects == partial;
    }

    /// <summary>A deep copy, as writing the source and reading it onto a new empty record would give (absent texts, lists and records come back empty), made without the JSON text.</summary>
    public static T Copy<T>(T source) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new T();
        CopyInto(source, copy);
        return copy;
    }

    /// <summary>Copies every field of <paramref name="source"/> onto <paramref name="target"/> of the same record type, deeply.</summary>
    internal static void CopyInto(object source, object target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (source.GetType() != target.GetType()) throw new ArgumentException("A record is copied onto a record of its own type.", nameof(target));
        RecordContract.For(source.GetType()).CopyObject(source, target);
    }
}
