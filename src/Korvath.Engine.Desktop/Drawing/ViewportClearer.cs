using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Clears one camera's viewport. The GL backend's clear always covers the whole target, so a
/// camera drawing into part of the screen would wipe what earlier cameras drew; for those a quad
/// is drawn instead, writing the background colour (when asked) and the far depth.
/// </summary>
internal sealed class ViewportClearer : IDisposable
{
    private static readonly DepthStencilState WriteFarDepth = new()
    {
        DepthBufferEnable = true,
        DepthBufferWriteEnable = true,
        DepthBufferFunction = CompareFunction.Always,
    };

    private static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None };

    /// <summary>
    /// The depth buffer of the scene's own images: stencil bits beside the depth, unused, so that a camera's clear
    /// (which clears the stencil with the depth) fills whole words rather than keeping bits it has to read back first.
    /// </summary>
    public const DepthFormat SceneDepth = DepthFormat.Depth24Stencil8;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColor[] _quad = new VertexPositionColor[4];

    public ViewportClearer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
    }

    /// <summary>Clears depth inside <paramref name="viewport"/>, and colour too when <paramref name="colour"/> is given.</summary>
    public void Clear(Viewport viewport, int targetWidth, int targetHeight, Color? colour)
    {
        if (viewport.X == 0 && viewport.Y == 0 && viewport.Width == targetWidth && viewport.Height == targetHeight)
        {
            // The stencil is cleared with the depth although nothing uses it: the two share each 32-bit word, and the
            // software rasteriser fills whole words where a depth-only clear reads every word back to keep its stencil
            // bits. At 4x anti-aliasing that read is a full pass over 14 MB of samples a frame.
            if (colour is { } c) _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, c, 1f, 0);
            else _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Transparent, 1f, 0);
            return;
        }

        var fill = colour ?? Color.Transparent;
        // Clip-space corners at the far plane; the viewport maps them onto exactly its own pixels.
        _quad[0] = new VertexPositionColor(new Vector3(-1f, -1f, 1f), fill);
        _quad[1] = new VertexPositionColor(new Vector3(-1f, 1f, 1f), fill);
        _quad[2] = new VertexPositionColor(new Vector3(1f, -1f, 1f), fill);
        _quad[3] = new VertexPositionColor(new Vector3(1f, 1f, 1f), fill);
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.Identity;
        _device.BlendState = colour is null ? NoColour : BlendState.Opaque;
        _device.DepthStencilState = WriteFarDepth;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _quad, 0, 2);
    }

    public void Dispose() => _effect.Dispose();
}
