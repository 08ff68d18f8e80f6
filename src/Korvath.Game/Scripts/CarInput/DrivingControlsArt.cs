/*
 * Paints the symbols and discs of the driving controls and hands them out as sprites. Each picture
 * method gives Cached a name and a drawing routine; Cached returns the sprite stored under that
 * name or wraps a new one around Paint, which runs the routine on a fresh painter. Because the
 * texture may be painted again later, a routine has to draw the same picture whenever it runs.
 */
using System.Numerics;
using Assets.Scripts.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.CarInput;

/// <summary>
/// The driving controls' pictures, painted once in code: a glassy disc with a ring for every button, white
/// symbols (arrows, pedal chevrons, a flame, a handbrake lever, a steering wheel) drawn over it.
/// </summary>
public sealed class DrivingControlsArt
{
    /// <summary>
    /// The drawing routines use fixed coordinates around the centre (64, 64), so changing this
    /// value alone would leave the pictures off centre.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Ink = new(1f, 1f, 1f, 0.95f);

    private readonly Dictionary<string, Sprite> _sprites = new();

    /// <summary>
    /// The rim colour is part of the name, so differently coloured discs do not share a sprite. The
    /// darker face of radius 52 covers the rim disc of radius 58, which leaves a ring 6 pixels
    /// wide.
    /// </summary>
    public Sprite Disc(Color rim) => Cached($"Disc {rim}", p =>
    {
        p.FillCircle(64, 64, 62, new Color(0f, 0f, 0f, 0.28f), 2f);
        p.FillCircle(64, 64, 58, new Color(rim.R, rim.G, rim.B, 0.95f), 1.5f);
        p.FillCircle(64, 64, 52, new Color(0.07f, 0.08f, 0.11f, 0.72f), 1.5f);
        p.FillCircle(64, 76, 40, new Color(1f, 1f, 1f, 0.06f), 14f);
    });

    /// <summary>A soft white disc, tinted with a control's colour while it is held.</summary>
    public Sprite Glow() => Cached("Glow", p =>
    {
        for (var i = 0; i < 8; i++) p.FillCircle(64, 64, 62 - i * 6, new Color(1f, 1f, 1f, 0.22f), 6f);
    });

    public Sprite Arrow(bool right) => Cached(right ? "Arrow right" : "Arrow left", p =>
    {
        var s = right ? 1f : -1f;
        p.FillPolygon([new Vector2(64 + 30 * s, 64), new Vector2(64 - 18 * s, 98), new Vector2(64 - 18 * s, 30)], Ink);
    });

    public Sprite Chevrons(bool up) => Cached(up ? "Chevrons up" : "Chevrons down", p =>
    {
        var s = up ? 1f : -1f;
        for (var i = 0; i < 2; i++)
        {
            // Y grows upward. Pointing up, the two strokes centre on 50 and 76 with their tips at
            // 62 and 88; pointing down, on 78 and 52 with tips at 66 and 40.
            var y = 64 - 14 * s + i * 26 * s;
            p.Polyline([new Vector2(36, y - 12 * s), new Vector2(64, y + 12 * s), new Vector2(92, y - 12 * s)], 11f, Ink);
        }
    });

    public Sprite Flame() => Cached("Flame", p =>
    {
        p.FillPolygon([new Vector2(64, 108), new Vector2(86, 70), new Vector2(84, 40), new Vector2(64, 24), new Vector2(44, 40), new Vector2(42, 70)], new Color(0.45f, 0.85f, 1f, 0.98f));
        p.FillPolygon([new Vector2(64, 84), new Vector2(76, 58), new Vector2(74, 42), new Vector2(64, 34), new Vector2(54, 42), new Vector2(52, 58)], Ink);
    });

    public Sprite Lever() => Cached("Handbrake lever", p =>
    {
        p.Stroke(new Vector2(40, 38), new Vector2(84, 96), 16f, Ink);
        p.FillCircle(86, 98, 12, Ink);
        p.FillRect(30, 28, 70, 40, Ink);
    });

    public Sprite Wheel() => Cached("Steering wheel", p =>
    {
        // Half-degree steps at radius 52 lie about 0.45 pixels apart, so the dots merge into a
        // smooth rim.
        for (var i = 0; i < 720; i++)
        {
            var a = i * MathF.PI / 360f;
            p.FillCircle(64 + 52 * MathF.Cos(a), 64 + 52 * MathF.Sin(a), 8f, new Color(0.12f, 0.13f, 0.16f, 1f), 1f);
        }
        // A separate pass, because in a shared loop each dark dot would cover part of the lighter
        // band just drawn beside it.
        for (var i = 0; i < 720; i++)
        {
            var a = i * MathF.PI / 360f;
            p.FillCircle(64 + 52 * MathF.Cos(a), 64 + 52 * MathF.Sin(a), 5f, new Color(0.3f, 0.32f, 0.38f, 1f), 1f);
        }
        p.FillCircle(64, 64, 16, new Color(0.2f, 0.21f, 0.25f, 1f));
        p.Stroke(new Vector2(16, 64), new Vector2(112, 64), 10f, new Color(0.2f, 0.21f, 0.25f, 1f));
        p.Stroke(new Vector2(64, 64), new Vector2(64, 14), 10f, new Color(0.2f, 0.21f, 0.25f, 1f));
        // The top mark shows how far the wheel is turned.
        p.FillRect(58, 108, 70, 124, new Color(1f, 0.62f, 0.16f, 1f));
    });

    public Sprite Plus(bool plus) => Cached(plus ? "Plus" : "Minus", p =>
    {
        p.FillRect(38, 58, 90, 70, Ink);
        if (plus) p.FillRect(58, 38, 70, 90, Ink);
    });

    /// <summary>
    /// On a hit the paint routine is ignored, so two different pictures must never share a name.
    /// </summary>
    private Sprite Cached(string name, Action<TexturePainter> paint)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        // Only ever drawn: once the driver has its copy, the icon is painted again if ever needed.
        sprite = new Sprite(Texture.PaintedOnce(() => Paint(name, paint)));
        _sprites[name] = sprite;
        return sprite;
    }

    private static Texture Paint(string name, Action<TexturePainter> paint)
    {
        var painter = new TexturePainter(Size, Size);
        paint(painter);
        return painter.ToTexture(name);
    }
}
