using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture's version changes. Rows are
/// flipped on upload (engine images start at the bottom, GPU images at the top), so sprites
/// drawn from these textures appear upright. Copies not drawn for a while are released.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private byte[] _scratch = [];
    private int _frame;

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        entry.LastUsedFrame = _frame;
        if (entry.Gpu is { } current && entry.Version == texture.Version) return current;

        if (entry.Gpu is null || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
        {
            entry.Gpu?.Dispose();
            entry.Gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        var length = texture.Pixels.Length;
        if (_scratch.Length < length) _scratch = new byte[length];
        ImageRows.Flip(texture.Pixels, _scratch, texture.Width, texture.Height);
        entry.Gpu.SetData(_scratch, 0, length);
        entry.Version = texture.Version;
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copy of a texture that will not be drawn again.</summary>
    public void Release(EngineTexture texture)
    {
        if (_entries.Remove(texture, out var entry)) entry.Gpu?.Dispose();
    }

    /// <summary>Releases copies of textures no longer drawn; call once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > FramesBeforeRelease) _stale.Add(texture);
        }
        foreach (var texture in _stale) Release(texture);
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu?.Dispose();
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D? Gpu;
        public int Version = -1;
        public int LastUsedFrame;
    }
}
