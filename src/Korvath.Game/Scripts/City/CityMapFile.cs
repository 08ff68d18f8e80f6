using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Assets.Scripts.City;

/// <summary>Writes a generated city as the data file the game loads its <see cref="CityLayout"/> from.</summary>
public static class CityMapFile
{
    /// <summary>Where the city's data lives, relative to the game's data folder.</summary>
    public const string RelativePath = "City/City.json";

    public const string AssetName = "CityLayout";

    public static string Write(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var body = JsonSerializer.SerializeToNode(map, CityJsonContext.Default.CityMap);
        var entry = new JsonObject { ["type"] = nameof(CityLayout), ["name"] = AssetName, ["map"] = body };
        var document = new JsonObject { ["assets"] = new JsonArray(entry) };
        return document.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n";
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CityMap))]
internal sealed partial class CityJsonContext : JsonSerializerContext;
