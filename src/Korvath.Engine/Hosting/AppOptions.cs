namespace Korvath.Engine.Hosting;

/// <summary>
/// How the executable was asked to run: a normal window, a screenshot of frame N, or a headless
/// run of N fixed steps; and where saves and data live.
/// </summary>
public sealed record AppOptions
{
    /// <summary>The folder for saves and other per-player files asked for with <c>--data</c>; null leaves the choice to the save location rules (environment, then the user's data folder).</summary>
    public string? DataFolder { get; init; }

    /// <summary>When set, the window writes a PNG of the last of <see cref="Frames"/> frames here and closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot is taken.</summary>
    public int Frames { get; init; } = 1;

    /// <summary>A developer screen to open instead of the game (<c>--preview widgets</c>), or null.</summary>
    public string? Preview { get; init; }

    /// <summary>When set, no window opens: this many fixed steps run on a manual clock.</summary>
    public int? HeadlessSteps { get; init; }

    /// <summary>When set, the window records each frame's simulation and drawing times and writes them here as CSV on exit.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Asked for with <c>--uncapped</c>: the window draws as fast as it can, for measuring frame times.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Asked for with <c>--pass-times</c>: the window times each part of a drawn frame, logs the medians and writes them here as CSV on exit, for finding where drawing time goes.</summary>
    public string? PassTimesPath { get; init; }

    /// <summary>Reads the command line; throws <see cref="FormatException"/> with a message for the user when it is malformed.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--screenshot":
                    var path = Value(args, ref i, arg);
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException("--screenshot needs a path ending in .png.");
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    options = options with { Frames = Count(args, ref i, arg) };
                    break;
                case "--headless":
                    options = options with { HeadlessSteps = Count(args, ref i, arg) };
                    break;
                case "--preview":
                    options = options with { Preview = Value(args, ref i, arg) };
                    break;
                case "--frame-times":
                    options = options with { FrameTimesPath = Value(args, ref i, arg) };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--pass-times":
                    options = options with { PassTimesPath = Value(args, ref i, arg) };
                    break;
                case "--data":
                    options = options with { DataFolder = Value(args, ref i, arg) };
                    break;
                default:
                    throw new FormatException($"Unknown option {arg}.");
            }
        }
        return options;
    }

    public const string Usage = "Usage: Korvath [--screenshot <file.png> --frames <N>] [--headless <N>] [--data <folder>] [--preview widgets] [--frame-times <file.csv>] [--uncapped] [--pass-times <file.csv>]";

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new FormatException($"{option} needs a value.");
        return args[++i];
    }

    private static int Count(IReadOnlyList<string> args, ref int i, string option)
    {
        var text = Value(args, ref i, option);
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count) || count < 1)
            throw new FormatException($"{option} needs a whole number of at least 1, not {text}.");
        return count;
    }
}
