using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

/// <summary>
/// Facade textures painted in code: a few bays of windows over a few floors, with some panes lit and some
/// with blinds, so a wall repeats the tile without looking stamped. Painted pixel by pixel: each is a grid of rectangles.
/// </summary>
public static class CityFacades
{
    /// <summary>Bays across and floors up in one tile.</summary>
    public const int Bays = 4;
    public const int Floors = 4;

    /// <summary>
    /// A tile of <see cref="Bays"/> by <see cref="Floors"/> windows: <paramref name="wall"/> around panes of
    /// <paramref name="glass"/>, each pane taking <paramref name="paneWidth"/> and <paramref name="paneHeight"/> of its cell.
    /// </summary>
    public static Texture Windows(string name, int seed, Color wall, Color glass, float paneWidth, float paneHeight, float litShare)
    {
        const int cell = 32;
        var texture = new Texture(cell * Bays, cell * Floors, name);
        var random = new Random(seed);
        texture.Fill(wall);
        for (var bay = 0; bay < Bays; bay++)
        {
            for (var floor = 0; floor < Floors; floor++)
            {
                var lit = random.NextDouble() < litShare;
                var blind = random.NextDouble() * 0.5;
                var pane = lit ? Color.Lerp(glass, new Color(1f, 0.86f, 0.55f), 0.7f) : glass;
                var x0 = bay * cell + (int)(cell * (1f - paneWidth) / 2f);
                var x1 = bay * cell + (int)(cell * (1f + paneWidth) / 2f);
                var y0 = floor * cell + (int)(cell * (1f - paneHeight) * 0.6f);
                var y1 = y0 + (int)(cell * paneHeight);
                for (var y = y0; y < y1; y++)
                {
                    // Sky reflected brighter towards the top of a pane; a blind pulled part way down.
                    var t = (y - y0) / (float)Math.Max(1, y1 - y0);
                    var shade = y > y1 - (y1 - y0) * blind ? Color.Lerp(pane, wall, 0.45f) : Color.Lerp(pane * new Color(0.8f, 0.8f, 0.85f), pane, t);
                    for (var x = x0; x < x1; x++) texture.SetPixel(x, y, shade);
                }
                // A sill under each window catches the light.
                for (var x = x0 - 1; x <= x1; x++) texture.SetPixel(Math.Clamp(x, 0, texture.Width - 1), Math.Max(0, y0 - 1), Color.Lerp(wall, Color.White, 0.35f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Corrugated cladding: vertical ribs with a band of high windows, for warehouses.</summary>
    public static Texture Cladding(string name, Color wall)
    {
        var texture = new Texture(64, 64, name);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var rib = x % 8 < 2 ? 0.82f : x % 8 < 4 ? 1.08f : 1f;
                var band = y is > 46 and < 56 && x % 32 is > 4 and < 28;
                var c = band ? new Color(0.35f, 0.42f, 0.48f) : wall * new Color(rib, rib, rib);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A faint speckle that keeps large flat areas (asphalt, grass, pavement) from looking like plastic.</summary>
    public static Texture Speckle(string name, int seed, Color baseColor, float amount)
    {
        var texture = new Texture(64, 64, name);
        var random = new Random(seed);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var n = 1f + ((float)random.NextDouble() - 0.5f) * amount;
                texture.SetPixel(x, y, baseColor * new Color(n, n, n));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Paving slabs with joints, for sidewalks.</summary>
    public static Texture Paving(string name, Color slab)
    {
        var texture = new Texture(32, 32, name);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var joint = x % 16 == 0 || y % 16 == 0;
                texture.SetPixel(x, y, joint ? slab * new Color(0.78f, 0.78f, 0.78f) : slab);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>One yellow chevron on red pointing toward −u, for the boards that mark a bend.</summary>
    public static Texture Chevrons(string name)
    {
        const int w = 32, h = 32;
        var texture = new Texture(w, h, name);
        var red = new Color(0.72f, 0.08f, 0.06f);
        var yellow = new Color(1f, 0.82f, 0.15f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // A "<" shape: the band between two lines that meet on the middle row, its point toward the left edge.
                var fromMiddle = MathF.Abs(y + 0.5f - h / 2f);
                var along = w - x - 0.5f + fromMiddle;
                var inBand = along >= w * 0.35f && along <= w * 0.75f && fromMiddle < h * 0.42f;
                texture.SetPixel(x, y, inBand ? yellow : red);
            }
        }
        texture.Apply();
        return texture;
    }
}
