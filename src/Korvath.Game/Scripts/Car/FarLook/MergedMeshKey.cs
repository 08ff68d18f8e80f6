using System.Globalization;
using System.Text;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// What makes two cars' merged meshes the same (their far looks, their merged bodies): the very same part meshes (by
/// reference, since two meshes may share a name, version and hash) and the same text of poses, sub-mesh groups and
/// baked colours.
/// </summary>
internal sealed class MergedMeshKey : IEquatable<MergedMeshKey>
{
    private readonly Mesh[] _meshes;
    private readonly string _text;
    private readonly int _hash;

    public MergedMeshKey(Mesh[] meshes, string text)
    {
        _meshes = meshes;
        _text = text;
        var hash = new HashCode();
        hash.Add(text, StringComparer.Ordinal);
        foreach (var mesh in meshes) hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
        _hash = hash.ToHashCode();
    }

    public bool Equals(MergedMeshKey? other)
    {
        if (other is null || other._hash != _hash || other._meshes.Length != _meshes.Length) return false;
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (!ReferenceEquals(_meshes[i], other._meshes[i])) return false;
        }
        return string.Equals(_text, other._text, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is MergedMeshKey key && Equals(key);

    public override int GetHashCode() => _hash;

    /// <summary>
    /// Appends <paramref name="transform"/>'s local pose to a key's text, every digit kept: cars made from one template
    /// carry the very same numbers wherever they stand, where a pose worked out from world positions would differ in
    /// its last digits from car to car.
    /// </summary>
    internal static void AppendLocalPose(StringBuilder key, Transform transform)
    {
        var (p, r, s) = (transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
        foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z]) key.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        key.Append('/');
    }
}
