using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The JSON form of saved records: one object per record, keys = public field names in declaration
/// order (base fields first), no white space; absent texts, lists and records are written as "", []
/// and a record of defaults. Reading goes onto an existing record: present keys replace, absent keys
/// keep the value, unknown keys are ignored, and a nested record is filled in place.
/// </summary>
public static partial class RecordJson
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
        // One buffer and writer per thread, reset for each record: a save writes eleven records in a row.
        var buffer = s_buffer ??= new ArrayBufferWriter<byte>(16 * 1024);
        var writer = s_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        try
        {
            WriteRecord(writer, record, RecordContract.For(record.GetType()));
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
        if (utf8Json.StartsWith(Encoding.UTF8.Preamble)) utf8Json = utf8Json[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A saved record must be a JSON object.");
        ReadRecordInto(ref reader, target, RecordContract.For(target.GetType()));
        if (reader.Read()) throw new JsonException("Unexpected data after the record.");
    }

    /// <summary>A deep copy: the source written as JSON and read onto a new empty record.</summary>
    public static T Copy<T>(T source) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new T();
        Populate(ToUtf8(source), copy);
        return copy;
    }

    internal static void CopyInto(object source, object target)
    {
        ArgumentNullException.ThrowIfNull(source);
        Populate(ToUtf8(source), target);
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, RecordContract contract)
    {
        writer.WriteStartObject();
        foreach (var field in contract.Fields)
        {
            writer.WritePropertyName(field.EncodedKey);
            WriteValue(writer, field.Get(record), field.Shape);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, RecordValueShape shape)
    {
        switch (shape.Kind)
        {
            case RecordValueKind.Int: writer.WriteNumberValue((int)value!); break;
            case RecordValueKind.Float: WriteFloat(writer, (float)value!); break;
            case RecordValueKind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case RecordValueKind.Text: writer.WriteStringValue((string?)value ?? ""); break;
            case RecordValueKind.Bytes:
                writer.WriteStartArray();
                if (value is byte[] bytes) foreach (var b in bytes) writer.WriteNumberValue(b);
                writer.WriteEndArray();
                break;
            case RecordValueKind.Color:
                var c = (Color)value!;
                writer.WriteStartObject();
                WriteFloat(writer, "r", c.R);
                WriteFloat(writer, "g", c.G);
                WriteFloat(writer, "b", c.B);
                WriteFloat(writer, "a", c.A);
                writer.WriteEndObject();
                break;
            case RecordValueKind.Vector2:
                var v2 = (Vector2)value!;
                writer.WriteStartObject();
                WriteFloat(writer, "x", v2.X);
                WriteFloat(writer, "y", v2.Y);
                writer.WriteEndObject();
                break;
            case RecordValueKind.Vector3:
                var v3 = (Vector3)value!;
                writer.WriteStartObject();
                WriteFloat(writer, "x", v3.X);
                WriteFloat(writer, "y", v3.Y);
                WriteFloat(writer, "z", v3.Z);
                writer.WriteEndObject();
                break;
            case RecordValueKind.Record:
                var contract = shape.Contract;
                WriteRecord(writer, value ?? contract.CreateInstance(), contract);
                break;
            case RecordValueKind.Array:
            case RecordValueKind.List:
                writer.WriteStartArray();
                if (value is IList list) foreach (var item in list) WriteValue(writer, item, shape.Element!);
                writer.WriteEndArray();
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        writer.WritePropertyName(key);
        WriteFloat(writer, value);
    }

    // JSON has no NaN or infinity. One bad value must not make every later save of the record fail,
    // so it is written as the nearest number JSON can hold.
    private static void WriteFloat(Utf8JsonWriter writer, float value) =>
        writer.WriteNumberValue(float.IsNaN(value) ? 0f : float.IsPositiveInfinity(value) ? float.MaxValue : float.IsNegativeInfinity(value) ? float.MinValue : value);
}
