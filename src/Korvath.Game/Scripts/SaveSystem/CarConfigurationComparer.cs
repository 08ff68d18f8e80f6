using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// Tells whether two car records describe the same configuration: the figures derived from it (price, mass, power)
/// are left out, numbers are compared with the game's approximate float equality (a car model round trip may move a
/// value by a rounding step), and an absent list equals an empty one (records read back fill absent lists).
/// </summary>
internal static class CarConfigurationComparer
{
    private const string DerivedFigures = nameof(CarData.Details);

    public static bool SameConfiguration(CarData a, CarData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        using var left = JsonDocument.Parse(RecordJson.ToUtf8(a));
        using var right = JsonDocument.Parse(RecordJson.ToUtf8(b));
        return SameObject(left.RootElement, right.RootElement, DerivedFigures);
    }

    private static bool Same(JsonElement a, JsonElement b)
    {
        if (IsEmpty(a) && IsEmpty(b)) return true;
        if (a.ValueKind != b.ValueKind) return false;
        return a.ValueKind switch
        {
            JsonValueKind.Object => SameObject(a, b, null),
            JsonValueKind.Array => SameArray(a, b),
            JsonValueKind.Number => GameMath.Approximately(a.GetSingle(), b.GetSingle()),
            JsonValueKind.String => a.GetString() == b.GetString(),
            _ => true, // true, false and null: the kinds are already equal
        };
    }

    private static bool SameObject(JsonElement a, JsonElement b, string? ignored)
    {
        var right = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in b.EnumerateObject()) right[property.Name] = property.Value;
        foreach (var property in a.EnumerateObject())
        {
            if (property.Name == ignored) { right.Remove(property.Name); continue; }
            if (!right.Remove(property.Name, out var other))
            {
                if (!IsEmpty(property.Value)) return false;
                continue;
            }
            if (!Same(property.Value, other)) return false;
        }
        foreach (var (name, rest) in right)
        {
            if (name != ignored && !IsEmpty(rest)) return false;
        }
        return true;
    }

    private static bool SameArray(JsonElement a, JsonElement b)
    {
        if (a.GetArrayLength() != b.GetArrayLength()) return false;
        using var left = a.EnumerateArray();
        using var right = b.EnumerateArray();
        while (left.MoveNext() && right.MoveNext())
        {
            if (!Same(left.Current, right.Current)) return false;
        }
        return true;
    }

    private static bool IsEmpty(JsonElement value) =>
        value.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined || (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 0);
}
