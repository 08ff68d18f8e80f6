using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop.Drawing;

public sealed partial class SceneRenderer
{
    private readonly Dictionary<RenderTarget, RenderTarget2D> _targets = new(ReferenceEqualityComparer.Instance);
    private byte[] _readBackScratch = [];

    /// <summary>
    /// While set, what is drawn for the window goes into this multisampled surface instead, resolved into the window
    /// afterwards by its owner. MonoGame knows nothing of it and binds the window again after every switch of target,
    /// so every switch back to the window goes through <see cref="SetTarget"/>.
    /// </summary>
    internal Platform.MultisampledFramebuffer? WindowSurface { get; set; }

    /// <summary>Points the device at <paramref name="target"/>, the window (or its multisampled surface) when null.</summary>
    private void SetTarget(RenderTarget2D? target)
    {
        _device.SetRenderTarget(target);
        if (target is null) WindowSurface?.Bind();
    }

    /// <summary>The GPU image behind an engine render target, made on first use.</summary>
    public RenderTarget2D GetTarget(RenderTarget target)
    {
        if (_targets.TryGetValue(target, out var gpu) && !gpu.IsDisposed) return gpu;
        gpu = new RenderTarget2D(_device, target.Width, target.Height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        _targets[target] = gpu;
        return gpu;
    }

    /// <summary>Frees the GPU image of a render target that is no longer used.</summary>
    public void ReleaseTarget(RenderTarget target)
    {
        if (_targets.Remove(target, out var gpu)) gpu.Dispose();
    }

    private void ReadBack(RenderTarget target, RenderTarget2D gpu)
    {
        var length = gpu.Width * gpu.Height * 4;
        if (_readBackScratch.Length < length) _readBackScratch = new byte[length];
        gpu.GetData(_readBackScratch, 0, length);
        var result = target.Result is { } existing && existing.Width == gpu.Width && existing.Height == gpu.Height
            ? existing
            : new EngineTexture(gpu.Width, gpu.Height, "RenderTarget");
        ImageRows.Flip(_readBackScratch.AsSpan(0, length), result.Pixels, gpu.Width, gpu.Height);
        result.Apply();
        target.CompleteReadBack(result);
    }

    private void DisposeTargets()
    {
        foreach (var gpu in _targets.Values) gpu.Dispose();
        _targets.Clear();
    }
}
