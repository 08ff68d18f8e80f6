using Korvath.Engine.Assets;

namespace Assets.Scripts.City;

/// <summary>The generated city as a data asset, read from the game's data folder when the game starts.</summary>
public sealed partial class CityLayout : DataAsset
{
    private CityMap? _map;

    /// <summary>The city's layout, or an empty map (a bare lot) when the data file has none.</summary>
    public CityMap Map => _map ??= new CityMap();
}
