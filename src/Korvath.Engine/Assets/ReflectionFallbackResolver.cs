using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Korvath.Engine.Assets;

/// <summary>
/// The last resort for asset values: reads a type no compiled contract covers by reflection, as the JSON
/// library does by default, and remembers it, so a missing contract shows up in a check instead of as a slow start.
/// </summary>
internal sealed class ReflectionFallbackResolver : IJsonTypeInfoResolver
{
    private readonly DefaultJsonTypeInfoResolver _inner = new();
    private readonly HashSet<Type> _types = new();

    public IReadOnlyCollection<Type> Types => _types;

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        var info = _inner.GetTypeInfo(type, options);
        if (info is not null) _types.Add(type);
        return info;
    }
}
