using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    /// <summary>
    /// Draws the frame into an image the size of the screen, reads it back, shows it, and writes
    /// it as a PNG. Reading a render target works with or without a real display.
    /// </summary>
    private void DrawAndCapture(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        DrawFrame(target);
        var image = CaptureTarget(target);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        _sprites!.Begin(SpriteSortMode.Immediate, BlendState.Opaque);
        _sprites.Draw(target, Vector2.Zero, Color.White);
        _sprites.End();
        try
        {
            ImageEncoding.WriteFile(path, ImageEncoding.EncodePng(image));
            Runtime.Log.Info($"Screenshot of frame {Runtime.Time.FrameCount} written to {path}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Could not write the screenshot to {path}: {exception.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>The pixels of a GPU image as an engine texture (rows from the bottom).</summary>
    public static EngineTexture CaptureTarget(RenderTarget2D target)
    {
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        var texture = new EngineTexture(target.Width, target.Height, "Capture");
        Drawing.ImageRows.Flip(pixels, texture.Pixels, target.Width, target.Height);
        // A cleared screen may carry alpha below one; a screenshot is opaque.
        for (var i = 3; i < texture.Pixels.Length; i += 4) texture.Pixels[i] = 255;
        texture.Apply();
        return texture;
    }
}
