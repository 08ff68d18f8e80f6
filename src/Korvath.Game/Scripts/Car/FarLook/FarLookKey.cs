using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// What makes two cars' far looks the same: the very same part meshes (by reference, since two meshes may share a
/// name, version and hash) and the same text of poses, sub-mesh groups and baked colours.
/// </summary>
internal sealed class FarLookKey : IEquatable<FarLookKey>
{
    private readonly Mesh[] _meshes;
    private readonly string _text;
    private readonly int _hash;

    public FarLookKey(Mesh[] meshes, string text)
    {
        _meshes = meshes;
        _text = text;
        var hash = new HashCode();
        hash.Add(text, StringComparer.Ordinal);
        foreach (var mesh in meshes) hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
        _hash = hash.ToHashCode();
    }

    public bool Equals(FarLookKey? other)
    {
        if (other is null || other._hash != _hash || other._meshes.Length != _meshes.Length) return false;
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (!ReferenceEquals(_meshes[i], other._meshes[i])) return false;
        }
        return string.Equals(_text, other._text, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is FarLookKey key && Equals(key);

    public override int GetHashCode() => _hash;
}
