namespace Korvath.Engine.Rendering;

public sealed partial class Texture
{
    private byte[] _pixels;
    private Func<Texture>? _remakeOnceUploaded;
    private Func<Texture>? _remake;

    /// <summary>Whether the pixels are in memory: false from an upload of an image let go once uploaded until the next read.</summary>
    public bool HasPixels => _remake is null;

    /// <summary>
    /// Lets the pixels go each time the drawing side has its own copy of them (see <see cref="Uploaded"/>), for an image
    /// painted once and only drawn after (a map, a dial, a button's icon): the software driver keeps that copy in this
    /// process's memory too. The first read of <see cref="Pixels"/> after that (a new upload once the drawing side let
    /// its copy go) calls <paramref name="remake"/> once for an image of the same size and takes its pixels, so a reader
    /// never sees the release. An edit (<see cref="Apply"/>, <see cref="ApplyRegion"/>) ends this: the image keeps its
    /// pixels from then on. Only the code that painted the image may ask this, since only it can paint it again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="remake"/> is null.</exception>
    public void LetGoOnceUploaded(Func<Texture> remake)
    {
        ArgumentNullException.ThrowIfNull(remake);
        _remakeOnceUploaded = remake;
    }

    /// <summary>
    /// An image painted by <paramref name="paint"/> that is only drawn after (a map, a dial, a button's icon): it lets
    /// its pixels go once uploaded and is painted again by <paramref name="paint"/> if read after that (see
    /// <see cref="LetGoOnceUploaded"/>).
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="paint"/> is null.</exception>
    public static Texture PaintedOnce(Func<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = paint();
        texture.LetGoOnceUploaded(paint);
        return texture;
    }

    /// <summary>
    /// The drawing side calls this once it holds a copy of the current pixels: an image asked to be let go once
    /// uploaded lets its pixels go now. Name, size and version stay. Does nothing for any other image.
    /// </summary>
    public void Uploaded()
    {
        if (_remakeOnceUploaded is not { } remake || _remake is not null) return;
        _pixels = [];
        _remake = remake;
    }

    /// <summary>An edited image is no longer what its painter would paint again: it keeps its pixels from now on.</summary>
    private void ForgetRemake()
    {
        if (_remake is not null) Remake();
        _remakeOnceUploaded = null;
    }

    /// <exception cref="InvalidOperationException">
    /// The image painted again has another size: its pixels are refused and the image stays let go, since taking them
    /// would hand readers a different picture under the same version.
    /// </exception>
    private void Remake()
    {
        // A painter that throws, or paints another size, leaves the image let go rather than showing an empty array
        // as its pixels.
        var remake = _remake!;
        _remake = null;
        Texture source;
        try
        {
            source = remake();
        }
        catch
        {
            _remake = remake;
            throw;
        }
        if (source.Width != Width || source.Height != Height)
        {
            _remake = remake;
            throw new InvalidOperationException($"Image \"{Name}\" was painted again at {source.Width}x{source.Height}, not {Width}x{Height}.");
        }
        _pixels = source.Pixels;
    }
}
