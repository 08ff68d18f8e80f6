using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Assets;

/// <summary>
/// Reads the plain values that fill most asset fields (numbers, flags, texts, enums, 2- and 3-vectors, colours and arrays
/// of numbers or texts) straight from the parsed document. The JSON library would build and compile a converter
/// for each such type on first use, which is most of what loading the data folder costs at start-up.
/// Anything in another shape (quoted numbers, enum names, nulls where a value belongs) is left to the library,
/// which then reads it by its own rules and words the errors.
/// </summary>
internal static class AssetValueReader
{
    /// <summary>Whether <see cref="TryRead"/> knows the type (it may still leave a value of an odd shape to the library).</summary>
    public static bool Handles(Type type) =>
        type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) ||
        type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color) || type == typeof(int[]) || type == typeof(float[]) || type == typeof(string[]);

    public static bool TryRead(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type == typeof(string))
        {
            if (value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return false;
            result = value.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            result = value.GetBoolean();
            return true;
        }
        if (type == typeof(int)) return Box(TryInt(value, out var i), i, out result);
        if (type == typeof(long)) return Box(TryLong(value, out var l), l, out result);
        if (type == typeof(float)) return Box(TryFloat(value, out var f), f, out result);
        if (type == typeof(double)) return Box(TryDouble(value, out var d), d, out result);
        if (type.IsEnum) return TryEnum(value, type, out result);
        if (type == typeof(Vector2))
        {
            if (!TryVector(value, out var v, 2)) return false;
            result = new Vector2(v.X, v.Y);
            return true;
        }
        if (type == typeof(Vector3))
        {
            if (!TryVector(value, out var v, 3)) return false;
            result = v;
            return true;
        }
        if (type == typeof(Color))
        {
            if (!TryColor(value, out var c)) return false;
            result = c;
            return true;
        }
        if (type == typeof(int[])) return TryArray<int>(value, TryInt, out result);
        if (type == typeof(float[])) return TryArray<float>(value, TryFloat, out result);
        if (type == typeof(string[]))
        {
            return TryArray(value, static (JsonElement e, out string? s) =>
            {
                s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                return e.ValueKind is JsonValueKind.String or JsonValueKind.Null;
            }, out result);
        }
        return false;
    }

    private delegate bool ElementReader<T>(JsonElement element, out T value);

    private static bool Box<T>(bool ok, T value, out object? result)
    {
        result = ok ? value : null;
        return ok;
    }

    private static bool TryArray<T>(JsonElement value, ElementReader<T> read, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var items = new T[value.GetArrayLength()];
        var index = 0;
        foreach (var element in value.EnumerateArray())
        {
            if (!read(element, out items[index++])) return false;
        }
        result = items;
        return true;
    }

    private static bool TryInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool TryLong(JsonElement e, out long value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out value);
    }

    private static bool TryFloat(JsonElement e, out float value)
    {
        value = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool TryDouble(JsonElement e, out double value)
    {
        value = 0d;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static bool TryEnum(JsonElement e, Type type, out object? result)
    {
        result = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetInt64(out var number)) return false;
            result = Enum.ToObject(type, number);
            return true;
        }
        // A member's name, in any letter case, as the library's enum reader takes it; lists of flags and
        // quoted numbers are the library's to read.
        if (e.ValueKind != JsonValueKind.String) return false;
        return MembersByName(type).TryGetValue(e.GetString()!, out result);
    }

    // The members of an enum by name in any letter case, the first declared winning, each boxed once: data files name
    // thousands of enum values (the city's roads and props), and listing and parsing the names for each was a good
    // part of reading them.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object?>> s_enumMembers = new();

    private static Dictionary<string, object?> MembersByName(Type type) => s_enumMembers.GetOrAdd(type, static enumType =>
    {
        var members = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Enum.GetNames(enumType)) members.TryAdd(name, Enum.Parse(enumType, name));
        return members;
    });

    /// <summary>An object with exactly "r", "g", "b" and "a", in any letter case; a colour missing one is the library's to read.</summary>
    private static bool TryColor(JsonElement e, out Color color)
    {
        color = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        var channels = new ColorChannels();
        foreach (var property in e.EnumerateObject())
        {
            if (!TryFloat(property.Value, out var component) || property.Name.Length != 1) return false;
            if (!channels.TrySet(char.ToLowerInvariant(property.Name[0]), component)) return false;
        }
        return channels.TryGet(out color);
    }

    /// <summary>An object with "x", "y" (and "z") in any letter case and nothing else, as the vectors' fields are named.</summary>
    private static bool TryVector(JsonElement e, out Vector3 vector, int components)
    {
        vector = Vector3.Zero;
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var property in e.EnumerateObject())
        {
            if (!TryFloat(property.Value, out var component)) return false;
            var name = property.Name;
            if (name.Length != 1) return false;
            switch (char.ToLowerInvariant(name[0]))
            {
                case 'x': vector.X = component; break;
                case 'y': vector.Y = component; break;
                case 'z' when components == 3: vector.Z = component; break;
                default: return false;
            }
        }
        return true;
    }
}
