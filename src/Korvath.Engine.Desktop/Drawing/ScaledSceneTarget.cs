using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Where the 3D scene is drawn when the quality settings ask for a render scale below or above 1 or for
/// multisampling: an off-screen image of the scaled size with that many samples, stretched over the window
/// afterwards. At scale 1 without multisampling the scene goes straight to the window and this does nothing.
/// </summary>
public sealed class ScaledSceneTarget : IDisposable
{
    private RenderTarget2D? _target;

    /// <summary>The size and samples of the image the scene was last drawn into; the window's size and 1 when drawn directly.</summary>
    public (int Width, int Height, int Samples) LastSceneSize { get; private set; }

    /// <summary>Raised when the scene's drawing size or samples change, with the new values.</summary>
    public event Action<int, int, int>? SizeChanged;

    /// <summary>The image to draw the scene into for <paramref name="pipeline"/>, or null to draw it straight into <paramref name="width"/> × <paramref name="height"/>.</summary>
    public RenderTarget2D? Prepare(GraphicsDevice device, RenderPipelineAsset? pipeline, int width, int height)
    {
        var (w, h) = pipeline?.ScaledSize(width, height) ?? (width, height);
        var samples = pipeline?.MsaaSampleCount ?? 1;
        if (w == width && h == height && samples <= 1)
        {
            Release();
            Report(width, height, 1);
            return null;
        }
        if (_target is null || _target.IsDisposed || _target.Width != w || _target.Height != h || _target.MultiSampleCount != samples)
        {
            Release();
            _target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, ViewportClearer.SceneDepth, samples, RenderTargetUsage.DiscardContents);
        }
        // The device may grant fewer samples than asked for; report what it really draws with.
        Report(w, h, Math.Max(1, _target.MultiSampleCount));
        return _target;
    }

    /// <summary>
    /// The scene is drawn into an image of its own this frame, at <paramref name="width"/> × <paramref name="height"/>
    /// with <paramref name="samples"/>: frees this one (a multisampled image the size of the window is tens of megabytes)
    /// and reports the size.
    /// </summary>
    public void DrawnElsewhere(int width, int height, int samples = 1)
    {
        Release();
        Report(width, height, samples);
    }

    /// <summary>An image of exactly the window's size without multisampling, for effects that read the drawn scene.</summary>
    public RenderTarget2D PrepareFullSize(GraphicsDevice device, int width, int height)
    {
        if (_target is null || _target.IsDisposed || _target.Width != width || _target.Height != height || _target.MultiSampleCount > 1)
        {
            Release();
            _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, ViewportClearer.SceneDepth, 0, RenderTargetUsage.DiscardContents);
        }
        return _target;
    }

    /// <summary>Stretches the drawn scene over <paramref name="destination"/> (the window when null).</summary>
    public void Present(GraphicsDevice device, SpriteBatch sprites, RenderTarget2D scene, RenderTarget2D? destination)
    {
        device.SetRenderTarget(destination);
        var width = destination?.Width ?? device.PresentationParameters.BackBufferWidth;
        var height = destination?.Height ?? device.PresentationParameters.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, width, height);
        sprites.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerFor(scene, width, height), DepthStencilState.None, RasterizerState.CullNone);
        sprites.Draw(scene, new Rectangle(0, 0, width, height), Color.White);
        sprites.End();
    }

    /// <summary>
    /// The sampler for stretching <paramref name="source"/> over <paramref name="width"/> × <paramref name="height"/>:
    /// a copy at the same size reads each texel at its centre, where filtering gives the texel itself, so it reads one
    /// texel instead of four (a quarter of the software rasteriser's texture work for a full-screen copy).
    /// </summary>
    public static SamplerState SamplerFor(Texture2D source, int width, int height) =>
        source.Width == width && source.Height == height ? SamplerState.PointClamp : SamplerState.LinearClamp;

    public void Dispose() => Release();

    private void Release()
    {
        _target?.Dispose();
        _target = null;
    }

    private void Report(int width, int height, int samples)
    {
        if (LastSceneSize == (width, height, samples)) return;
        LastSceneSize = (width, height, samples);
        SizeChanged?.Invoke(width, height, samples);
    }
}
