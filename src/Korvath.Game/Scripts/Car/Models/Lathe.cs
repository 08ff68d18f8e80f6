using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Surfaces of revolution about the x axis (the axle of a wheel): a profile of (axial x, radius) points turned
/// through a full circle. Wheel parts are made this way, their outer face toward +x.
/// </summary>
public static class Lathe
{
    /// <summary>Turns a profile; <paramref name="outward"/> says for each segment whether its front faces away from the axle.</summary>
    public static void Revolve(MeshBuilder builder, string material, ReadOnlySpan<Vector2> profile, int segments, bool outward = true, float occlusion = 1f)
    {
        var rings = new int[profile.Length * (segments + 1)];
        for (var p = 0; p < profile.Length; p++)
        {
            // The profile normal: the tangent turned a quarter toward the outside.
            var prev = profile[Math.Max(0, p - 1)];
            var next = profile[Math.Min(profile.Length - 1, p + 1)];
            var tangent = next - prev;
            var n2 = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X));
            if (!outward) n2 = -n2;
            for (var s = 0; s <= segments; s++)
            {
                var angle = s * 2f * MathF.PI / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(profile[p].X, profile[p].Y * cos, profile[p].Y * sin);
                var normal = Vector3.Normalize(new Vector3(n2.X, n2.Y * cos, n2.Y * sin));
                rings[p * (segments + 1) + s] = builder.Add(position, normal, new Vector2(s / (float)segments, p / (float)(profile.Length - 1)), occlusion);
            }
        }
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = rings[p * (segments + 1) + s];
                var b = rings[p * (segments + 1) + s + 1];
                var c = rings[(p + 1) * (segments + 1) + s + 1];
                var d = rings[(p + 1) * (segments + 1) + s];
                builder.Quad(material, a, b, c, d);
            }
        }
    }
}
