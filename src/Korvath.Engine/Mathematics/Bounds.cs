/*
 * Stores a box as centre and half sizes and works out its corners on demand.
 */
using System.Numerics;

namespace Korvath.Engine.Mathematics;

/// <summary>An axis-aligned box given by centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>
    /// Grows through the corners: on one axis, 0..2 with point 5 becomes 0..5, so centre and extent
    /// are both 2.5.
    /// </summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
