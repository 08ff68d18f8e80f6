using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// A picture painted when it is first wanted, on a worker thread or at once, so start-up never pays for art
/// that is first shown seconds later (or, in a headless run, never). The main thread looks at <see cref="Texture"/>
/// once per frame until it is there; the painter touches nothing but its own pixels.
/// </summary>
public sealed class BackgroundPainting
{
    private readonly Func<Texture> _paint;
    private readonly bool _onWorker;
    private int _started;
    private Texture? _texture;
    private Exception? _failure;

    private BackgroundPainting(Func<Texture> paint, bool onWorker)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _paint = paint;
        _onWorker = onWorker;
    }

    /// <summary>A painting that waits for <see cref="Start"/>; <paramref name="onWorker"/> says whether it then paints on a worker thread or on the caller's.</summary>
    public static BackgroundPainting WhenStarted(Func<Texture> paint, bool onWorker) => new(paint, onWorker);

    /// <summary>Starts painting on a worker thread.</summary>
    public static BackgroundPainting OnWorker(Func<Texture> paint)
    {
        var painting = new BackgroundPainting(paint, onWorker: true);
        painting.Start();
        return painting;
    }

    /// <summary>Paints at once on the calling thread, for runs that must be repeatable frame by frame.</summary>
    public static BackgroundPainting AtOnce(Func<Texture> paint)
    {
        var painting = new BackgroundPainting(paint, onWorker: false);
        painting.Start();
        return painting;
    }

    /// <summary>Starts the painting unless it has already started; safe to call from any thread, any number of times.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        if (_onWorker) _ = Task.Run(Run);
        else Run();
    }

    /// <summary>
    /// Lets go of a finished picture (or of a failure), so the next <see cref="Start"/> paints it anew; a painting
    /// still under way is left to finish. True when it let go.
    /// </summary>
    public bool Release()
    {
        if (Volatile.Read(ref _started) == 0) return false;
        if (!IsFinished) return false;
        Volatile.Write(ref _texture, null);
        Volatile.Write(ref _failure, null);
        Volatile.Write(ref _started, 0);
        return true;
    }

    /// <summary>Whether painting has been started and not released since (painted, failed or under way).</summary>
    public bool IsStarted => Volatile.Read(ref _started) != 0;

    private void Run()
    {
        try { Volatile.Write(ref _texture, _paint()); }
        catch (Exception exception) { Volatile.Write(ref _failure, exception); }
    }

    /// <summary>The finished picture, or null while it is not painted yet (or when painting failed).</summary>
    public Texture? Texture => Volatile.Read(ref _texture);

    /// <summary>What stopped the painting, if it failed.</summary>
    public Exception? Failure => Volatile.Read(ref _failure);

    public bool IsFinished => Texture is not null || Failure is not null;
}
