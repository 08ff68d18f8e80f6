using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture's version changes. Rows are flipped on upload (engine
/// images start at the bottom, GPU images at the top), so sprites drawn from these textures appear upright. A texture
/// changed only in rectangles since its last upload sends just those rows and columns. Copies not drawn for a while
/// are released, and those of an unloaded level a few frames after it (see <see cref="CacheSweep"/>, the owner's,
/// which ends the frames). The buffer rows are turned in is kept small: one grown for a large image (a level's
/// loading uploads a few) is let go once it has lain unused for a while.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, CacheSweep sweep) : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private byte[] _scratch = [];
    private int _scratchUsedFrame;

    /// <summary>The largest turning buffer kept between uploads; a larger one goes after <see cref="ScratchIdleFrames"/> frames unused.</summary>
    public const int KeptScratchBytes = 256 * 1024;

    /// <summary>Frames a turning buffer larger than <see cref="KeptScratchBytes"/> may lie unused before it is let go.</summary>
    public const int ScratchIdleFrames = 60;

    /// <summary>Bytes held by the buffer uploads turn rows in.</summary>
    public int ScratchBytes => _scratch.Length;

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        entry.LastUsedFrame = sweep.Frame;
        if (entry.Gpu is { } current && entry.Version == texture.Version) return current;

        if (entry.Gpu is { } gpu && gpu.Width == texture.Width && gpu.Height == texture.Height
            && texture.TryGetChangedRegion(entry.Version, out var x, out var y, out var w, out var h))
        {
            UploadRegion(gpu, texture, x, y, w, h);
            texture.Uploaded();
            entry.Version = texture.Version;
            return gpu;
        }
        if (entry.Gpu is null || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
        {
            entry.Gpu?.Dispose();
            entry.Gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        var pixels = texture.Pixels;
        var scratch = Scratch(pixels.Length);
        ImageRows.Flip(pixels, scratch, texture.Width, texture.Height);
        entry.Gpu.SetData(scratch, 0, pixels.Length);
        texture.Uploaded();
        entry.Version = texture.Version;
        return entry.Gpu;
    }

    /// <summary>Uploads one changed rectangle, its rows turned top-down like the rest of the image.</summary>
    private void UploadRegion(Texture2D gpu, EngineTexture texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var rowBytes = width * 4;
        var length = rowBytes * height;
        var scratch = Scratch(length);
        for (var row = 0; row < height; row++)
        {
            // Engine row y + height - 1 - row is GPU row (texture.Height - y - height) + row.
            var source = ((y + height - 1 - row) * texture.Width + x) * 4;
            Buffer.BlockCopy(texture.Pixels, source, scratch, row * rowBytes, rowBytes);
        }
        gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, texture.Height - y - height, width, height), scratch, 0, length);
    }

    private byte[] Scratch(int length)
    {
        if (_scratch.Length < length) _scratch = new byte[length];
        _scratchUsedFrame = sweep.Frame;
        return _scratch;
    }

    /// <summary>Frees the GPU copy of a texture that will not be drawn again.</summary>
    public void Release(EngineTexture texture)
    {
        if (_entries.Remove(texture, out var entry)) entry.Gpu?.Dispose();
    }

    /// <summary>Call once per drawn frame: lets go of a large turning buffer that has lain unused for a while.</summary>
    public void TrimScratch()
    {
        // Held for the whole run, a buffer the size of the largest image ever uploaded would stay resident for nothing.
        if (_scratch.Length > KeptScratchBytes && sweep.Frame - _scratchUsedFrame >= ScratchIdleFrames) _scratch = [];
    }

    /// <summary>Releases the copies of textures last drawn before <paramref name="releaseBefore"/> (a sweep is due); true when any went.</summary>
    public bool ReleaseDrawnBefore(int releaseBefore) =>
        CacheSweep.Release(_entries, _stale, releaseBefore, static entry => entry.Gpu?.Dispose());

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu?.Dispose();
        _entries.Clear();
    }

    private sealed class Entry : ISweptEntry
    {
        public Texture2D? Gpu;
        public int Version = -1;
        public int LastUsedFrame { get; set; }
    }
}
