using System.Globalization;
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
        // Nothing is drawn or heard here: no picture is painted, and no music is made ahead on workers.
        if (Startup.Begin(host.Runtime, GameStartupOptions.Desktop with { PrepareOnWorkers = false, PaintPictures = false }))
        {
            host.Frames(steps);
            host.Runtime.Quit();
        }
        // A plain loop and plain formatting: queries and interpolated numbers over the log's entries would be compiled
        // at run time, a noticeable part of so short a run.
        var errors = 0;
        var entries = host.LogSink.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Level != LogLevel.Error) continue;
            errors++;
            Console.Error.WriteLine(entries[i].Message);
        }
        var time = host.Runtime.Time;
        Console.WriteLine("Headless run: " + time.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames, "
            + time.Time.ToString("0.00", CultureInfo.InvariantCulture) + " s of game time, "
            + host.Runtime.ActiveComponentCount.ToString(CultureInfo.InvariantCulture) + " active components, "
            + errors.ToString(CultureInfo.InvariantCulture) + " errors.");
        // Every error is unexpected: a fresh data folder's missing saves are told as warnings. A failed
        // save, an unreadable file or a broken data asset therefore fails the run for scripts and CI.
        return errors == 0 ? 0 : 1;
    }
}
