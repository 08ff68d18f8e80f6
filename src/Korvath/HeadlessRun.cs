using Assets.Scripts.Initialization;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath;

/// <summary>Runs the game with no window for a number of fixed steps, for checks on machines without graphics.</summary>
public static class HeadlessRun
{
    public static int Run(string dataFolder, int steps)
    {
        var host = new HeadlessHost(developmentBuild: true);
        host.Runtime.PersistentDataPath = dataFolder;
        // Nothing is drawn or heard here: no art or music is made ahead on workers, only what the run itself asks for.
        if (Startup.Begin(host.Runtime, GameStartupOptions.Desktop with { PrepareOnWorkers = false }))
        {
            host.Frames(steps);
            host.Runtime.Quit();
        }
        var errors = host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        foreach (var entry in errors) Console.Error.WriteLine(entry.Message);
        Console.WriteLine($"Headless run: {host.Runtime.Time.FrameCount} frames, {host.Runtime.Time.Time:0.00} s of game time, {host.Runtime.ActiveComponentCount} active components, {errors.Count} errors.");
        // Every error is unexpected: a fresh data folder's missing saves are told as warnings. A failed
        // save, an unreadable file or a broken data asset therefore fails the run for scripts and CI.
        return errors.Count == 0 ? 0 : 1;
    }
}
