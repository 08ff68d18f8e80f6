using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// The showroom's surfaces, drawn once when the garage is built: polished floor tiles, wall panels with a skirting
/// and an accent line, and the soft pool a ceiling spot throws on the floor. Fixed seeds keep them the same every visit.
/// </summary>
public static class ShowroomTextures
{
    /// <summary>Large stone tiles, each a touch lighter or darker than its neighbours, with thin dark joints.</summary>
    public static Texture FloorTiles(int tilesAcross, int size = 1024)
    {
        var texture = new Texture(size, size, "Showroom Floor");
        var random = new Random(1209);
        var shades = new float[tilesAcross * tilesAcross];
        for (var i = 0; i < shades.Length; i++) shades[i] = 0.9f + 0.2f * (float)random.NextDouble();
        var tile = size / (float)tilesAcross;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var tx = (int)(x / tile);
                var ty = (int)(y / tile);
                var fx = x - tx * tile;
                var fy = y - ty * tile;
                var joint = fx < 1.5f || fy < 1.5f;
                // A fine grain so the polish does not look like plastic.
                var grain = 0.96f + 0.08f * (float)random.NextDouble();
                var shade = joint ? 0.45f : shades[Math.Min(ty, tilesAcross - 1) * tilesAcross + Math.Min(tx, tilesAcross - 1)] * grain;
                texture.SetPixel(x, y, new Color(shade, shade, shade * 1.03f, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Upright panels across a wall (the texture is laid once over the whole wall): pale panels with dark seams, a
    /// dark skirting at the foot and a thin accent line just above it.
    /// </summary>
    public static Texture WallPanels(int panelsAcross, float wallHeight, Color accent, int width = 1024, int height = 256)
    {
        var texture = new Texture(width, height, "Showroom Wall");
        var panel = width / (float)panelsAcross;
        var skirting = (int)(height * 0.35f / wallHeight);
        var accentTop = skirting + Math.Max(2, (int)(height * 0.05f / wallHeight));
        var bandY = (int)(height * 2.6f / wallHeight);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var fx = x % panel;
                Color c;
                if (y < skirting) c = new Color(0.09f, 0.095f, 0.11f);
                else if (y < accentTop) c = accent;
                else if (fx < 2f || Math.Abs(y - bandY) < 1) c = new Color(0.28f, 0.29f, 0.31f);
                else
                {
                    // Panels lighten a little towards their top, as if lit from the ceiling.
                    var t = (y - accentTop) / (float)(height - accentTop);
                    var v = 0.5f + 0.12f * t;
                    c = new Color(v, v * 1.01f, v * 1.04f);
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>White at the centre falling smoothly to black at the rim: shapes an additive light pool.</summary>
    public static Texture LightPool(int size = 128)
    {
        var texture = new Texture(size, size, "Light Pool");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r = Math.Clamp(MathF.Sqrt(u * u + v * v), 0f, 1f);
                var k = (1f - r * r) * (1f - r * r);
                texture.SetPixel(x, y, new Color(k, k, k, 1f));
            }
        }
        texture.Apply();
        return texture;
    }
}
