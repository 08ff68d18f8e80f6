using Korvath.Engine.Assets;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// The decal images in named categories. Images are drawn in code (<see cref="DecalArt"/>) the first time each is
/// asked for, not when the catalogue loads: painting all of them took most of the start-up's data loading, and a run
/// that never opens the decal editor or shows a decal never needs most of them. A name the art does not know is
/// logged when the catalogue loads and left out of its category.
/// </summary>
public sealed partial class DecalRepository : DataAsset
{
    public const string NullDecalName = "NullDecal";

    public List<DecalCategory> _categories = [];

    private Texture? _nullDecal;
    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);
    // Painted on first use; a name listed in two categories shares one image.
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
        image = null!;
        if (name is null || !_listed.Contains(name)) return false;
        if (!_byName.TryGetValue(name, out var found))
        {
            found = DecalArt.Draw(name)!;
            _byName.Add(name, found);
        }
        image = found;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _listed.Clear();
        _byName.Clear();
        foreach (var category in _categories)
        {
            category.Bind(this);
            foreach (var name in category._decals)
            {
                if (!DecalArt.Has(name))
                {
                    Runtime.Log.Error($"DecalRepository: no decal image is drawn for \"{name}\"; category \"{category.Name}\" goes without it.");
                    continue;
                }
                _listed.Add(name);
                category.Shown.Add(name);
            }
        }
    }
}
