using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// The painted pictures more than one scene shows. The logo is wanted for the very first frame, so it can
/// be started on a worker while the data files are read; whoever asks first waits only for what is left.
/// </summary>
public sealed class GameArt
{
    private readonly Lazy<Texture> _logo;

    private GameArt(Func<Texture> logo) => _logo = new(logo, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The logo with its wordmark, shown by the logo scene and, smaller, by the loading screen.</summary>
    public Texture Logo => _logo.Value;

    /// <summary>Art for a run; with <paramref name="paintOnWorker"/> the logo starts painting at once on a worker thread.</summary>
    public static GameArt Prepare(bool paintOnWorker)
    {
        var art = new GameArt(static () => LogoArt.Paint());
        // A thread of its own rather than the pool's: the pool's first use starts its machinery, which a headless run
        // would otherwise pay for this alone, and the first frame waits on the logo.
        if (paintOnWorker) new Thread(() => _ = art._logo.Value) { IsBackground = true, Name = "Logo painting" }.Start();
        return art;
    }

    /// <summary>
    /// Art for a run that never draws (no window): each picture is a blank pixel under the painted one's name, so the
    /// scenes are built as on screen without the painting, a good part of so short a run's processor time.
    /// </summary>
    public static GameArt Unpainted() => new(static () => new Texture(1, 1, "Logo"));
}
