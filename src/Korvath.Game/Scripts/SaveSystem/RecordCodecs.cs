/*
 * Converts the value kinds of saved records between memory and JSON, with one stateless codec per
 * kind and wrappers that build list, array and record codecs out of others. A codec can write a
 * value, read it with the tolerant Utf8JsonReader, try a faster strict read with CompactJson, copy
 * it, and supply an empty value. Read starts with the reader on the value's first token and leaves
 * it on the last one, which is what lets the loops here and in RecordContract step on with Next.
 * The compact path reports an unexpected form by returning false, whereas the general path throws
 * JsonException. Copy mirrors a save and load: nulls turn into empty values and floats become
 * finite.
 */
using System.Numerics;
using System.Text.Json;
using EngineColor = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.SaveSystem;

/// <summary>The codecs of the value kinds saved records hold.</summary>
internal static partial class RecordCodecs
{
    /// <summary>
    /// The codecs hold no changing state, so one instance serves all contracts.
    /// </summary>
    public static readonly RecordCodec<int> Int = new IntCodec();
    public static readonly RecordCodec<float> Float = new FloatCodec();
    public static readonly RecordCodec<bool> Bool = new BoolCodec();
    public static readonly RecordCodec<string> Text = new TextCodec();
    public static readonly RecordCodec<byte[]> Bytes = new BytesCodec();
    public static readonly RecordCodec<EngineColor> Color = new ColorCodec();
    public static readonly RecordCodec<Vector2> Vector2 = new Vector2Codec();
    public static readonly RecordCodec<Vector3> Vector3 = new Vector3Codec();

    /// <summary>
    /// The contract is captured when this runs, so it must already exist. A null one would go
    /// unnoticed here and fail only when the codec is first used.
    /// </summary>
    public static RecordCodec<T> Record<T>(RecordContract<T> contract) where T : class, new() => new RecordValueCodec<T>(contract);

    public static RecordCodec<List<T>> List<T>(RecordCodec<T> element) => new ListCodec<T>(element);

    public static RecordCodec<T[]> Array<T>(RecordCodec<T> element) => new ArrayCodec<T>(element);

    /// <summary>A member of a record contract.</summary>
    public static RecordMember<T> Field<T, TValue>(string key, Func<T, TValue> get, Action<T, TValue> set, RecordCodec<TValue> codec) =>
        new RecordMember<T, TValue>(key, get, set, codec);

    /// <summary>
    /// Turns the end of the input into an exception, so loops that wait for an end token can't spin
    /// on truncated text.
    /// </summary>
    internal static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("The JSON text ends too early.");
    }

    internal static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type) throw new JsonException($"Expected {type} but found {reader.TokenType}.");
    }

    // JSON has no NaN or infinity. One bad value must not make every later save of the record fail,
    // so it is written as the nearest number JSON can hold.
    internal static float Finite(float value) =>
        float.IsNaN(value) ? 0f : float.IsPositiveInfinity(value) ? float.MaxValue : float.IsNegativeInfinity(value) ? float.MinValue : value;

    private sealed class IntCodec : RecordCodec<int>
    {
        public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);

        public override int Read(ref Utf8JsonReader reader, int existing)
        {
            Expect(ref reader, JsonTokenType.Number);
            if (reader.TryGetInt32(out var i)) return i;
            // Whole numbers written in another form (1.0, 1e2) are still whole numbers.
            var d = reader.GetDouble();
            // TryGetInt32 refuses 1e2, but the double 100 equals its floor and is in range, so 100
            // is returned. 1.5 fails the floor test and 2147483648 the range test; both throw.
            if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            throw new JsonException($"{d} is not a 32-bit integer.");
        }

        public override bool TryReadCompact(ref CompactJson reader, int existing, out int value) => reader.TryReadInt(out value);

        public override int Copy(int value) => value;

        public override int Empty() => 0;
    }

    private sealed class FloatCodec : RecordCodec<float>
    {
        public override void Write(Utf8JsonWriter writer, float value) => writer.WriteNumberValue(Finite(value));

        public override float Read(ref Utf8JsonReader reader, float existing)
        {
            Expect(ref reader, JsonTokenType.Number);
            return ReadFloat(ref reader);
        }

        public override bool TryReadCompact(ref CompactJson reader, float existing, out float value) => reader.TryReadFloat(out value);

        /// <summary>
        /// Must clamp as Write does, or a copy could hold an infinity that a loaded record would
        /// not.
        /// </summary>
        public override float Copy(float value) => Finite(value);

        public override float Empty() => 0f;
    }

    private sealed class BoolCodec : RecordCodec<bool>
    {
        public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);

        public override bool Read(ref Utf8JsonReader reader, bool existing)
        {
            // True and false are two separate token types, so the single-type Expect can't check
            // them.
            if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) throw new JsonException("Expected true or false.");
            return reader.GetBoolean();
        }

        public override bool TryReadCompact(ref CompactJson reader, bool existing, out bool value) => reader.TryReadBool(out value);

        public override bool Copy(bool value) => value;

        public override bool Empty() => false;
    }

    private sealed class TextCodec : RecordCodec<string>
    {
        public override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value ?? "");

        public override string Read(ref Utf8JsonReader reader, string existing)
        {
            // A JSON null would throw here. RecordContract.Read and ReadItems handle null before
            // they call a codec, so it doesn't normally arrive.
            Expect(ref reader, JsonTokenType.String);
            return reader.GetString()!;
        }

        public override bool TryReadCompact(ref CompactJson reader, string existing, out string value) => reader.TryReadText(out value);

        public override string Copy(string value) => value ?? "";

        public override string Empty() => "";
    }

    private sealed class BytesCodec : RecordCodec<byte[]>
    {
        /// <summary>
        /// Bytes are stored as an array of numbers, such as [1,255], not as Base64 text; a null
        /// array is written as [].
        /// </summary>
        public override void Write(Utf8JsonWriter writer, byte[] value)
        {
            writer.WriteStartArray();
            if (value is not null) foreach (var b in value) writer.WriteNumberValue(b);
            writer.WriteEndArray();
        }

        public override byte[] Read(ref Utf8JsonReader reader, byte[] existing)
        {
            Expect(ref reader, JsonTokenType.StartArray);
            // Up to 32 bytes are gathered on the stack, and the list is created only for the 33rd,
            // so short arrays cost just the final allocation.
            Span<byte> small = stackalloc byte[32];
            var count = 0;
            List<byte>? more = null;
            for (Next(ref reader); reader.TokenType != JsonTokenType.EndArray; Next(ref reader))
            {
                Expect(ref reader, JsonTokenType.Number);
                if (!reader.TryGetByte(out var b)) throw new JsonException("A byte must be a number from 0 to 255.");
                if (count < small.Length) small[count] = b;
                else (more ??= new List<byte>()).Add(b);
                count++;
            }
            if (more is null) return small[..count].ToArray();
            // The list exists only once small is full, so all of small belongs to the result: 40
            // bytes are 32 from small and 8 from more.
            return [.. small, .. more];
        }

        public override bool TryReadCompact(ref CompactJson reader, byte[] existing, out byte[] value)
        {
            value = [];
            if (!reader.Take((byte)'[')) return false;
            // The loop below demands an element before it looks for a comma, so an empty array
            // must be settled first.
            if (reader.Take((byte)']')) return true;
            Span<byte> small = stackalloc byte[32];
            var count = 0;
            List<byte>? more = null;
            do
            {
                // A byte carries no sign: the general reader refuses even "-0", so it is left to that reader.
                if (reader.Sees((byte)'-') || !reader.TryReadInt(out var b) || (uint)b > byte.MaxValue) return false;
                if (count < small.Length) small[count] = (byte)b;
                else (more ??= new List<byte>()).Add((byte)b);
                count++;
            }
            while (reader.Take((byte)','));
            if (!reader.Take((byte)']')) return false;
            value = more is null ? small[..count].ToArray() : [.. small, .. more];
            return true;
        }

        public override byte[] Copy(byte[] value) => value is null ? [] : (byte[])value.Clone();

        public override byte[] Empty() => [];
    }

    private sealed class ListCodec<T>(RecordCodec<T> element) : RecordCodec<List<T>>
    {
        public override void Write(Utf8JsonWriter writer, List<T> value)
        {
            writer.WriteStartArray();
            if (value is not null) foreach (var item in value) element.Write(writer, item);
            writer.WriteEndArray();
        }

        /// <summary>
        /// The existing list is ignored: the file's items replace it and are not merged into it.
        /// </summary>
        public override List<T> Read(ref Utf8JsonReader reader, List<T> existing) => ReadItems(ref reader, element);

        public override bool TryReadCompact(ref CompactJson reader, List<T> existing, out List<T> value) => TryReadItemsCompact(ref reader, element, out value);

        /// <summary>
        /// Each item goes through its own codec, so records in the copied list are new objects that
        /// can change without touching the source.
        /// </summary>
        public override List<T> Copy(List<T> value)
        {
            if (value is null) return [];
            var copy = new List<T>(value.Count);
            foreach (var item in value) copy.Add(element.Copy(item));
            return copy;
        }

        public override List<T> Empty() => [];
    }

    private sealed class ArrayCodec<T>(RecordCodec<T> element) : RecordCodec<T[]>
    {
        public override void Write(Utf8JsonWriter writer, T[] value)
        {
            writer.WriteStartArray();
            if (value is not null) foreach (var item in value) element.Write(writer, item);
            writer.WriteEndArray();
        }

        public override T[] Read(ref Utf8JsonReader reader, T[] existing) => [.. ReadItems(ref reader, element)];

        public override bool TryReadCompact(ref CompactJson reader, T[] existing, out T[] value)
        {
            value = [];
            if (!TryReadItemsCompact(ref reader, element, out var items)) return false;
            value = [.. items];
            return true;
        }

        public override T[] Copy(T[] value)
        {
            if (value is null) return [];
            var copy = new T[value.Length];
            for (var i = 0; i < value.Length; i++) copy[i] = element.Copy(value[i]);
            return copy;
        }

        public override T[] Empty() => [];
    }

    /// <summary>
    /// Elements are read onto default, so a record element starts as a blank one. A null element
    /// becomes the codec's empty value, which keeps the count and the positions of the others.
    /// </summary>
    private static List<T> ReadItems<T>(ref Utf8JsonReader reader, RecordCodec<T> element)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var items = new List<T>();
        for (Next(ref reader); reader.TokenType != JsonTokenType.EndArray; Next(ref reader))
        {
            items.Add(reader.TokenType == JsonTokenType.Null ? element.Empty() : element.Read(ref reader, default!));
        }
        return items;
    }

    /// <summary>
    /// On false, items may already hold the elements read before the mismatch, so callers must not
    /// use it. A trailing comma fails too, because the loop then expects another element.
    /// </summary>
    private static bool TryReadItemsCompact<T>(ref CompactJson reader, RecordCodec<T> element, out List<T> items)
    {
        items = [];
        if (!reader.Take((byte)'[')) return false;
        if (reader.Take((byte)']')) return true;
        do
        {
            if (!element.TryReadCompact(ref reader, default!, out var item)) return false;
            items.Add(item);
        }
        while (reader.Take((byte)','));
        return reader.Take((byte)']');
    }

    private sealed class RecordValueCodec<T>(RecordContract<T> contract) : RecordCodec<T> where T : class, new()
    {
        // An absent record is written as a record of default values, which writes its own absent parts as empty ones.
        public override void Write(Utf8JsonWriter writer, T value) => contract.Write(writer, value ?? contract.Create());

        public override T Read(ref Utf8JsonReader reader, T existing)
        {
            // Reading fills the existing object in place, which is how keys absent from a nested
            // record keep their values. A new record is made only when there is none.
            var record = existing ?? contract.Create();
            contract.Read(ref reader, record);
            return record;
        }

        public override bool TryReadCompact(ref CompactJson reader, T existing, out T value)
        {
            // Fields are set as they are read, so a false result can leave an existing record
            // partly changed. The general read that follows must go over the same record text
            // again.
            value = existing ?? contract.Create();
            return contract.TryReadCompact(ref reader, value);
        }

        public override T Copy(T value)
        {
            // The target is a new record in each case. A null source is copied from a blank one,
            // so its null texts and lists still come back empty.
            var copy = contract.Create();
            contract.Copy(value ?? contract.Create(), copy);
            return copy;
        }

        public override T Empty() => contract.Create();
    }
}
