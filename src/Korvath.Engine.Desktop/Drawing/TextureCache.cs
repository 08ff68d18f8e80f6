using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture's version changes. Rows are
/// flipped on upload (engine images start at the bottom, GPU images at the top), so sprites
/// drawn from these textures appear upright.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        var gpu = entry.Gpu;
        if (gpu is null || gpu.Width != texture.Width || gpu.Height != texture.Height)
        {
            gpu?.Dispose();
            gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        var length = texture.Pixels.Length;
        if (_scratch.Length < length) _scratch = new byte[length];
        ImageRows.Flip(texture.Pixels, _scratch, texture.Width, texture.Height);
        gpu.SetData(_scratch, 0, length);
        _entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the GPU copy of a texture that will not be drawn again.</summary>
    public void Release(EngineTexture texture)
    {
        if (_entries.Remove(texture, out var entry)) entry.Gpu.Dispose();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
