using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// One decal layer on a car. Equality lets positions, directions, scales and colours differ by a
/// rounding error (squared distance below 1e-10) and compares everything else exactly.
/// </summary>
public sealed class DecalData : IEquatable<DecalData>
{
    public string TextureName = null!;
    public int Mask;
    public Vector3 Origin;
    public Vector3 Direction;
    public Vector2 Scale;
    public float Rotation;
    public bool Flip;
    public bool Mirror;
    public bool FlipMirror;
    public bool Erase;
    public Color Color;

    public DecalData() { }

    public DecalData(DecalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        TextureName = data.TextureName;
        Mask = data.Mask;
        Origin = data.Origin;
        Direction = data.Direction;
        Scale = data.Scale;
        Rotation = data.Rotation;
        Flip = data.Flip;
        Mirror = data.Mirror;
        FlipMirror = data.FlipMirror;
        Erase = data.Erase;
        Color = data.Color;
    }

    public static bool operator ==(DecalData? a, DecalData? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(DecalData? a, DecalData? b) => !(a == b);

    public bool Equals(DecalData? other) =>
        other is not null
        && string.Equals(TextureName, other.TextureName, StringComparison.Ordinal)
        && Mask == other.Mask
        && RecordTolerance.VectorsEqual(Origin, other.Origin)
        && RecordTolerance.VectorsEqual(Direction, other.Direction)
        && RecordTolerance.VectorsEqual(Scale, other.Scale)
        && Rotation == other.Rotation
        && Flip == other.Flip
        && Mirror == other.Mirror
        && FlipMirror == other.FlipMirror
        && Erase == other.Erase
        && RecordTolerance.ColorsEqual(Color, other.Color);

    public override bool Equals(object? obj) => obj is DecalData other && Equals(other);

    // Only the exactly compared values take part: vectors and colours within the tolerance must hash alike.
    public override int GetHashCode() =>
        HashCode.Combine(TextureName is null ? 0 : StringComparer.Ordinal.GetHashCode(TextureName), Mask, Rotation, Flip, Mirror, FlipMirror, Erase);
}
