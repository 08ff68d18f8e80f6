using System.Numerics;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>Where the cars of a step benchmark stand: a square grid far enough apart that their slow circles never meet.</summary>
internal static class CarGrid
{
    public const float Spacing = 80f;
    public const float GroundSize = 2000f;
    public const float Mass = 1200f;
    public static readonly Vector3 BoxCenter = new(0f, 0.75f, 0f);
    public static readonly Vector3 BoxSize = new(1.8f, 0.6f, 4.2f);
    public static readonly Vector3 CenterOfMass = new(0f, 0.45f, 0f);
    public static readonly Vector3 Inertia = new(1800f, 2100f, 550f);

    public static readonly Vector3[] Wheels =
    [
        new(-0.8f, 0.35f, 1.3f), new(0.8f, 0.35f, 1.3f), new(-0.8f, 0.35f, -1.3f), new(0.8f, 0.35f, -1.3f),
    ];

    public static Vector3 Position(int index, int count)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var half = (columns - 1) * 0.5f;
        return new Vector3((index % columns - half) * Spacing, 0.4f, (index / columns - half) * Spacing);
    }
}
