using System.Globalization;
using Korvath.Engine.Desktop;
using Korvath.Engine.Desktop.Platform;
using Korvath.Engine.Desktop.UI;

namespace Korvath.Benchmarks.City;

/// <summary>
/// The same runs as <see cref="CityStepLoop"/> in the game's window, drawn as the game draws them, for the frame
/// times under a virtual display: `-- --city-frames SCENE FRAMES CSV`. Frames run back to back without pacing; the
/// window's own record (simulation, drawing and interval of every drawn frame) goes to the CSV, and the run prints
/// the medians of the measured frames with the physics steps each took, so a frame's simulation splits into steps.
/// It draws at the default settings of a new player's save (4x anti-aliasing); `--no-aa` after the CSV turns
/// anti-aliasing off as the settings screen would, `--pass-times FILE` times the parts of every frame and
/// `--fixed-step` advances the game by 1/60 s a frame instead of the real time, so every run draws the same drive;
/// `--view N` drives with the chase camera's view N (0 action, 1 close, 2 far, 3 hood, 4 bumper).
/// </summary>
internal static class CityFrameRun
{
    public static void Run(string scene, int frames, string csv, IReadOnlyList<string> options)
    {
        var antiAliasing = !options.Contains("--no-aa");
        // Each frame moves the drive on by one sixtieth of a second whatever it took, so two builds draw the same frames.
        var fixedFrame = options.Contains("--fixed-step") ? 1.0 / 60 : 0;
        var passes = ValueOf(options, "--pass-times");
        var glCalls = options.Contains("--gl-calls");
        Drawing.GlCallTimes? calls = null;
        int? view = ValueOf(options, "--view") is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : null;
        var folder = Path.Combine(Path.GetTempPath(), "korvath-city-frames", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        CityScenario? run = null;
        DesktopGame? window = null;
        Drawing.ThreadCpu? cpuStart = null, cpuEnd = null;
        var cpuRead = false;
        try
        {
            using var game = DesktopGame.Create(
                new DesktopGameSettings { DataFolder = folder, Uncapped = true, FixedFrameSeconds = fixedFrame, FrameTimesPath = csv, PassTimesPath = passes },
                runtime =>
                {
                    run = CityScenario.Begin(runtime, folder, scene, antiAliasing, view);
                    run.QuitAfter = frames;
                    // Blocks of 30 frames with the framework's wait after texture writes put back, between blocks without.
                    // Blocks of 30 frames shown just before the next frame is drawn, between blocks shown at once.
                    if (options.Contains("--present-paired")) run.EachFrame += frame => window!.ShowFramesBeforeNext = frame / 30 % 2 == 1;
                    // Blocks of 30 frames handed to the driver mid-frame as the game does, between blocks handed over only at their end.
                    if (options.Contains("--handover-paired"))
                    {
                        int? handOver = null;
                        run.EachFrame += frame =>
                        {
                            handOver ??= window!.HandOverTriangles;
                            window!.HandOverTriangles = frame / 30 % 2 == 1 ? handOver.Value : 0;
                        };
                    }
                    if (options.Contains("--finish-paired")) run.EachFrame += frame => { if (frame / 30 % 2 == 1) TextureUploadFinish.Restore(); else TextureUploadFinish.Remove(); };
                    if (glCalls)
                    {
                        // The framework's own finish is timed too, so that the blocks that put it back wait as it would.
                        TextureUploadFinish.Restore();
                        calls = Drawing.GlCallTimes.Install(() => run is { } r && runtime.Time.FrameCount > r.FirstMeasuredFrame);
                        TextureUploadFinish.Remove();
                    }
                    // The threads' processor time from the first measured frame to the last.
                    run.EachFrame += _ =>
                    {
                        if (cpuRead) return;
                        cpuRead = true;
                        cpuStart = Drawing.ThreadCpu.Read();
                    };
                    // The last measured frame is kept beside the times, to see what was measured.
                    run.Finished = () =>
                    {
                        cpuEnd = Drawing.ThreadCpu.Read();
                        window?.RequestScreenCapture(Path.ChangeExtension(csv, ".png"), exitAfterwards: true);
                    };
                });
            window = game;
            game.AddDrawPass(new WidgetDrawPass());
            game.Run();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        if (run is null) return;
        var first = run.FirstMeasuredFrame;
        var rows = File.ReadLines(csv).Skip(1).Select(static l => l.Split(',')).Select(static c => (Frame: int.Parse(c[0], CultureInfo.InvariantCulture),
            Simulation: double.Parse(c[1], CultureInfo.InvariantCulture), Drawing: double.Parse(c[2], CultureInfo.InvariantCulture),
            Interval: double.Parse(c[3], CultureInfo.InvariantCulture), Calls: double.Parse(c[4], CultureInfo.InvariantCulture),
            Triangles: double.Parse(c[5], CultureInfo.InvariantCulture)))
            .Where(r => r.Frame > first).ToList();
        var steps = run.StepsPerFrame.Select(static s => (double)s).ToList();
        var perStep = rows.Zip(run.StepsPerFrame).Where(p => p.Second > 0).Select(p => p.First.Simulation / p.Second).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {rows.Count} frames from frame {first}: simulation {BlockTiming.Median(rows.Select(r => r.Simulation).ToList()):0.00} ms, " +
            $"drawing {BlockTiming.Median(rows.Select(r => r.Drawing).ToList()):0.00} ms, interval {BlockTiming.Median(rows.Select(r => r.Interval).ToList()):0.00} ms, " +
            $"{BlockTiming.Median(rows.Select(r => r.Calls).ToList()):0} draw calls, {BlockTiming.Median(rows.Select(r => r.Triangles).ToList()):0} triangles; {BlockTiming.Median(steps):0} steps a frame ({steps.Average():0.00} mean), " +
            $"simulation per step {BlockTiming.Median(perStep):0.000} ms"));
        if (cpuStart is { } cpuFrom && cpuEnd is { } cpuTo) Console.WriteLine(Drawing.ThreadCpu.PerFrame(cpuFrom, cpuTo, run.StepsPerFrame.Count));
        else Console.WriteLine("processor time a frame: the threads' records could not be read here");
        if (calls is not null) Console.Write(calls.Report(rows.Count));
    }

    /// <summary>The word after option <paramref name="name"/>, or null when the option is not given or has none.</summary>
    private static string? ValueOf(IReadOnlyList<string> options, string name)
    {
        for (var i = 0; i + 1 < options.Count; i++)
        {
            if (options[i] == name) return options[i + 1];
        }
        return null;
    }
}
