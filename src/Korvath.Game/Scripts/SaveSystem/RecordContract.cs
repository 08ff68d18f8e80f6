using System.Collections.Concurrent;
using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// How one record type is written, read and copied: its fields in file order (base fields first),
/// each with typed accessors and a codec, so saving and loading touch no reflection and box no values.
/// The contracts are declared once in <see cref="RecordContracts"/>; a test checks them against the
/// record types' public fields, so a field added to a record cannot be forgotten.
/// </summary>
internal abstract class RecordContract
{
    /// <summary>The record type.</summary>
    public abstract Type Type { get; }

    /// <summary>The JSON keys in file order.</summary>
    public abstract IReadOnlyList<string> Keys { get; }

    public abstract void WriteObject(Utf8JsonWriter writer, object record);

    /// <summary>Reads the members of an object whose start token the reader stands on.</summary>
    public abstract void ReadObject(ref Utf8JsonReader reader, object record);

    /// <summary>Reads a whole record in the writer's own form onto the record; false for any other (the general reader then reads it again).</summary>
    public abstract bool TryReadCompactObject(ref CompactJson reader, object record);

    /// <summary>Copies every field of the source onto the target as a write and read-back would.</summary>
    public abstract void CopyObject(object source, object target);

    /// <summary>
    /// Objects read on this thread that lacked a key of their own (or gave it as null), so part of what they
    /// hold came from the record they were read onto. A reader compares it before and after a read.
    /// </summary>
    [ThreadStatic] internal static int PartialObjects;

    public static RecordContract For(Type type) =>
        RecordContracts.TryGet(type, out var contract) || LegacyRecordContracts.TryGet(type, out contract) || s_others.TryGetValue(type, out contract)
            ? contract
            : throw new NotSupportedException($"{type} is not a saved record type.");

    /// <summary>Adds the contract of a record type the game's lists do not hold (the tests' sample records).</summary>
    internal static void Register(RecordContract contract) => s_others[contract.Type] = contract;

    private static readonly ConcurrentDictionary<Type, RecordContract> s_others = new();
}

/// <summary>The contract of one record type.</summary>
internal sealed class RecordContract<T> : RecordContract where T : class, new()
{
    private readonly RecordMember<T>[] _members;
    private readonly string[] _keys;
    private readonly Func<T> _create;

    public RecordContract(RecordMember<T>[] members)
        : this(static () => new T(), members)
    {
    }

    /// <param name="create">Makes a blank record: a load makes some ninety of them, and a plain constructor call is cheaper than the generic <c>new T()</c>.</param>
    /// <param name="members">The fields in file order.</param>
    public RecordContract(Func<T> create, RecordMember<T>[] members)
    {
        _create = create;
        _members = members;
        _keys = members.Select(m => m.Key).ToArray();
    }

    /// <summary>A blank record of this type.</summary>
    public T Create() => _create();

    public override Type Type => typeof(T);

    public override IReadOnlyList<string> Keys => _keys;

    public void Write(Utf8JsonWriter writer, T record)
    {
        writer.WriteStartObject();
        foreach (var member in _members) member.Write(writer, record);
        writer.WriteEndObject();
    }

    /// <summary>Present keys replace, absent keys keep, unknown keys are skipped; a fault throws after the members read before it were set.</summary>
    public void Read(ref Utf8JsonReader reader, T record)
    {
        RecordCodecs.Expect(ref reader, JsonTokenType.StartObject);
        // Files are written in member order, so the next key is nearly always the next member.
        var next = 0;
        // Records have fewer than 64 fields; a larger one simply always counts as partial.
        var seen = 0UL;
        while (true)
        {
            RecordCodecs.Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                if (_members.Length > 64 || seen != (_members.Length == 64 ? ulong.MaxValue : (1UL << _members.Length) - 1)) PartialObjects++;
                return;
            }
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a key.");
            var index = Find(ref reader, next);
            RecordCodecs.Next(ref reader);
            if (index < 0)
            {
                reader.Skip();
                continue;
            }
            next = index + 1;
            if (reader.TokenType == JsonTokenType.Null) continue;
            _members[index].Read(ref reader, record);
            if (index < 64) seen |= 1UL << index;
        }
    }

    /// <summary>Every member in order, each under its key, nothing else: the form the writer gives.</summary>
    public bool TryReadCompact(ref CompactJson reader, T record)
    {
        if (!reader.Take((byte)'{')) return false;
        for (var i = 0; i < _members.Length; i++)
        {
            var member = _members[i];
            if ((i > 0 && !reader.Take((byte)',')) || !reader.Take(member.CompactKey) || !member.TryReadCompact(ref reader, record)) return false;
        }
        return reader.Take((byte)'}');
    }

    /// <summary>A copy of every field: absent texts, lists and records come back empty, as through the JSON form.</summary>
    public void Copy(T source, T target)
    {
        foreach (var member in _members) member.Copy(source, target);
    }

    public override void WriteObject(Utf8JsonWriter writer, object record) => Write(writer, (T)record);

    public override void ReadObject(ref Utf8JsonReader reader, object record) => Read(ref reader, (T)record);

    public override bool TryReadCompactObject(ref CompactJson reader, object record) => TryReadCompact(ref reader, (T)record);

    public override void CopyObject(object source, object target) => Copy((T)source, (T)target);

    private int Find(ref Utf8JsonReader reader, int expected)
    {
        if (expected < _members.Length && _members[expected].Matches(ref reader)) return expected;
        for (var i = 0; i < _members.Length; i++)
        {
            if (i != expected && _members[i].Matches(ref reader)) return i;
        }
        return -1;
    }
}
