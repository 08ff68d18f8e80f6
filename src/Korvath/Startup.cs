using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Art;
using Assets.Scripts.Initialization;
using Korvath.Engine;

namespace Korvath;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the game's data, the machine's wall clock for
/// the storage, then the game's own start-up from the logo.
/// </summary>
public static class Startup
{
    /// <summary>Starts the game; false (and a quit request) when the game's own data files have faults, before any save is touched.</summary>
    public static bool Begin(EngineRuntime runtime)
    {
        // The logo is painted while the data files are read: it is the first thing on screen.
        var art = GameArt.Prepare(GameStartupOptions.Desktop.PrepareOnWorkers);
        if (!GameStartup.LoadData(runtime)) return false;
        var storage = runtime.Assets.Get<LocalStorage>("Storage");
        // Copies of unreadable saves are named by the date; the executable is the one place that reads the machine's clock.
        storage.WallClock = TimeProvider.System;
        storage.RemoveStaleTemporaryFiles();
        GameStartup.StartScenes(runtime, GameStartupOptions.Desktop, art);
        return true;
    }
}
