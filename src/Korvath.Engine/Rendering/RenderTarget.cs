namespace Korvath.Engine.Rendering;

/// <summary>An off-screen image a camera can draw into; the drawing edge fills <see cref="Result"/> when asked to read back.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The last image read back from the GPU, if any.</summary>
    public Texture? Result { get; set; }
}
