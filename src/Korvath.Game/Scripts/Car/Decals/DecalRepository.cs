using Korvath.Engine.Assets;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// The decal images in named categories. Images are drawn in code (<see cref="DecalArt"/>) when the catalogue is
/// loaded; a name the art does not know is logged and left out of its category.
/// </summary>
public sealed class DecalRepository : DataAsset
{
    public const string NullDecalName = "NullDecal";

    public List<DecalCategory> _categories = [];

    private Texture? _nullDecal;
    private readonly Dictionary<string, Texture> _byName = new(StringComparer.Ordinal);

    public int CategoryCount => _categories.Count;

    /// <summary>The image shown for names the catalogue does not hold.</summary>
    public Texture NullDecal => _nullDecal ??= DecalArt.Draw(NullDecalName)!;

    public DecalCategory GetCategory(int index) => _categories[index];

    /// <summary>The first image of that name (categories in order, ordinal match); the null decal when there is none.</summary>
    public Texture GetDecalByName(string name) => TryGetDecal(name, out var image) ? image : NullDecal;

    /// <summary>The image of a name, when the catalogue holds one.</summary>
    public bool TryGetDecal(string? name, out Texture image)
    {
        if (name is not null && _byName.TryGetValue(name, out var found))
        {
            image = found;
            return true;
        }
        image = null!;
        return false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _byName.Clear();
        foreach (var category in _categories)
        {
            category.Images.Clear();
            foreach (var name in category._decals)
            {
                if (_byName.TryGetValue(name, out var shared))
                {
                    category.Images.Add(shared);
                    continue;
                }
                if (DecalArt.Draw(name) is not { } image)
                {
                    Runtime.Log.Error($"DecalRepository: no decal image is drawn for \"{name}\"; category \"{category.Name}\" goes without it.");
                    continue;
                }
                _byName[name] = image;
                category.Images.Add(image);
            }
        }
    }
}
