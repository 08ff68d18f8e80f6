namespace Assets.Scripts.Car.Models;

/// <summary>
/// The vertex each grid corner was given, so neighbouring cells of one surface meet at shared corners: the software
/// rasteriser shades every vertex it is given, and a corner met by four cells was given four times. The key holds
/// whatever makes a corner's vertex differ between cells (its texture island, its material).
/// </summary>
internal sealed class SharedCorners<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, int> _indices = new();

    /// <summary>The vertex given for <paramref name="key"/> before, if any.</summary>
    public bool TryGet(TKey key, out int index) => _indices.TryGetValue(key, out index);

    /// <summary>Keeps <paramref name="index"/> as the vertex of <paramref name="key"/> and gives it back.</summary>
    public int Keep(TKey key, int index)
    {
        _indices[key] = index;
        return index;
    }
}
