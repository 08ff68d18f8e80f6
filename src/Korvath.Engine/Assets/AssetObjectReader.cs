using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvath.Engine.Assets;

/// <summary>
/// Reads the nested values of asset fields (records, structs, their arrays and lists, asset names inside them)
/// straight from the parsed document, member by member through reflection, by the rules the loader gives the JSON
/// library: public fields and settable properties, names from <see cref="JsonPropertyNameAttribute"/> or the member,
/// any letter case, unknown keys skipped, absent keys keeping the constructor's value.
/// Why not the library: it builds and compiles a contract and converters for each of these types on first use, and its
/// generic code over our value types cannot be compiled ahead of time into our images, which made that first use most
/// of the start-up. Reflection here runs the runtime's own precompiled code.
/// A type whose reading the library might do differently (a converter, a constructor with parameters, a
/// non-public included member, required members...) and any value of an unexpected shape is not answered: the caller
/// then hands the whole value to the library, which reads it by its own rules and words the errors.
/// </summary>
internal sealed class AssetObjectReader(Func<string, Type, DataAsset?> tryResolve)
{
    private readonly Func<string, Type, DataAsset?> _tryResolve = tryResolve;
    private readonly Dictionary<Type, Shape> _shapes = new();

    public bool TryRead(JsonElement value, Type type, out object? result)
    {
        var shape = ShapeOf(type);
        return shape.Read(this, value, out result);
    }

    private Shape ShapeOf(Type type)
    {
        if (_shapes.TryGetValue(type, out var shape)) return shape;
        // A stand-in while the type is worked out, so a type that holds itself (a tree of rows) does not recurse for ever.
        _shapes[type] = new Later(type);
        shape = Build(type);
        _shapes[type] = shape;
        return shape;
    }

    private Shape Build(Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type)) return new AssetName(type);
        if (AssetValueReader.Handles(type)) return new Plain(type);
        if (Nullable.GetUnderlyingType(type) is { } inner) return new OrNull(ShapeOf(inner));
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return type.GetArrayRank() == 1 ? new Sequence(type, element, ShapeOf(element), asList: false) : Unsupported.Instance;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            return new Sequence(type, element, ShapeOf(element), asList: true);
        }
        return ObjectShape.TryBuild(this, type) ?? (Shape)Unsupported.Instance;
    }

    private abstract class Shape
    {
        public abstract bool Read(AssetObjectReader reader, JsonElement value, out object? result);
    }

    private sealed class Unsupported : Shape
    {
        public static readonly Unsupported Instance = new();

        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result)
        {
            result = null;
            return false;
        }
    }

    private sealed class Later(Type type) : Shape
    {
        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result) => reader._shapes[type].Read(reader, value, out result);
    }

    private sealed class Plain(Type type) : Shape
    {
        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result) => AssetValueReader.TryRead(value, type, out result);
    }

    private sealed class AssetName(Type type) : Shape
    {
        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result)
        {
            result = null;
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.String) return false;
            result = reader._tryResolve(value.GetString()!, type);
            return result is not null;
        }
    }

    private sealed class OrNull(Shape inner) : Shape
    {
        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result)
        {
            result = null;
            return value.ValueKind == JsonValueKind.Null || inner.Read(reader, value, out result);
        }
    }

    private sealed class Sequence(Type type, Type element, Shape elementShape, bool asList) : Shape
    {
        private readonly bool _elementTakesNull = !element.IsValueType || Nullable.GetUnderlyingType(element) is not null;

        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result)
        {
            result = null;
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.Array) return false;
            var items = asList ? (IList)Activator.CreateInstance(type)! : Array.CreateInstance(element, value.GetArrayLength());
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (!elementShape.Read(reader, item, out var read) || (read is null && !_elementTakesNull)) return false;
                if (asList) items.Add(read);
                else items[index] = read;
                index++;
            }
            result = items;
            return true;
        }
    }

    /// <summary>A class with a public parameterless constructor, or a struct, filled member by member.</summary>
    private sealed class ObjectShape : Shape
    {
        private readonly Type _type;
        private readonly Dictionary<string, Member> _members = new(StringComparer.OrdinalIgnoreCase);

        private ObjectShape(Type type) => _type = type;

        // A class, not a struct: a dictionary over a struct of ours is compiled at run time, a dictionary of references is not.
        private sealed record Member(FieldInfo? Field, PropertyInfo? Property, Shape Shape, bool TakesNull)
        {
            public void Set(object target, object? value)
            {
                if (Field is not null) Field.SetValue(target, value);
                else Property!.SetValue(target, value);
            }
        }

        public static ObjectShape? TryBuild(AssetObjectReader reader, Type type)
        {
            if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsEnum || type.IsPointer || type.ContainsGenericParameters) return null;
            if (type == typeof(string) || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type)) return null;
            if (typeof(IEnumerable).IsAssignableFrom(type)) return null;
            if (HasLibraryRules(type) || type.IsDefined(typeof(RequiredMemberAttribute), inherit: true)) return null;
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var constructor in type.GetConstructors(all))
            {
                if (constructor.IsDefined(typeof(JsonConstructorAttribute), inherit: false)) return null;
            }
            // The library builds a class through its one public constructor when it has no parameterless one; a struct through its default.
            if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return null;
            var shape = new ObjectShape(type);
            foreach (var field in type.GetFields(all))
            {
                if (IsIgnored(field)) continue;
                if (!field.IsPublic || field.IsInitOnly) return null;
                if (HasLibraryRules(field) || !shape.TryAdd(reader, field, null, field.FieldType, NameOf(field))) return null;
            }
            foreach (var property in type.GetProperties(all))
            {
                if (property.GetIndexParameters().Length > 0 || IsIgnored(property)) continue;
                var setter = property.SetMethod;
                var getter = property.GetMethod;
                // An included member with a non-public accessor: the library reaches it in its own way.
                if (property.IsDefined(typeof(JsonIncludeAttribute), inherit: true) && (setter is not { IsPublic: true } || getter is not { IsPublic: true })) return null;
                if (setter is { IsPublic: true })
                {
                    if (HasLibraryRules(property)) return null;
                    // An automatic property's setter only stores its hidden field: storing the field directly spares the
                    // runtime compiling a call stub for each setter used through reflection.
                    var stored = setter.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
                        ? type.GetField($"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)
                        : null;
                    var added = stored is { IsInitOnly: false } && stored.FieldType == property.PropertyType
                        ? shape.TryAdd(reader, stored, null, property.PropertyType, NameOf(property))
                        : shape.TryAdd(reader, null, property, property.PropertyType, NameOf(property));
                    if (!added) return null;
                    continue;
                }
                // A property the library only writes; one that shares a read member's name would make it choose.
                if (getter is { IsPublic: true } && shape._members.ContainsKey(NameOf(property))) return null;
            }
            return shape;
        }

        public override bool Read(AssetObjectReader reader, JsonElement value, out object? result)
        {
            result = null;
            if (value.ValueKind == JsonValueKind.Null) return !_type.IsValueType;
            if (value.ValueKind != JsonValueKind.Object) return false;
            var target = Activator.CreateInstance(_type)!;
            foreach (var property in value.EnumerateObject())
            {
                if (!_members.TryGetValue(property.Name, out var member)) continue;
                if (!member.Shape.Read(reader, property.Value, out var read) || (read is null && !member.TakesNull)) return false;
                member.Set(target, read);
            }
            result = target;
            return true;
        }

        private bool TryAdd(AssetObjectReader reader, FieldInfo? field, PropertyInfo? property, Type memberType, string name)
        {
            // Two members whose names differ only in letter case: which one the library picks is its own business.
            if (_members.ContainsKey(name)) return false;
            var takesNull = !memberType.IsValueType || Nullable.GetUnderlyingType(memberType) is not null;
            _members.Add(name, new Member(field, property, reader.ShapeOf(memberType), takesNull));
            return true;
        }

        private static string NameOf(MemberInfo member) => member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;

        private static bool IsIgnored(MemberInfo member)
        {
            if (member.GetCustomAttribute<JsonIgnoreAttribute>() is not { } ignore) return member is FieldInfo { IsPublic: false } && !member.IsDefined(typeof(JsonIncludeAttribute));
            // Only "always" keeps a member out of reading; the other conditions are about writing.
            return ignore.Condition == JsonIgnoreCondition.Always;
        }

        // Any of the library's attributes other than naming, ignoring and including changes how it reads.
        private static bool HasLibraryRules(MemberInfo member)
        {
            foreach (var attribute in member.GetCustomAttributesData())
            {
                var attributeType = attribute.AttributeType;
                if (attributeType.Namespace != typeof(JsonIgnoreAttribute).Namespace) continue;
                if (attributeType == typeof(JsonPropertyNameAttribute) || attributeType == typeof(JsonIgnoreAttribute) || attributeType == typeof(JsonIncludeAttribute)) continue;
                return true;
            }
            return member.IsDefined(typeof(RequiredMemberAttribute), inherit: true);
        }
    }
}
