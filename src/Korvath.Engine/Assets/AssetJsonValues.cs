using System.Numerics;
using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Assets;

/// <summary>
/// The plain values of asset fields (numbers, flags, texts, 2- and 3-vectors, colours) read from a data file's token
/// stream for the compiled field readers, taking exactly the shapes the loader's own reading of a parsed value takes
/// (and refusing the rest, which the loader then reads its slower way). Each stands on the value's first token and, when
/// it answers true, leaves the reader on the value's last.
/// </summary>
public static class AssetJsonValues
{
    public static bool TryReadString(ref Utf8JsonReader json, out string? value)
    {
        value = json.TokenType == JsonTokenType.String ? json.GetString() : null;
        return json.TokenType is JsonTokenType.String or JsonTokenType.Null;
    }

    public static bool TryReadBoolean(ref Utf8JsonReader json, out bool value)
    {
        value = json.TokenType == JsonTokenType.True;
        return json.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    public static bool TryReadInt32(ref Utf8JsonReader json, out int value)
    {
        value = 0;
        return json.TokenType == JsonTokenType.Number && json.TryGetInt32(out value);
    }

    public static bool TryReadInt64(ref Utf8JsonReader json, out long value)
    {
        value = 0;
        return json.TokenType == JsonTokenType.Number && json.TryGetInt64(out value);
    }

    public static bool TryReadSingle(ref Utf8JsonReader json, out float value)
    {
        value = 0f;
        return json.TokenType == JsonTokenType.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    public static bool TryReadDouble(ref Utf8JsonReader json, out double value)
    {
        value = 0d;
        return json.TokenType == JsonTokenType.Number && json.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>An object of "x" and "y" in any letter case and nothing else; a missing one is 0.</summary>
    public static bool TryReadVector2(ref Utf8JsonReader json, out Vector2 value)
    {
        var read = TryReadVector(ref json, 2, out var vector);
        value = new Vector2(vector.X, vector.Y);
        return read;
    }

    /// <summary>An object of "x", "y" and "z" in any letter case and nothing else; a missing one is 0.</summary>
    public static bool TryReadVector3(ref Utf8JsonReader json, out Vector3 value) => TryReadVector(ref json, 3, out value);

    /// <summary>An object of exactly four keys among "r", "g", "b" and "a", in any letter case.</summary>
    public static bool TryReadColor(ref Utf8JsonReader json, out Color value)
    {
        value = default;
        if (json.TokenType != JsonTokenType.StartObject) return false;
        var channels = new ColorChannels();
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var letter = Letter(ref json);
            if (!json.Read() || !TryReadSingle(ref json, out var component) || !channels.TrySet(letter, component)) return false;
        }
        return channels.TryGet(out value);
    }

    /// <summary>
    /// A curve as a nested value is read member by member: null, or an object whose "keys" (any letter case) is null or
    /// a list of objects with "time" and "value"; other keys are skipped and absent ones keep their defaults.
    /// </summary>
    public static bool TryReadCurve(ref Utf8JsonReader json, out Curve? value)
    {
        value = null;
        if (json.TokenType == JsonTokenType.Null) return true;
        if (json.TokenType != JsonTokenType.StartObject) return false;
        var curve = new Curve();
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var isKeys = json.ValueTextEquals("Keys"u8) || json.ValueTextEquals("keys"u8) || string.Equals(json.GetString(), "Keys", StringComparison.OrdinalIgnoreCase);
            json.Read();
            if (!isKeys)
            {
                json.Skip();
                continue;
            }
            if (!TryReadCurveKeys(ref json, out var keys)) return false;
            curve.Keys = keys!;
        }
        value = curve;
        return true;
    }

    // The key's name, decoded only when the exact spellings missed: 1 for the time, 2 for the value, 0 for another.
    private static int CurveKeyMember(string? name)
        => string.Equals(name, "Time", StringComparison.OrdinalIgnoreCase) ? 1
            : string.Equals(name, "Value", StringComparison.OrdinalIgnoreCase) ? 2 : 0;

    private static bool TryReadCurveKeys(ref Utf8JsonReader json, out CurveKey[]? keys)
    {
        keys = null;
        if (json.TokenType == JsonTokenType.Null) return true;
        if (json.TokenType != JsonTokenType.StartArray) return false;
        var read = new List<CurveKey>();
        while (json.Read() && json.TokenType != JsonTokenType.EndArray)
        {
            if (json.TokenType != JsonTokenType.StartObject) return false;
            var key = default(CurveKey);
            while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
            {
                var member = json.ValueTextEquals("time"u8) || json.ValueTextEquals("Time"u8) ? 1
                    : json.ValueTextEquals("value"u8) || json.ValueTextEquals("Value"u8) ? 2
                    : CurveKeyMember(json.GetString());
                json.Read();
                if (member == 0)
                {
                    json.Skip();
                    continue;
                }
                if (!TryReadSingle(ref json, out var number)) return false;
                if (member == 1) key.Time = number;
                else key.Value = number;
            }
            read.Add(key);
        }
        keys = read.ToArray();
        return true;
    }

    private static bool TryReadVector(ref Utf8JsonReader json, int components, out Vector3 vector)
    {
        vector = Vector3.Zero;
        if (json.TokenType != JsonTokenType.StartObject) return false;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var letter = Letter(ref json);
            if (!json.Read() || !TryReadSingle(ref json, out var component)) return false;
            switch (letter)
            {
                case 'x': vector.X = component; break;
                case 'y': vector.Y = component; break;
                case 'z' when components == 3: vector.Z = component; break;
                default: return false;
            }
        }
        return true;
    }

    /// <summary>A one-letter key in lower case, or '\0' for a key of another length.</summary>
    private static char Letter(ref Utf8JsonReader json)
    {
        if (!json.ValueIsEscaped) return json.ValueSpan.Length == 1 ? char.ToLowerInvariant((char)json.ValueSpan[0]) : '\0';
        var key = json.GetString()!;
        return key.Length == 1 ? char.ToLowerInvariant(key[0]) : '\0';
    }
}
