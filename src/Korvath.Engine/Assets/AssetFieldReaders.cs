namespace Korvath.Engine.Assets;

/// <summary>
/// The compiled field readers of the data asset types, one per type, handed in by each assembly's generated code as
/// the assembly loads (so that they are there before any of its types can be registered). Each loader takes a type's
/// reader once, when it makes its first asset of the type, and reads by reflection any type that has none.
/// </summary>
public static class AssetFieldReaders
{
    private static readonly Dictionary<Type, AssetFieldReader> s_readers = new();
    private static readonly Lock s_lock = new();

    /// <summary>Sets the reader of the fields of assets of exactly <paramref name="assetType"/>.</summary>
    public static void Add(Type assetType, AssetFieldReader reader)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(reader);
        lock (s_lock) s_readers[assetType] = reader;
    }

    internal static AssetFieldReader? For(Type assetType)
    {
        lock (s_lock) return s_readers.GetValueOrDefault(assetType);
    }
}
