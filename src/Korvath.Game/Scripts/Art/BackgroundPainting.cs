using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// A picture painted on a worker thread, so start-up does not wait for art that is first shown seconds
/// later. The main thread looks at <see cref="Texture"/> once per frame until it is there; the painter
/// touches nothing but its own pixels.
/// </summary>
public sealed class BackgroundPainting
{
    private Texture? _texture;
    private Exception? _failure;

    private BackgroundPainting() { }

    /// <summary>Starts painting on a worker thread.</summary>
    public static BackgroundPainting OnWorker(Func<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var painting = new BackgroundPainting();
        _ = Task.Run(() => painting.Run(paint));
        return painting;
    }

    /// <summary>Paints at once on the calling thread, for runs that must be repeatable frame by frame.</summary>
    public static BackgroundPainting AtOnce(Func<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var painting = new BackgroundPainting();
        painting.Run(paint);
        return painting;
    }

    private void Run(Func<Texture> paint)
    {
        try { Volatile.Write(ref _texture, paint()); }
        catch (Exception exception) { Volatile.Write(ref _failure, exception); }
    }

    /// <summary>The finished picture, or null while it is being painted (or when painting failed).</summary>
    public Texture? Texture => Volatile.Read(ref _texture);

    /// <summary>What stopped the painting, if it failed.</summary>
    public Exception? Failure => Volatile.Read(ref _failure);

    public bool IsFinished => Texture is not null || Failure is not null;
}
