using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI.Art;

/// <summary>
/// Interface images drawn in code: rounded rectangles with soft edges (white, tinted by the image colour),
/// circles, and the gradients of the colour picker. Each is drawn once and shared while any image shows it; the
/// styles that hold these live for the whole run, so what a closed level's images alone showed is held only weakly
/// and goes with them.
/// </summary>
public sealed class UiSprites
{
    private readonly Dictionary<int, WeakReference<Sprite>> _rounded = new();
    private Sprite? _hueStrip;
    private Sprite? _whiteToClear;
    private Sprite? _clearToBlack;

    /// <summary>The race display's and the maps' icons, painted once for every screen that shows them.</summary>
    public RaceIcons Icons { get; } = new();

    /// <summary>
    /// A white rounded rectangle for an image of the given pixel size; the corner radius is capped at half the short
    /// side. It is drawn once per radius as its corners round a two-pixel middle and nine-sliced over the image, so a
    /// full-screen panel costs kilobytes, not megabytes, and every panel with those corners shares it.
    /// </summary>
    public Sprite RoundedRect(float width, float height, float radius)
    {
        var w = Math.Max(2, (int)MathF.Round(width));
        var h = Math.Max(2, (int)MathF.Round(height));
        var r = (int)MathF.Round(Math.Clamp(radius, 0f, Math.Min(w, h) / 2f));
        if (_rounded.TryGetValue(r, out var cached) && cached.TryGetTarget(out var shared)) return shared;
        // Only drawn once painted: the pixels go once the interface holds them and are painted again if it lets them go.
        var texture = Texture.PaintedOnce(() => PaintRounded(r));
        var sprite = new Sprite(texture) { Border = new System.Numerics.Vector4(r) };
        if (cached is null) _rounded[r] = new WeakReference<Sprite>(sprite);
        else cached.SetTarget(sprite);
        return sprite;
    }

    private static Texture PaintRounded(int r)
    {
        var size = 2 * r + 2;
        var texture = new Texture(size, size, $"Rounded r{r}");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded shape, measured from pixel centres; one pixel of fade smooths the edge.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var cx = Math.Clamp(px, r, size - r);
                var cy = Math.Clamp(py, r, size - r);
                var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
                var coverage = r == 0 ? 1f : Math.Clamp(0.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        texture.Apply();
        return texture;
    }

    public Sprite Circle(float diameter) => RoundedRect(diameter, diameter, diameter / 2f);

    /// <summary>The hue range from left (0) to right (1) at full saturation and value.</summary>
    public Sprite HueStrip()
    {
        if (_hueStrip is not null) return _hueStrip;
        const int width = 256;
        var texture = new Texture(width, 4, "Hue strip");
        for (var x = 0; x < width; x++)
        {
            var color = Color.FromHsv(x / (float)(width - 1), 1f, 1f);
            for (var y = 0; y < 4; y++) texture.SetPixel(x, y, color);
        }
        texture.Apply();
        return _hueStrip = new Sprite(texture);
    }

    /// <summary>White fading out to the right: laid over a pure hue it gives the saturation axis.</summary>
    public Sprite WhiteToClear() => _whiteToClear ??= Gradient("White to clear", (u, _) => new Color(1f, 1f, 1f, 1f - u));

    /// <summary>Black fading out towards the top: laid over the saturation square it gives the value axis.</summary>
    public Sprite ClearToBlack() => _clearToBlack ??= Gradient("Clear to black", (_, v) => new Color(0f, 0f, 0f, 1f - v));

    private static Sprite Gradient(string name, Func<float, float, Color> colorAt)
    {
        const int size = 128;
        var texture = new Texture(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) texture.SetPixel(x, y, colorAt(x / (float)(size - 1), y / (float)(size - 1)));
        }
        texture.Apply();
        return new Sprite(texture);
    }
}
