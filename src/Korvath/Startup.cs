using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Art;
using Assets.Scripts.Initialization;
using Korvath.Engine;

namespace Korvath;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the game's data, the machine's wall clock for
/// the storage, then the game's own start-up from the logo. The window reads the data while it opens.
/// </summary>
public static class Startup
{
    /// <summary>Starts the game with <paramref name="options"/>; false (and a quit request) when the game's own data files have faults, before any save is touched.</summary>
    public static bool Begin(EngineRuntime runtime, GameStartupOptions options) => Begin(runtime, Prepare(runtime, options), options);

    /// <summary>
    /// Reads the data files and readies the storage, and starts painting the logo when the options allow workers:
    /// nothing here needs the window, so the desktop game runs it on a worker while the window and graphics device are made.
    /// </summary>
    public static StartupData Prepare(EngineRuntime runtime, GameStartupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The window's first frame shows the logo: it is painted on a worker while the data is read. A run that draws
        // nothing paints nothing.
        var art = options.PaintPictures ? GameArt.Prepare(paintOnWorker: true) : GameArt.Unpainted();
        if (!GameStartup.LoadData(runtime)) return new StartupData(false, art);
        var storage = runtime.Assets.Get<LocalStorage>("Storage");
        // Copies of unreadable saves are named by the date; the executable is the one place that reads the machine's clock.
        storage.WallClock = TimeProvider.System;
        storage.RemoveStaleTemporaryFiles();
        return new StartupData(true, art);
    }

    /// <summary>Shows the logo and adds the start-up scene, once <see cref="Prepare"/> has run; false when it found faults.</summary>
    public static bool Begin(EngineRuntime runtime, StartupData? prepared, GameStartupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (prepared is not { DataLoaded: true }) return false;
        // The age question and the advert rating read the year from the machine's calendar.
        GameStartup.StartScenes(runtime, options with { WallClock = TimeProvider.System }, prepared.Art);
        return true;
    }
}
