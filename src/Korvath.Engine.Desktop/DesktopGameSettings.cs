namespace Korvath.Engine.Desktop;

/// <summary>How the window starts.</summary>
public sealed record DesktopGameSettings
{
    public string Title { get; init; } = "Korvath";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool DevelopmentBuild { get; init; } = true;

    /// <summary>The folder for saves and data files, handed to the runtime.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>When set, the frame <see cref="ScreenshotFrame"/> is written here as a PNG and the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Where to write the frame-time record on exit (frame, simulation ms, drawing ms); null records nothing.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Runs frames back to back, ignoring the frame-rate setting and the display's refresh, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// When positive, every frame advances the game by exactly this many seconds instead of the real time that passed,
    /// so two runs (two builds, measured one after the other) simulate and draw the same frames whatever their speed.
    /// For measuring only; 0 (the default) plays in real time.
    /// </summary>
    public double FixedFrameSeconds { get; init; }

    /// <summary>When set, each part of every drawn frame is timed, waiting for the driver after each; the medians are logged and the record written here as CSV on exit.</summary>
    public string? PassTimesPath { get; init; }

    /// <summary>
    /// Bytes the game may allocate before the window collects the youngest garbage generation itself (see
    /// <see cref="Hosting.YoungGenerationLimit"/>); 0 leaves the collector to its own, much larger, budget.
    /// </summary>
    public long YoungGenerationBudgetBytes { get; init; }

    /// <summary>
    /// Whether the engine must stop at <paramref name="framesRun"/> and wait for the screenshot: the window may run
    /// several updates before its first draw, and the picture must show the frame asked for, not a later one.
    /// </summary>
    public bool HoldsForScreenshot(int framesRun) => ScreenshotPath is not null && framesRun >= ScreenshotFrame;
}
