using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Where one object's mesh sits in another object's space, taken from both poses when made: <see cref="Point"/> and
/// <see cref="Normal(Vector3)"/> give the same numbers as going out through the first transform and back in through the second,
/// and keep giving them after either object has moved, so a merged mesh can be made again exactly as it was.
/// </summary>
public readonly struct MeshPlacement
{
    private readonly Vector3 _fromPosition;
    private readonly Quaternion _fromRotation;
    private readonly Vector3 _fromScale;
    private readonly Vector3 _toPosition;
    private readonly Quaternion _toInverseRotation;
    private readonly Vector3 _toScale;

    private MeshPlacement(Transform from, Transform to)
    {
        _fromPosition = from.Position;
        _fromRotation = from.Rotation;
        _fromScale = from.LossyScale;
        _toPosition = to.Position;
        _toInverseRotation = Quaternion.Inverse(to.Rotation);
        _toScale = to.LossyScale;
    }

    /// <summary>The placement of a mesh drawn at <paramref name="from"/> in the space of <paramref name="to"/>, as both stand now.</summary>
    /// <exception cref="ArgumentNullException">Either transform is null.</exception>
    public static MeshPlacement Between(Transform from, Transform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return new MeshPlacement(from, to);
    }

    /// <summary>A vertex of the mesh in the target's space.</summary>
    public Vector3 Point(Vector3 local)
    {
        var world = _fromPosition + Vector3.Transform(local * _fromScale, _fromRotation);
        var inTarget = Vector3.Transform(world - _toPosition, _toInverseRotation);
        return new Vector3(Divide(inTarget.X, _toScale.X), Divide(inTarget.Y, _toScale.Y), Divide(inTarget.Z, _toScale.Z));
    }

    /// <summary>A normal of the mesh in the target's space, of unit length (a zero normal stays zero).</summary>
    public Vector3 Normal(Vector3 local) =>
        GameMath.NormalizeSafe(Vector3.Transform(Vector3.Transform(local, _fromRotation), _toInverseRotation));

    /// <summary>A normal at <paramref name="index"/> when the mesh has one there, else straight up, moved into the target's space.</summary>
    public Vector3 Normal(Vector3[] normals, int index) => Normal(index < normals.Length ? normals[index] : Vector3.UnitY);

    // A zero scale flattens the mesh: its points land on the target's plane rather than at infinity.
    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
