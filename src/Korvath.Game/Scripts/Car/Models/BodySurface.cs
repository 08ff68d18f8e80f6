using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Texture coordinates and baked occlusion shared by every body surface. Coordinates are projections laid out as
/// separate islands (left side, right side, top, front, rear) so decals painted later never land twice.
/// </summary>
internal static class BodySurface
{
    public static Vector2 Uv(CarShape s, Vector3 p, Vector3 n)
    {
        var along = Math.Clamp(0.5f - p.Z / s.Length, 0f, 1f);
        var across = Math.Clamp(0.5f + p.X / (s.Width + 0.2f), 0f, 1f);
        var up = Math.Clamp(p.Y / (s.Height + 0.1f), 0f, 1f);
        var ax = MathF.Abs(n.X);
        var ay = MathF.Abs(n.Y);
        var az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az)
        {
            // Sides: the left in the left half, the right mirrored into the right half, both in the lower band.
            return n.X < 0f ? new Vector2(along * 0.5f, up * 0.4f) : new Vector2(1f - along * 0.5f, up * 0.4f);
        }
        if (ay >= az) return new Vector2(along, 0.4f + across * 0.4f);
        return n.Z > 0f ? new Vector2(across * 0.5f, 0.8f + up * 0.2f) : new Vector2(0.5f + across * 0.5f, 0.8f + up * 0.2f);
    }

    /// <summary>Cheap ambient occlusion: dark low down, under the body, inside the arches; light on top.</summary>
    public static float Occlusion(CarShape s, Vector3 p, Vector3 n, float frontRadius, float rearRadius)
    {
        var height = Math.Clamp((p.Y - s.GroundClearance) / 0.4f, 0f, 1f);
        var occlusion = 0.62f + 0.38f * height;
        occlusion *= 0.72f + 0.28f * (0.5f + 0.5f * n.Y);
        for (var w = 0; w < 2; w++)
        {
            var zc = s.AxleOffset + (w == 0 ? s.WheelBase / 2f : -s.WheelBase / 2f);
            var r = w == 0 ? frontRadius : rearRadius;
            var d = MathF.Sqrt((p.Z - zc) * (p.Z - zc) + (p.Y - r) * (p.Y - r)) - r;
            if (d < 0.18f) occlusion *= 0.7f + 0.3f * Math.Clamp(d / 0.18f, 0f, 1f);
        }
        return Math.Clamp(occlusion, 0.2f, 1f);
    }
}
