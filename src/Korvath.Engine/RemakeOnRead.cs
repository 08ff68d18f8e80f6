namespace Korvath.Engine;

/// <summary>
/// Who makes an image's, mesh's or clip's data again once it was let go, and whether it is let go now. Such data is let
/// go while another copy of it lives elsewhere (the software driver's, the sound device's, both in this process) or
/// while nothing reads it, and made again by the code that made it on the next read, so a reader never sees the release.
/// The owner holds the data and empties it; this holds the makers. A mutable struct: keep it in a field of its owner
/// and call it there, never through a copy.
/// </summary>
/// <typeparam name="T">The owner's own type: a maker makes a whole new one, and the owner takes its data.</typeparam>
internal struct RemakeOnRead<T> where T : class
{
    private Func<T>? _atEachHandOver;
    private Func<T>? _maker;

    /// <summary>Whether the owner's data is let go, from a let-go until it is made again.</summary>
    public readonly bool IsLetGo => _maker is not null;

    /// <summary>The maker of the let-go data; null while the data is in memory.</summary>
    public readonly Func<T>? Maker => _maker;

    /// <summary>From now on the data is let go each time the other side takes its copy (see <see cref="HandedOver"/>), and made again by <paramref name="remake"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="remake"/> is null.</exception>
    public void LetGoAtEachHandOver(Func<T> remake)
    {
        ArgumentNullException.ThrowIfNull(remake);
        _atEachHandOver = remake;
    }

    /// <summary>The data is let go now, to be made again by <paramref name="remake"/>; the owner empties it.</summary>
    public void LetGo(Func<T> remake) => _maker = remake;

    /// <summary>
    /// The other side took its copy: true when the owner is to empty its data now, that is when it was asked to at each
    /// hand-over and still holds it.
    /// </summary>
    public bool HandedOver()
    {
        if (_atEachHandOver is not { } remake || _maker is not null) return false;
        _maker = remake;
        return true;
    }

    /// <summary>
    /// Makes let-go data again: the maker's new owner goes to <paramref name="take"/>, which throws to refuse it (another
    /// shape) or takes its data. Does nothing while the data is in memory.
    /// </summary>
    /// <remarks>
    /// A maker or a take that throws leaves the data let go, so the next read asks again rather than taking the emptied
    /// data for the real thing.
    /// </remarks>
    public void Remake<TOwner>(TOwner owner, Action<TOwner, T> take)
    {
        if (_maker is not { } maker) return;
        _maker = null;
        try
        {
            take(owner, maker());
        }
        catch
        {
            _maker = maker;
            throw;
        }
    }

    /// <summary>
    /// The owner's data was edited and is no longer what its maker would make: let-go data is made again first (through
    /// <paramref name="take"/>, as in <see cref="Remake"/>), and it is kept from now on.
    /// </summary>
    public void Edited<TOwner>(TOwner owner, Action<TOwner, T> take)
    {
        Remake(owner, take);
        _atEachHandOver = null;
    }
}
