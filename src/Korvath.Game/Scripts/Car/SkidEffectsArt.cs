using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>The materials of skid effects, made in code once per run and shared by every car.</summary>
internal static class SkidEffectsArt
{
    private const int SpriteSize = 128;

    private static readonly Lazy<Material> SmokeMaterial = new(() => new Material("Tyre Smoke", MaterialKind.Transparent)
    {
        Color = Color.White,
        MainTex = SmokeSprite(),
    });

    // White: the pieces' colours are their vertices'.
    private static readonly Lazy<Material> ChunkMaterial = new(() => new Material("Thrown Chunks", MaterialKind.Lit) { Color = Color.White });

    public static Material Smoke => SmokeMaterial.Value;
    public static Material Chunks => ChunkMaterial.Value;

    /// <summary>
    /// A soft round puff: opacity falls smoothly to nothing at the rim, with a few lumps of denser smoke inside so
    /// overlapping puffs read as billows rather than discs. Straight alpha, white, tinted by the vertex colours.
    /// </summary>
    internal static Texture SmokeSprite()
    {
        var texture = new Texture(SpriteSize, SpriteSize, "Smoke Puff");
        var pixels = texture.Pixels;
        var centre = (SpriteSize - 1) * 0.5f;
        for (var y = 0; y < SpriteSize; y++)
        {
            for (var x = 0; x < SpriteSize; x++)
            {
                var dx = (x - centre) / centre;
                var dy = (y - centre) / centre;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // A bell rather than a cone, cut to nothing just inside the rim, so the edge never shows.
                var falloff = MathF.Exp(-r * r * 3.2f) * GameMath.Clamp01(1f - MathF.Pow(r, 8f));
                var lumps = 0.7f + 0.3f * Lumps(dx, dy);
                // A touch of per-pixel noise breaks the rings that many thin layers of one smooth ramp would show.
                var dither = ((x * 73 + y * 151) % 17 / 16f - 0.5f) * 0.012f;
                var i = (y * SpriteSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * GameMath.Clamp01(falloff * lumps + dither * falloff));
            }
        }
        return texture;
    }

    // Three overlapping soft blobs offset from the centre.
    private static float Lumps(float x, float y)
    {
        static float Blob(float x, float y, float cx, float cy, float r)
        {
            var d = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r * r);
            return MathF.Exp(-d);
        }
        return GameMath.Clamp01(Blob(x, y, -0.25f, 0.2f, 0.45f) + Blob(x, y, 0.3f, 0.15f, 0.4f) + Blob(x, y, 0.05f, -0.3f, 0.5f));
    }
}
