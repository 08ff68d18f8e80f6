using Korvath.Engine.Assets;

namespace Assets.Scripts.City;

/// <summary>The developer's preview cameras over the city, by name, first one the default.</summary>
public sealed partial class CityViews : DataAsset
{
    private CityView[] _views = [];

    public IReadOnlyList<CityView> Views => _views;

    /// <summary>The view of that name, or the first one when no name is given or it is unknown.</summary>
    public CityView? Find(string? name) =>
        _views.FirstOrDefault(v => string.Equals(v.Name, name, StringComparison.OrdinalIgnoreCase)) ?? _views.FirstOrDefault();
}
