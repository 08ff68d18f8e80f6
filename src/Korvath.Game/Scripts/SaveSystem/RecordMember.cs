using System.Text;
using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>One field of a record type.</summary>
internal abstract class RecordMember<T>
{
    private readonly byte[] _utf8Key;

    protected RecordMember(string key)
    {
        Key = key;
        EncodedKey = JsonEncodedText.Encode(key);
        _utf8Key = Encoding.UTF8.GetBytes(key);
        CompactKey = [(byte)'"', .. EncodedKey.EncodedUtf8Bytes, (byte)'"', (byte)':'];
    }

    public string Key { get; }

    public JsonEncodedText EncodedKey { get; }

    /// <summary>The key as the writer puts it before the value: quoted, then a colon.</summary>
    public byte[] CompactKey { get; }

    // Keys of saved records are plain ASCII names; an escaped key falls back to the unescaping compare.
    public bool Matches(ref Utf8JsonReader reader) =>
        reader.ValueIsEscaped ? reader.ValueTextEquals(Key) : reader.ValueSpan.SequenceEqual(_utf8Key);

    public abstract void Write(Utf8JsonWriter writer, T record);

    public abstract void Read(ref Utf8JsonReader reader, T record);

    /// <summary>Reads the value (its key already read) in the writer's own form; false for any other (see <see cref="RecordCodec{TValue}.TryReadCompact"/>).</summary>
    public abstract bool TryReadCompact(ref CompactJson reader, T record);

    public abstract void Copy(T source, T target);
}

/// <summary>A field of value type <typeparamref name="TValue"/> with its accessors and codec.</summary>
internal sealed class RecordMember<T, TValue>(string key, Func<T, TValue> get, Action<T, TValue> set, RecordCodec<TValue> codec) : RecordMember<T>(key)
{
    public override void Write(Utf8JsonWriter writer, T record)
    {
        writer.WritePropertyName(EncodedKey);
        codec.Write(writer, get(record));
    }

    public override void Read(ref Utf8JsonReader reader, T record) => set(record, codec.Read(ref reader, get(record)));

    public override bool TryReadCompact(ref CompactJson reader, T record)
    {
        if (!codec.TryReadCompact(ref reader, get(record), out var value)) return false;
        set(record, value);
        return true;
    }

    public override void Copy(T source, T target) => set(target, codec.Copy(get(source)));
}
