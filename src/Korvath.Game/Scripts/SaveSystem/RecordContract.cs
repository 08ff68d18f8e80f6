using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>What kind of JSON value a record field (or a collection element) is written as.</summary>
internal enum RecordValueKind
{
    Int,
    Float,
    Bool,
    Text,
    Bytes,
    Color,
    Vector2,
    Vector3,
    Record,
    Array,
    List,
}

/// <summary>How one value type is read and written; collections carry the shape of their elements.</summary>
internal sealed record RecordValueShape(RecordValueKind Kind, Type Type, RecordValueShape? Element)
{
    private RecordContract? _contract;

    private Type? _listType;

    /// <summary>List of this value type, to collect collection elements into.</summary>
    public Type ListType => _listType ??= typeof(List<>).MakeGenericType(Type);

    /// <summary>The contract of a record value, looked up once.</summary>
    public RecordContract Contract => _contract ??= RecordContract.For(Type);

    public static RecordValueShape For(Type type)
    {
        if (type == typeof(int)) return new(RecordValueKind.Int, type, null);
        if (type == typeof(float)) return new(RecordValueKind.Float, type, null);
        if (type == typeof(bool)) return new(RecordValueKind.Bool, type, null);
        if (type == typeof(string)) return new(RecordValueKind.Text, type, null);
        if (type == typeof(byte[])) return new(RecordValueKind.Bytes, type, null);
        if (type == typeof(Color)) return new(RecordValueKind.Color, type, null);
        if (type == typeof(Vector2)) return new(RecordValueKind.Vector2, type, null);
        if (type == typeof(Vector3)) return new(RecordValueKind.Vector3, type, null);
        if (type.IsArray && type.GetArrayRank() == 1) return new(RecordValueKind.Array, type, For(type.GetElementType()!));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return new(RecordValueKind.List, type, For(type.GetGenericArguments()[0]));
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null) return new(RecordValueKind.Record, type, null);
        throw new NotSupportedException($"Saved records cannot hold values of type {type}.");
    }
}

/// <summary>One public field of a record: its JSON key, how its value is handled, and compiled accessors (reflection per value is too slow for a save inside a frame).</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field)
    {
        Key = field.Name;
        EncodedKey = JsonEncodedText.Encode(field.Name);
        Shape = RecordValueShape.For(field.FieldType);
        var record = Expression.Parameter(typeof(object), "record");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), record).Compile();
        Set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, field.FieldType)), record, value).Compile();
    }

    public string Key { get; }
    public JsonEncodedText EncodedKey { get; }
    public RecordValueShape Shape { get; }
    public Func<object, object?> Get { get; }
    public Action<object, object?> Set { get; }
}

/// <summary>
/// The public instance fields of a record type, base type's fields first, each type's in declaration
/// order: the key order of the save files. Built once per type.
/// </summary>
internal sealed class RecordContract
{
    private static readonly ConcurrentDictionary<Type, RecordContract> s_contracts = new();

    private readonly Dictionary<string, RecordField> _byKey;

    private RecordContract(Type type)
    {
        Type = type;
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType) chain.Add(current);
        chain.Reverse();
        Fields = chain
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken))
            .Select(f => new RecordField(f))
            .ToArray();
        _byKey = Fields.ToDictionary(f => f.Key, StringComparer.Ordinal);
    }

    public Type Type { get; }

    public IReadOnlyList<RecordField> Fields { get; }

    public static RecordContract For(Type type) => s_contracts.GetOrAdd(type, t => new RecordContract(t));

    public bool TryGetField(string key, out RecordField field) => _byKey.TryGetValue(key, out field!);

    public object CreateInstance() => Activator.CreateInstance(Type)!;
}
