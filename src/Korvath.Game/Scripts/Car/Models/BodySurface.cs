using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Texture coordinates and baked occlusion shared by every body surface. Coordinates are projections laid out as
/// separate islands (left side, right side, top, front, rear) so decals painted later never land twice.
/// </summary>
internal static class BodySurface
{
    /// <summary>
    /// Texture coordinates of a point facing <paramref name="n"/>. Islands: left side (u 0..0.5) and right side (0.5..1) in v 0..0.36, the top in 0.36..0.72, the front
    /// (u 0..0.5) and rear (0.5..1) in 0.72..0.92. Faces no decal reaches (underneath, or sides facing into the car
    /// such as arch walls) go to a strip of their own at the top.
    /// </summary>
    public static Vector2 Uv(CarShape s, Vector3 p, Vector3 n) => Project(s, IslandOf(p, n), p);

    /// <summary>The island a face belongs to, from its centre and normal; every corner of a face uses the same one.</summary>
    public static int IslandOf(Vector3 centre, Vector3 n)
    {
        var ax = MathF.Abs(n.X);
        var ay = MathF.Abs(n.Y);
        var az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X * centre.X < 0f ? Unused : n.X < 0f ? Left : Right;
        if (ay >= az) return n.Y > 0f ? Top : Unused;
        return n.Z > 0f ? Front : Rear;
    }

    public static Vector2 Project(CarShape s, int island, Vector3 p)
    {
        var along = Math.Clamp(0.5f - p.Z / s.Length, 0f, 1f);
        var across = Math.Clamp(0.5f + p.X / (s.Width + 0.2f), 0f, 1f);
        var up = Math.Clamp(p.Y / (s.Height + 0.1f), 0f, 1f);
        return island switch
        {
            // The left side reads nose to tail, the right side mirrored, so both show decals the right way round.
            Left => new Vector2(along * 0.5f, up * 0.36f),
            Right => new Vector2(1f - along * 0.5f, up * 0.36f),
            Top => new Vector2(along, 0.36f + across * 0.36f),
            Front => new Vector2(across * 0.5f, 0.72f + up * 0.2f),
            Rear => new Vector2(0.5f + across * 0.5f, 0.72f + up * 0.2f),
            _ => new Vector2(along, 0.92f + 0.08f * up),
        };
    }

    private const int Left = 0;
    private const int Right = 1;
    private const int Top = 2;
    private const int Front = 3;
    private const int Rear = 4;
    private const int Unused = 5;

    /// <summary>The strip for faces no decal reaches.</summary>
    public const int UnusedIsland = Unused;

    /// <summary>Cheap ambient occlusion: dark low down, under the body, inside the arches; light on top.</summary>
    public static float Occlusion(CarShape s, Vector3 p, Vector3 n, float frontRadius, float rearRadius)
    {
        var height = Math.Clamp((p.Y - s.GroundClearance) / 0.4f, 0f, 1f);
        var occlusion = 0.62f + 0.38f * height;
        occlusion *= 0.72f + 0.28f * (0.5f + 0.5f * n.Y);
        for (var w = 0; w < 2; w++)
        {
            var zc = s.AxleZ(w);
            var r = w == 0 ? frontRadius : rearRadius;
            var d = MathF.Sqrt((p.Z - zc) * (p.Z - zc) + (p.Y - r) * (p.Y - r)) - r;
            if (d < 0.18f) occlusion *= 0.7f + 0.3f * Math.Clamp(d / 0.18f, 0f, 1f);
        }
        return Math.Clamp(occlusion, 0.2f, 1f);
    }
}
