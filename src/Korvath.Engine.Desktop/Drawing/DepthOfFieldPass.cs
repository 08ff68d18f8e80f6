using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Depth of field with the stock pipeline only: the drawn scene is blurred by halving it a few times with
/// linear filtering, and the blurred copy is faded in towards the screen's edges through a radial mask with
/// multiply and add blending, so the centre stays sharp. About four full-screen sprite draws a frame.
/// With a subject the mask is not needed: the subject itself is drawn sharp over the blurred picture. The same
/// kept picture, unblurred, serves a <see cref="StillBackground"/>: only its subject is drawn again while the view holds still.
/// </summary>
public sealed class DepthOfFieldPass : IDisposable
{
    private readonly List<RenderTarget2D> _chain = new();
    private RenderTarget2D? _masked;
    private RenderTarget2D? _smoothed;
    private RenderTarget2D? _picture;
    private int _pictureSamples;
    // The focus of a sharp kept background: its subject alone, no blur.
    private readonly DepthOfField _still = new();
    private Texture2D? _keptCopy;
    private Color[] _keptPixels = [];
    // Whether the kept copy shows the current view; a moving view leaves the copy and its pixels in place for the
    // next stop instead of making a full-size image and buffer again each time the camera halts.
    private bool _keptIsCurrent;
    private ViewKey _lastView;
    private long _blurFrame;
    private long _lastFrame = -2;

    /// <summary>Frames a kept background may be shown before it is drawn again anyway (cars parking, lights changing).</summary>
    public const int RefreshFrames = 30;
    private Texture2D? _mask;

    private static readonly BlendState Multiply = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceColor,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    private static readonly BlendState MultiplyInverse = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.InverseSourceColor,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    private static readonly BlendState Add = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    /// <summary>Draws <paramref name="scene"/> onto <paramref name="destination"/> (the window when null) with the effect applied.</summary>
    public void Apply(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D scene, RenderTarget2D? destination, DepthOfField settings)
    {
        var width = destination?.Width ?? device.PresentationParameters.BackBufferWidth;
        var height = destination?.Height ?? device.PresentationParameters.BackBufferHeight;
        // Stronger blur goes one halving further down: 2 to 4 steps (a half to a sixteenth of the size).
        var steps = 2 + (int)MathF.Round(settings.BlurStrength * 2f);
        var blurred = Blur(device, sprites, scene, steps);
        _mask ??= CreateMask(device);

        _masked = Ensure(device, _masked, width, height);
        Draw(device, sprites, _masked, blurred, BlendState.Opaque, clear: true);
        Draw(device, sprites, _masked, _mask, Multiply, clear: false);

        device.SetRenderTarget(destination);
        device.Viewport = new Viewport(0, 0, width, height);
        DrawFull(sprites, scene, BlendState.Opaque, width, height);
        DrawFull(sprites, _mask, MultiplyInverse, width, height);
        DrawFull(sprites, _masked, Add, width, height);
    }

    /// <summary>
    /// Draws the scene with its subject in focus onto <paramref name="destination"/> (the window when null): the
    /// rest is drawn into a picture of <paramref name="width"/> × <paramref name="height"/>, halved two or three times
    /// and stretched back over it, and the subject is drawn sharp over that, hidden where the background's depth
    /// says something stands in front of it. With <paramref name="samples"/> above 1 the picture is anti-aliased, so
    /// the sharp subject's edges are as smooth as the same car's in any other view at that quality.
    /// </summary>
    public void ApplyAroundSubject(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, EngineRuntime runtime,
        RenderTarget2D? destination, int width, int height, int samples, DepthOfField settings)
    {
        DrawAroundSubject(device, sprites, renderer, runtime, destination, width, height, settings, BlurSteps(settings), Math.Max(1, samples), "blurred background");
    }

    /// <summary>
    /// As <see cref="ApplyAroundSubject"/> onto the window, with the subject drawn into the window's multisampled
    /// <paramref name="surface"/> and resolved straight into the window. The blurred background needs no samples of its
    /// own (the blur softens every edge it has), so only the sharp subject pays for them; and no anti-aliased picture is
    /// resolved into a texture and copied over the window. False when the driver refused the resolve: the frame is lost
    /// and the caller lets the surface go.
    /// </summary>
    internal bool ApplyAroundSubject(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, EngineRuntime runtime,
        Platform.MultisampledFramebuffer surface, DepthOfField settings)
    {
        var (width, height) = (surface.Width, surface.Height);
        EnsurePicture(device, width, height, samples: 1);
        var steps = BlurSteps(settings);
        var view = ViewKey.Of(runtime, settings, width, height, steps, surface.Samples);
        if (!CanReuse(runtime, view)) KeepBackground(device, sprites, renderer, runtime, settings, steps, view);
        renderer.WindowSurface = surface;
        try
        {
            // The surface keeps no depth from one frame to the next: the background's depth goes in every frame, and
            // the reflection faces were either drawn with a background just kept or would come out as they were.
            DrawBackgroundDepth(renderer, runtime, null, settings, holdReflections: true);
            device.SetRenderTarget(null);
            surface.Bind();
            DrawSubjectOverKept(device, sprites, renderer, null, settings, width, height, "blurred background");
        }
        finally
        {
            renderer.WindowSurface = null;
        }
        return surface.ResolveToWindow();
    }

    // Every change of target makes the software rasteriser finish and wait for its threads, which costs more
    // here than the pixels do: two halvings (three for a strong blur), doublings back to half size and a stretch over the screen.
    private static int BlurSteps(DepthOfField settings) => settings.BlurStrength > 0.75f ? 3 : 2;

    /// <summary>Whether the kept background still shows <paramref name="view"/>; notes this frame as one the effect was drawn in.</summary>
    private bool CanReuse(EngineRuntime runtime, ViewKey view)
    {
        var frame = runtime.Time.FrameCount;
        // Kept only while drawn every few frames (a slow machine runs several updates a drawing): a pause in the
        // effect, the setting switched off say, starts afresh.
        var reuse = _keptIsCurrent && _keptCopy is { IsDisposed: false } && view == _lastView && frame - _lastFrame <= 4 && frame - _blurFrame < RefreshFrames;
        _lastFrame = frame;
        return reuse;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_picture))]
    private void EnsurePicture(GraphicsDevice device, int width, int height, int samples)
    {
        if (_picture is { IsDisposed: false } && _picture.Width == width && _picture.Height == height && _pictureSamples == samples) return;
        _picture?.Dispose();
        _picture = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, ViewportClearer.SceneDepth, samples > 1 ? samples : 0, RenderTargetUsage.PreserveContents);
        _pictureSamples = samples;
    }

    /// <summary>
    /// Draws the scene with <paramref name="subject"/> drawn again every frame over a kept, sharp picture of the rest
    /// (see <see cref="StillBackground"/>), at <paramref name="width"/> × <paramref name="height"/> with
    /// <paramref name="samples"/> anti-aliasing samples, onto <paramref name="destination"/> (the window when null).
    /// </summary>
    public void ApplyAroundStill(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, EngineRuntime runtime,
        RenderTarget2D? destination, int width, int height, int samples, Objects.SceneObject subject)
    {
        _still.Subject = subject;
        DrawAroundSubject(device, sprites, renderer, runtime, destination, width, height, _still, steps: 0, Math.Max(1, samples), "kept background");
    }

    private void DrawAroundSubject(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, EngineRuntime runtime,
        RenderTarget2D? destination, int width, int height, DepthOfField focus, int steps, int samples, string backgroundPart)
    {
        // The picture the background is drawn into (and, for a scaled or anti-aliased scene, where the subject is drawn too).
        EnsurePicture(device, width, height, samples);
        // While the view holds still the background is kept, and only its depth is drawn again to hide the subject.
        var view = ViewKey.Of(runtime, focus, width, height, steps, samples);
        var reuse = CanReuse(runtime, view);
        var outWidth = destination?.Width ?? device.PresentationParameters.BackBufferWidth;
        var outHeight = destination?.Height ?? device.PresentationParameters.BackBufferHeight;
        // At full size without samples the destination itself takes the background's depth, the background and the
        // subject: one image fewer to fill and to copy. Otherwise the picture is used, stretched over the destination at the end.
        var direct = outWidth == width && outHeight == height && samples <= 1;
        var target = direct ? destination : _picture;
        if (steps == 0 && view != _lastView)
        {
            // A sharp background of a moving view would be read back whole every frame, to be thrown away the next:
            // while the camera moves the scene is drawn straight, and kept from the first frame it holds still.
            _lastView = view;
            _keptIsCurrent = false;
            renderer.DrawWithoutSubject(runtime, target, focus);
            renderer.DrawSubjectOver(target, focus);
            if (!direct) Present(device, sprites, destination, outWidth, outHeight);
            return;
        }
        if (!reuse) KeepBackground(device, sprites, renderer, runtime, focus, steps, view);
        // The picture just drawn in full already holds the depth; anywhere else it is drawn again, depth alone.
        if (direct || reuse) DrawBackgroundDepth(renderer, runtime, target, focus, holdReflections: reuse);
        device.SetRenderTarget(target);
        DrawSubjectOverKept(device, sprites, renderer, target, focus, width, height, backgroundPart);
        if (!direct) Present(device, sprites, destination, outWidth, outHeight);
    }

    /// <summary>Draws the scene without its subject into the picture and keeps a copy of it, blurred by <paramref name="steps"/> halvings (sharp with none), for <paramref name="view"/>.</summary>
    private void KeepBackground(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, EngineRuntime runtime, DepthOfField focus, int steps, ViewKey view)
    {
        renderer.DrawWithoutSubject(runtime, _picture, focus);
        if (steps == 0)
        {
            // A sharp background is the picture itself: let go of it first, so a multisampled one is resolved.
            device.SetRenderTarget(null);
            KeepCopy(device, _picture!);
        }
        else KeepCopy(device, Blur(device, sprites, _picture!, steps));
        _lastView = view;
        _blurFrame = runtime.Time.FrameCount;
    }

    /// <summary>
    /// Draws the background's depth alone into <paramref name="target"/>, so the subject drawn next is hidden where
    /// something stands in front of it. A kept background means a still view of a still hall: the reflection faces
    /// would come out the same again (refreshing one a frame cost 8-14 % of the garage's frame), so they may be held.
    /// </summary>
    private static void DrawBackgroundDepth(SceneRenderer renderer, EngineRuntime runtime, RenderTarget2D? target, DepthOfField focus, bool holdReflections)
    {
        renderer.HoldReflections = holdReflections;
        try
        {
            renderer.DrawWithoutSubject(runtime, target, focus, depthOnly: true);
        }
        finally
        {
            // Held for this depth alone: the next frame, a moving view, or another route refreshes them as usual.
            renderer.HoldReflections = false;
        }
    }

    /// <summary>Stretches the kept background over what is bound now (<paramref name="target"/>, or with none the window or its surface) and draws the subject sharp over it.</summary>
    private void DrawSubjectOverKept(GraphicsDevice device, SpriteBatch sprites, SceneRenderer renderer, RenderTarget2D? target, DepthOfField focus,
        int width, int height, string backgroundPart)
    {
        device.Viewport = new Viewport(0, 0, width, height);
        DrawFull(sprites, _keptCopy!, BlendState.Opaque, width, height);
        Mark(renderer, backgroundPart);
        renderer.DrawSubjectOver(target, focus);
        Mark(renderer, "subject");
    }

    private void Present(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D? destination, int width, int height)
    {
        device.SetRenderTarget(destination);
        device.Viewport = new Viewport(0, 0, width, height);
        DrawFull(sprites, _picture!, BlendState.Opaque, width, height);
    }

    /// <summary>
    /// Keeps a plain copy of the (blurred) background to stretch over each frame: drawing from a render target makes the
    /// software rasteriser finish everything queued before it, while a copy read back once per refresh is never waited on.
    /// </summary>
    private void KeepCopy(GraphicsDevice device, RenderTarget2D blurred)
    {
        if (_keptCopy is null || _keptCopy.IsDisposed || _keptCopy.Width != blurred.Width || _keptCopy.Height != blurred.Height)
        {
            _keptCopy?.Dispose();
            _keptCopy = new Texture2D(device, blurred.Width, blurred.Height);
            _keptPixels = new Color[blurred.Width * blurred.Height];
        }
        blurred.GetData(_keptPixels);
        _keptCopy.SetData(_keptPixels);
        _keptIsCurrent = true;
    }

    private static void Mark(SceneRenderer renderer, string part)
    {
        if (renderer.PassTimes is { } times) times.Mark(times.Slot(part));
    }

    /// <summary>
    /// Frees the images while the effect is not drawn (the city has none; a switched-off setting), a few megabytes
    /// at full size, and forgets the kept view, whose subject would otherwise keep the last garage's car reachable.
    /// The next use makes them again.
    /// </summary>
    public void Release()
    {
        _picture?.Dispose();
        _picture = null;
        _keptCopy?.Dispose();
        _keptCopy = null;
        _keptPixels = [];
        _keptIsCurrent = false;
        foreach (var target in _chain) target.Dispose();
        _chain.Clear();
        _masked?.Dispose();
        _masked = null;
        _smoothed?.Dispose();
        _smoothed = null;
        _lastView = default;
        _lastFrame = -2;
        _still.Subject = null;
    }

    public void Dispose()
    {
        Release();
        _mask?.Dispose();
        _mask = null;
    }

    private RenderTarget2D Blur(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D scene, int steps)
    {
        Texture2D source = scene;
        int w = scene.Width, h = scene.Height;
        for (var i = 0; i < steps; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            while (_chain.Count <= i) _chain.Add(null!);
            _chain[i] = Ensure(device, _chain[i], w, h);
            Draw(device, sprites, _chain[i], source, BlendState.Opaque, clear: false);
            source = _chain[i];
        }
        // Halvings alone keep the steps of the scene's unsmoothed edges: stretched over the screen they showed as a
        // staircase along every strong edge (the turntable's rim on the floor). The smallest picture is smoothed once
        // more, then goes back up one doubling at a time to half size, and the final doubling is the stretch over the screen.
        if (steps > 0) Smooth(device, sprites, _chain[steps - 1]);
        for (var i = steps - 1; i > 0; i--)
        {
            Draw(device, sprites, _chain[i - 1], _chain[i], BlendState.Opaque, clear: false);
            source = _chain[i - 1];
        }
        return (RenderTarget2D)source;
    }

    /// <summary>
    /// Smooths <paramref name="picture"/> in place with a 1-2-1 tent across and down: copied half a texel one way into a
    /// picture of the same size and back half a texel the other way, each copy's filtering averages four texels.
    /// </summary>
    private void Smooth(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D picture)
    {
        _smoothed = Ensure(device, _smoothed, picture.Width, picture.Height);
        DrawShifted(device, sprites, _smoothed, picture, 0.5f);
        DrawShifted(device, sprites, picture, _smoothed, -0.5f);
    }

    // A copy moved by a fraction of a texel: the one-pixel-larger source keeps the last row and column covered (the
    // clamped sampler repeats the edge texels there).
    private static void DrawShifted(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D target, Texture2D source, float shift)
    {
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        sprites.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        sprites.Draw(source, new Vector2(shift, shift), new Rectangle(0, 0, source.Width + 1, source.Height + 1), Color.White);
        sprites.End();
    }

    private static void Draw(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D target, Texture2D source, BlendState blend, bool clear)
    {
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        if (clear) device.Clear(Color.Black);
        DrawFull(sprites, source, blend, target.Width, target.Height);
    }

    private static void DrawFull(SpriteBatch sprites, Texture2D source, BlendState blend, int width, int height)
    {
        sprites.Begin(SpriteSortMode.Immediate, blend, ScaledSceneTarget.SamplerFor(source, width, height), DepthStencilState.None, RasterizerState.CullNone);
        sprites.Draw(source, new Rectangle(0, 0, width, height), Color.White);
        sprites.End();
    }

    private static RenderTarget2D Ensure(GraphicsDevice device, RenderTarget2D? target, int width, int height)
    {
        if (target is { IsDisposed: false } && target.Width == width && target.Height == height) return target;
        target?.Dispose();
        return new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
    }

    /// <summary>Black (sharp) inside an ellipse around the centre, rising smoothly to white (blurred) at the corners.</summary>
    private static Texture2D CreateMask(GraphicsDevice device)
    {
        const int size = 128;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                var t = Math.Clamp((r - 0.45f) / 0.6f, 0f, 1f);
                var k = t * t * (3f - 2f * t);
                pixels[y * size + x] = new Color(k, k, k, 1f);
            }
        }
        var texture = new Texture2D(device, size, size);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>What the kept background depends on: the main camera's pose and lens, the picture's size and samples, the blur and the subject.</summary>
    private readonly record struct ViewKey(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, float FieldOfView, int Width, int Height, int Steps, int Samples, object? Subject)
    {
        public static ViewKey Of(EngineRuntime runtime, DepthOfField settings, int width, int height, int steps, int samples)
        {
            var camera = Camera.FindMain(runtime);
            return camera is null
                ? new ViewKey(default, default, 0f, width, height, steps, samples, settings.Subject)
                : new ViewKey(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, width, height, steps, samples, settings.Subject);
        }
    }
}
