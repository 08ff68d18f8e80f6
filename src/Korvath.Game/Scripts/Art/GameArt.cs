using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// The painted pictures more than one scene shows. The logo is wanted for the very first frame, so it can
/// be started on a worker while the data files are read; whoever asks first waits only for what is left.
/// </summary>
public sealed class GameArt
{
    private readonly Lazy<Texture> _logo;

    private readonly bool _painted;

    private GameArt(Func<Texture> logo, bool painted)
    {
        _logo = new(logo, LazyThreadSafetyMode.ExecutionAndPublication);
        _painted = painted;
    }

    /// <summary>The logo with its wordmark, shown by the logo scene and, smaller, by the loading screen.</summary>
    public Texture Logo => _logo.Value;

    /// <summary>Art for a run; with <paramref name="paintOnWorker"/> the logo starts painting at once on a worker thread.</summary>
    public static GameArt Prepare(bool paintOnWorker)
    {
        // The logo keeps its pixels: let go once uploaded, it could be painted again (some 13 ms) by the loading screen
        // on the way to the garage, where the start counts every millisecond, for one megabyte.
        var art = new GameArt(static () => LogoArt.Paint(), painted: true);
        // A thread of its own rather than the pool's: the pool's first use starts its machinery, which a headless run
        // would otherwise pay for this alone, and the first frame waits on the logo.
        if (paintOnWorker) new Thread(() => _ = art._logo.Value) { IsBackground = true, Name = "Logo painting" }.Start();
        return art;
    }

    /// <summary>
    /// Art for a run that never draws (no window): each picture is a blank pixel under the painted one's name, so the
    /// scenes are built as on screen without the painting, a good part of so short a run's processor time.
    /// </summary>
    public static GameArt Unpainted() => new(static () => Blank("Logo"), painted: false);

    /// <summary>A picture of a scene's own made by <paramref name="paint"/>, or its blank stand-in when this run's art is <see cref="Unpainted"/>.</summary>
    public Texture Picture(string name, Func<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return _painted ? paint() : Blank(name);
    }

    private static Texture Blank(string name) => new(1, 1, name);
}
