using System.Numerics;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// The cars of the step benchmarks: the test car rig's body, read from the rig for the bare physics world, which
/// has no engine objects, and a square grid far enough apart that their slow circles never meet.
/// </summary>
internal static class CarGrid
{
    public const float Spacing = 80f;
    public const float GroundSize = 2000f;

    public static Vector3 Position(int index, int count)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var half = (columns - 1) * 0.5f;
        return new Vector3((index % columns - half) * Spacing, 0.4f, (index / columns - half) * Spacing);
    }

    /// <summary>The test car's wheel radius (a wheel's default) and its suspension: travel, spring and damper as a wheel has them unset.</summary>
    public const float WheelRadius = WheelController.DefaultRadius;
    public static readonly WheelSpring Spring = new();
    public static readonly WheelDamper Damper = new();

    public static float Mass => TestCarRig.Mass;
    public static Vector3 CenterOfMass => TestCarRig.CenterOfMass;
    public static Vector3 Inertia => TestCarRig.InertiaTensor;
    public static Vector3 BoxCenter => TestCarRig.BodyCenter;
    public static Vector3 BoxSize => TestCarRig.BodySize;
    public static IReadOnlyList<Vector3> Wheels => TestCarRig.WheelAnchors;
}
