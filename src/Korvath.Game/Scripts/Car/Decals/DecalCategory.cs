using System.Text.Json.Serialization;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>A named group of decal images in the decal editor, open from a player level on.</summary>
public sealed class DecalCategory
{
    [JsonPropertyName("name")]
    public string _name = "";

    /// <summary>The player level needed to use the category in the decal editor.</summary>
    [JsonPropertyName("requiredLevel")]
    public int _requiredLevel;

    /// <summary>The decal names, in the order the editor lists them; each names an image of <see cref="DecalArt"/>.</summary>
    [JsonPropertyName("decals")]
    public List<string> _decals = [];

    // The names the art can draw, in catalogue order; the images themselves come from the repository when asked for.
    [JsonIgnore]
    internal List<string> Shown { get; } = [];

    private DecalRepository? _repository;

    [JsonIgnore]
    public string Name => _name;

    [JsonIgnore]
    public int RequiredLevel => _requiredLevel;

    [JsonIgnore]
    public int DecalCount => Shown.Count;

    /// <summary>The image at an index; its texture name is the decal name stored in layers.</summary>
    public Texture GetDecal(int index) =>
        (_repository ?? throw new InvalidOperationException($"Decal category \"{_name}\" belongs to no loaded catalogue.")).GetDecalByName(Shown[index]);

    internal void Bind(DecalRepository repository)
    {
        _repository = repository;
        Shown.Clear();
    }
}
