using FontStashSharp;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Desktop.Text;
using Korvath.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Korvath.Engine.Mathematics.Color;
using EngineTexture = Korvath.Engine.Rendering.Texture;
using NVector2 = System.Numerics.Vector2;
using RectangleF = System.Drawing.RectangleF;
using TextWidget = Korvath.Engine.UI.Text;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// Draws every canvas over the 3D picture: images as sprite quads (a white pixel for plain fills), filled
/// images cut or swept, and text with the font system. Engine widget space has y up; the screen has y down.
/// Images come from the <see cref="InterfaceAtlas"/>, so the widgets of a screen draw in a few batches;
/// images the atlas does not take get GPU textures of their own. Also hands the browser launcher to the runtime's
/// widget services. Images not drawn for a while, or not since a level switch, are released (see <see cref="CacheSweep"/>).
/// </summary>
public sealed class WidgetDrawPass : IDrawPass, IDisposable
{
    private readonly Dictionary<EngineTexture, GpuImage> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private readonly CacheSweep _sweep = new();
    private readonly (RectangleF Place, RectangleF Source)[] _cells = new (RectangleF, RectangleF)[9];
    private readonly WidgetDrawOrder _order = new();
    private readonly SpriteCovers _covers = new();
    private InterfaceAtlas? _atlas;
    private float _screenHeight;

    public void Draw(GraphicsDevice device, SpriteBatch sprites, FontSystem fonts, InterfaceAtlas atlas, EngineRuntime runtime)
    {
        var events = runtime.EventSystem;
        var links = runtime.BrowserLinks;
        links.Launcher ??= SystemBrowser.Open;

        _atlas = atlas;
        atlas.BeginFrame();
        _screenHeight = runtime.Screen.Height;
        RectangleF? clip = null;
        BeginBatch(device, sprites, clip);
        var order = _order.Collect(events);
        for (var i = 0; i < order.Count; i++)
        {
            var (graphic, color, wanted) = order[i];
            if (wanted != clip)
            {
                // A deferred batch draws at its end, so the scissor may change only between batches.
                sprites.End();
                clip = wanted;
                BeginBatch(device, sprites, clip);
            }
            switch (graphic)
            {
                case Image image: DrawImage(device, sprites, image, color); break;
                case TextWidget text: DrawText(sprites, fonts, text, color); break;
            }
        }
        sprites.End();
        // Leave the device as an unmasked batch would, so no later pass draws with the scissor on.
        if (clip is not null) device.RasterizerState = RasterizerState.CullNone;
        if (ReleaseUnused(atlas)) Platform.NativeHeap.TrimInBackground();
    }

    /// <inheritdoc />
    public void ScenesUnloaded() => _sweep.ScenesUnloaded();

    /// <summary>An image of at least this many pixels (a full-screen picture) is let go sooner than the rest.</summary>
    public const int LargeImagePixels = 1024 * 512;

    /// <summary>Frames a large image may go undrawn before a sweep frees it and the source image it keeps alive.</summary>
    public const int LargeImageIdleFrames = CacheSweep.SweepInterval;

    /// <summary>
    /// Whether a sweep frees an image last drawn in <paramref name="lastUsedFrame"/>. A loading screen's picture
    /// is drawn for a second or two and then not again until the next level switch, and it holds a full-screen
    /// source image as well as its GPU copy: waiting the whole routine span for it kept both for ten seconds of
    /// driving and the source until the next full collection.
    /// </summary>
    internal static bool IsStale(int width, int height, int lastUsedFrame, int frame, int releaseBefore) =>
        lastUsedFrame < releaseBefore || ((long)width * height >= LargeImagePixels && frame - lastUsedFrame >= LargeImageIdleFrames);

    /// <summary>
    /// Frees the copies of images no longer drawn (a closed level's menus, a shown picture); true when a texture of
    /// its own went (room on the atlas frees no memory).
    /// </summary>
    private bool ReleaseUnused(InterfaceAtlas atlas)
    {
        if (!_sweep.EndFrame(out var releaseBefore)) return false;
        var cut = (Frame: _sweep.Frame, Before: releaseBefore);
        atlas.Release(cut, static (width, height, lastUsed, at) => IsStale(width, height, lastUsed, at.Frame, at.Before));
        return CacheSweep.Release(_textures, _stale, cut,
            static (source, upload, at) => IsStale(source.Width, source.Height, upload.LastUsedFrame, at.Frame, at.Before),
            static upload => upload.Texture.Dispose());
    }

    private void BeginBatch(GraphicsDevice device, SpriteBatch sprites, RectangleF? clip)
    {
        var rasterizer = RasterizerState.CullNone;
        if (clip is { } area)
        {
            var bounds = device.Viewport.Bounds;
            var left = (int)MathF.Floor(area.Left);
            var right = (int)MathF.Ceiling(area.Right);
            var top = (int)MathF.Floor(_screenHeight - area.Bottom);
            var bottom = (int)MathF.Ceiling(_screenHeight - area.Top);
            device.ScissorRectangle = Rectangle.Intersect(new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)), bounds);
            rasterizer = _scissor;
        }
        sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer);
    }

    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public void Dispose()
    {
        _scissor.Dispose();
        foreach (var upload in _textures.Values) upload.Texture.Dispose();
        _textures.Clear();
    }

    private void DrawImage(GraphicsDevice device, SpriteBatch sprites, Image image, EngineColor color)
    {
        var rect = image.RectTransform;
        var local = rect.Rect;
        var matrix = rect.LocalToScreen;
        var parts = PartsToDraw(_covers, image);
        var (texture, pixels) = image.Sprite is null ? (_atlas!.Page!, _atlas.White) : Find(device, image.Sprite.Texture);
        var source = image.Sprite is null ? new RectangleF(0, 0, 1, 1) : image.Sprite.Region;
        var tint = Premultiplied(color);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
            {
                var fromRight = image.FillOrigin == 1;
                var part = new RectangleF(fromRight ? local.Right - local.Width * fill : local.X, local.Y, local.Width * fill, local.Height);
                var src = new RectangleF(fromRight ? source.Right - source.Width * fill : source.X, source.Y, source.Width * fill, source.Height);
                DrawQuad(sprites, texture, pixels, matrix, part, src, tint);
                break;
            }
            case ImageFillMethod.Vertical:
            {
                var fromTop = image.FillOrigin == 1;
                var part = new RectangleF(local.X, fromTop ? local.Bottom - local.Height * fill : local.Y, local.Width, local.Height * fill);
                var src = new RectangleF(source.X, fromTop ? source.Bottom - source.Height * fill : source.Y, source.Width, source.Height * fill);
                DrawQuad(sprites, texture, pixels, matrix, part, src, tint);
                break;
            }
            case ImageFillMethod.Radial360:
                DrawRadial(sprites, matrix, local, image, tint);
                break;
            default:
                if (image.Sprite is { Border: var border } && border != System.Numerics.Vector4.Zero)
                {
                    NineSlice.Cut(local, source, border, _cells);
                    foreach (var (place, part) in _cells) DrawQuad(sprites, texture, pixels, matrix, place, part, tint);
                }
                else if (parts is not null)
                {
                    foreach (var part in parts) DrawQuad(sprites, texture, pixels, matrix, SpriteCovers.Place(local, source, part), new RectangleF(part.X, part.Y, part.Width, part.Height), tint);
                }
                else DrawQuad(sprites, texture, pixels, matrix, local, source, tint);
                break;
        }
    }

    /// <summary>
    /// The parts to draw a plain image in (null: one quad, and always for a cut or swept fill). Every image with a
    /// sprite is looked at before it goes to the driver, whatever its fill: an image painted once lets its texels go
    /// as soon as it is on the page, so when a gauge's ring (a sweep drawn with the white pixel) came first, the face
    /// drawn from the same disc found nothing left to look at and was blended whole, corners and all.
    /// </summary>
    internal static Rectangle[]? PartsToDraw(SpriteCovers covers, Image image)
    {
        var parts = covers.For(image.Sprite);
        return image.FillMethod == ImageFillMethod.None ? parts : null;
    }

    /// <summary>
    /// Draws the region <paramref name="source"/> (y up, in the image's pixels) of an image lying at
    /// <paramref name="pixels"/> in <paramref name="texture"/> (y down) over the local rectangle.
    /// </summary>
    private void DrawQuad(SpriteBatch sprites, Texture2D texture, Rectangle pixels, System.Numerics.Matrix3x2 matrix, RectangleF local, RectangleF source, Color tint)
    {
        if (local.Width <= 0 || local.Height <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var (position, rotation, axisScale) = Decompose(matrix, new NVector2(local.Left, local.Bottom));
        var src = new Rectangle(pixels.X + (int)source.X, pixels.Y + (int)(pixels.Height - source.Bottom), Math.Max(1, (int)source.Width), Math.Max(1, (int)source.Height));
        var scale = new Vector2(local.Width * axisScale.X / src.Width, local.Height * axisScale.Y / src.Height);
        sprites.Draw(texture, position, src, tint, rotation, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawRadial(SpriteBatch sprites, System.Numerics.Matrix3x2 matrix, RectangleF local, Image image, Color tint)
    {
        var centre = new NVector2(local.X + local.Width / 2, local.Y + local.Height / 2);
        var radius = Math.Min(local.Width, local.Height) / 2;
        for (var i = 0; RadialFillPieces.TryGet(i, image.FillAmount, image.RadialStartDegrees, image.FillClockwise, radius, image.RadialHiddenShare, out var piece); i++)
        {
            var bar = System.Numerics.Matrix3x2.CreateRotation(piece.Angle) * System.Numerics.Matrix3x2.CreateTranslation(centre) * matrix;
            DrawQuad(sprites, _atlas!.Page!, _atlas.White, bar, new RectangleF(piece.Inner, -piece.Width / 2, piece.Outer - piece.Inner, piece.Width), new RectangleF(0, 0, 1, 1), tint);
        }
    }

    private void DrawText(SpriteBatch sprites, FontSystem fonts, TextWidget text, EngineColor color)
    {
        var matrix = text.RectTransform.LocalToScreen;
        var groupAlpha = CanvasGroup.EffectiveAlpha(text.Owner);
        // By index: a foreach over the read-only list would box an enumerator for every label every frame.
        var runs = text.Layout();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var bounds = run.Bounds;
            var top = bounds.Bottom - (bounds.Height - text.FontSize) / 2;
            var (position, rotation, axisScale) = Decompose(matrix, new NVector2(bounds.Left, top));
            var pixelSize = text.FontSize * axisScale.Y;
            if (pixelSize < 1) continue;
            // A colour tag replaces the label's colour, alpha included; tint and group fading still apply.
            var runColor = run.Span.Color is { } own ? (own * text.Tint) with { A = own.A * text.Tint.A * groupAlpha } : color;
            var tint = Premultiplied(runColor);
            var (glyphSize, stretch) = TextRenderer.GlyphSize(text.FontSize, axisScale.Y);
            var font = fonts.GetFont(glyphSize);
            var scale = new Vector2(axisScale.X / Math.Max(0.0001f, axisScale.Y) * stretch, stretch);
            font.DrawText(sprites, run.Span.Text, position, tint, rotation, Vector2.Zero, scale);
            if (run.Span.Bold)
                font.DrawText(sprites, run.Span.Text, position + new Vector2(MathF.Cos(rotation), MathF.Sin(rotation)), tint, rotation, Vector2.Zero, scale);
        }
    }

    /// <summary>Screen position (y down) of a local point, the rotation in screen terms and the scale along each local axis.</summary>
    private (Vector2 Position, float Rotation, NVector2 Scale) Decompose(System.Numerics.Matrix3x2 matrix, NVector2 localPoint)
    {
        var p = NVector2.Transform(localPoint, matrix);
        var xAxis = new NVector2(matrix.M11, matrix.M12);
        var yAxis = new NVector2(matrix.M21, matrix.M22);
        var rotation = -MathF.Atan2(xAxis.Y, xAxis.X);
        return (new Vector2(p.X, _screenHeight - p.Y), rotation, new NVector2(xAxis.Length(), yAxis.Length()));
    }

    private static Color Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>The texture an image is drawn from and where in it the image lies: the atlas's page, or a texture of its own.</summary>
    private (Texture2D Texture, Rectangle Pixels) Find(GraphicsDevice device, EngineTexture source)
    {
        if (_atlas!.TryGet(source, _sweep.Frame, out var pixels, out var firstOnPage))
        {
            // Refused once for want of room, then taken when the page was packed again: its own copy goes now.
            if (firstOnPage && _textures.Remove(source, out var copy)) copy.Texture.Dispose();
            return (_atlas.Page!, pixels);
        }
        var own = Upload(device, source);
        return (own, new Rectangle(0, 0, own.Width, own.Height));
    }

    private Texture2D Upload(GraphicsDevice device, EngineTexture source)
    {
        if (_textures.TryGetValue(source, out var cached))
        {
            cached.LastUsedFrame = _sweep.Frame;
            if (cached.Version == source.Version) return cached.Texture;
            cached.Texture.Dispose();
        }
        var pixels = new Color[source.Width * source.Height];
        AtlasPixels.Frame(source.Pixels, source.Width, source.Height, pixels, gutter: 0);
        var texture = new Texture2D(device, source.Width, source.Height);
        texture.SetData(pixels);
        source.Uploaded();
        _textures[source] = new GpuImage(texture, source.Version) { LastUsedFrame = _sweep.Frame };
        return texture;
    }

    /// <summary>The GPU copy of one image, premultiplied, with the image's version it was made from.</summary>
    private sealed class GpuImage(Texture2D texture, int version) : ISweptEntry
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; } = version;
        public int LastUsedFrame { get; set; }
    }
}
