using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvath.Engine.Assets;

/// <summary>
/// Reads a data asset named inside a nested value (a record in a catalogue row, say) as the asset of that
/// name, the way a top-level asset field is read. Assets are looked up only after every file's assets exist,
/// so rows may name assets from other files.
/// </summary>
internal sealed class AssetReferenceConverter(Func<string, Type, DataAsset> resolve) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(DataAsset).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Reference<>).MakeGenericType(typeToConvert), resolve)!;

    private sealed class Reference<T>(Func<string, Type, DataAsset> resolve) : JsonConverter<T> where T : DataAsset
    {
        public override bool HandleNull => false;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"an asset name was expected for a {typeToConvert.Name}");
            return (T)resolve(reader.GetString()!, typeToConvert);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }
}
