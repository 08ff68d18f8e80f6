using System.Numerics;

namespace Korvath.Engine.Physics;

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
