namespace Korvath.Engine.Rendering;

public sealed partial class Texture
{
    private byte[] _pixels;
    private RemakeOnRead<Texture> _release;

    /// <summary>Whether the pixels are in memory: false from an upload of an image let go once uploaded until the next read.</summary>
    public bool HasPixels => !_release.IsLetGo;

    /// <summary>
    /// Lets the pixels go each time the drawing side has its own copy of them (see <see cref="Uploaded"/>), for an image
    /// painted once and only drawn after (a map, a dial, a button's icon): the software driver keeps that copy in this
    /// process's memory too. The first read of <see cref="Pixels"/> after that (a new upload once the drawing side let
    /// its copy go) calls <paramref name="remake"/> once for an image of the same size and takes its pixels, so a reader
    /// never sees the release. An edit (<see cref="Apply"/>, <see cref="ApplyRegion"/>) ends this: the image keeps its
    /// pixels from then on. Only the code that painted the image may ask this, since only it can paint it again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="remake"/> is null.</exception>
    public void LetGoOnceUploaded(Func<Texture> remake) => _release.LetGoAtEachHandOver(remake);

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
        if (_release.HandedOver()) _pixels = [];
    }

    /// <summary>An edited image is no longer what its painter would paint again: it keeps its pixels from now on.</summary>
    private void Edited() => _release.Edited(this, TakePixels);

    private void Remake() => _release.Remake(this, TakePixels);

    /// <exception cref="InvalidOperationException">
    /// The image painted again has another size: its pixels are refused and the image stays let go, since taking them
    /// would hand readers a different picture under the same version.
    /// </exception>
    private static void TakePixels(Texture texture, Texture source)
    {
        if (source.Width != texture.Width || source.Height != texture.Height)
        {
            throw new InvalidOperationException($"Image \"{texture.Name}\" was painted again at {source.Width}x{source.Height}, not {texture.Width}x{texture.Height}.");
        }
        texture._pixels = source.Pixels;
    }
}
